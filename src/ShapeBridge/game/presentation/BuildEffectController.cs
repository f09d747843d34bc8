using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>Flies a placed shape into the ending picture after a win.</summary>
public sealed class BuildEffectController : Behaviour
{
    public static BuildEffectController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void BuildEffect(GameObject p_goFrom, GameObject p_goTo, string p_sShapeName) { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
