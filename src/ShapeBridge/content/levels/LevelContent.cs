using ShapeBridge.Content.Hints;
using ShapeBridge.Content.Tool;

namespace ShapeBridge.Content.Levels;

/// <summary>Registers what belongs with the level texts: the hint pictures and the authoring scene.</summary>
public static class LevelContent
{
    public static void Register()
    {
        HintPictures.Register();
        ToolSceneBuilder.Register();
    }
}
