using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>Fades, disables or lets the pointer through a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every element below; 0 hides them (they may still catch presses).</summary>
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    /// <summary>When false the controls below do not react (they still catch presses while blocking).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the elements below let presses through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from applying to this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of every enabled group on the node and its ancestors.</summary>
    public static void Evaluate(Transform? node, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f; interactable = true; blocksRaycasts = true;
        for (var t = node; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocksRaycasts &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
    }

    /// <summary>Whether the groups above a control let it react.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        Evaluate(node, out _, out var interactable, out _);
        return interactable;
    }
}
