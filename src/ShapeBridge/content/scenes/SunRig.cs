using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Scenes;

/// <summary>The sun's drawn parts.</summary>
public static class SunRig
{
    public static void Build(GameObject sun)
    {
        var r = sun.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>("Art/Sun/Face");
        r.SortingLayerName = "Background";
        r.SortingOrder = 5;
    }
}
