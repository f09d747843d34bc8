using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// Loads its renderer's sprite the first time the object is shown: a level shows one of the backgrounds, and the
/// others need not be baked before the scene opens.
/// </summary>
public sealed class SpriteOnShow : Behaviour
{
    public string Path = "";

    protected override void OnEnable()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null && renderer.Sprite is null) renderer.Sprite = Resources.Load<Sprite>(Path);
    }
}
