using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content;

/// <summary>Registers every resource and scene of the game with the engine.</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        ArtRegistry.RegisterAll();
        ShapeTemplates.Register();
        WorldTemplates.Register();
        BarrowTemplates.Register();
        TrayItemTemplate.Register();
        TutorialTemplate.Register();
        MapTemplate.Register();
        BoosterTemplate.Register();
        HeartRewardTemplate.Register();
        SplashSceneBuilder.Register();
        Levels.LevelContent.Register();
        SceneManager.RegisterScene(GameBoot.GameSceneName, GameSceneBuilder.Build);
    }
}
