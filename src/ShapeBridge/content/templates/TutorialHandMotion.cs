using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Content.Templates;

/// <summary>Moves the tutorial's hand from the tray to the gap in a loop.</summary>
public sealed class TutorialHandMotion : Behaviour
{
    private RectTransform? _hand;
    private Vector2 _from;
    private Vector2 _to;
    private float _t;

    public const float LoopSeconds = 1.6f;

    public void Bind(RectTransform hand, Vector2 from, Vector2 to)
    {
        _hand = hand;
        _from = from;
        _to = to;
    }

    protected override void Update()
    {
        if (!_hand.Alive()) return;
        _t = (_t + Time.DeltaTime) % LoopSeconds;
        // Move for the first 70 % of the loop, then rest at the gap before starting over.
        var k = Math.Min(1f, _t / (LoopSeconds * 0.7f));
        var eased = 1f - (1f - k) * (1f - k);
        _hand.AnchoredPosition = Vector2.Lerp(_from, _to, eased);
    }
}
