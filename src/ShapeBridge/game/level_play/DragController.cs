using System.Numerics;
using ShapeBridge.Engine.Core;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>Reads the primary pointer once per frame and raises down, drag and up with its screen position.</summary>
public sealed class DragController : Behaviour
{
    public static DragController? Instance { get; private set; }

    public event Action<Vector2>? OnDrag;
    public event Action<Vector2>? OnPointerDown;
    public event Action<Vector2>? OnPointerUp;

    public Vector2 m_v2LastTouchPosition;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        var position = InputState.PointerPosition;
        if (InputState.GetMouseButtonDown(0))
        {
            OnPointerDown?.Invoke(position);
            m_v2LastTouchPosition = position;
        }
        else if (InputState.GetMouseButton(0))
        {
            if (Vector2.Distance(position, m_v2LastTouchPosition) > 0f)
            {
                OnDrag?.Invoke(position);
                m_v2LastTouchPosition = position;
            }
        }
        else if (InputState.GetMouseButtonUp(0))
        {
            // The last position seen while held, not the release position.
            OnPointerUp?.Invoke(m_v2LastTouchPosition);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
