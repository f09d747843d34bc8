using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Platform.Ads;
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

    /// <summary>The press went down on an ad: the ad takes the whole gesture, down to its release.</summary>
    private bool m_bPressOnAd;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        var position = InputState.PointerPosition;
        if (InputState.GetMouseButtonDown(0))
            m_bPressOnAd = EventSystem.Raycast(position, out var hit) && hit.Canvas is not null && hit.Canvas.SortingOrder >= AdSortingOrders.Views;
        if (m_bPressOnAd)
        {
            if (!InputState.GetMouseButton(0)) m_bPressOnAd = false;
            return;
        }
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
