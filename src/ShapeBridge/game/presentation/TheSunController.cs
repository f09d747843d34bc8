using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>The sun in the sky: sleeps while shapes are placed, cheers or sulks at the end.</summary>
public sealed class TheSunController : Behaviour
{
    public static TheSunController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void ActionIdle() { }
    public void ActionFailed() { }
    public void ActionCompleted() { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
