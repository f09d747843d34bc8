using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Sound;
using ShapeBridge.Content.Templates;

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
        RegisterPresentation();
        SceneManager.RegisterScene(GameBoot.GameSceneName, GameSceneBuilder.Build);
        Workshop.WorkshopSceneBuilder.Register();
        // The device settings kit starts its persistent managers once the first scene is up.
        VexaAssets.VexaAssets.Install();
        Game.Progress.SaveNotice.Install();
    }

    /// <summary>The presentation's sounds, effects and panels, and the few pictures the art library does not draw.</summary>
    private static void RegisterPresentation()
    {
        GameSounds.Register();
        FigureArt.Register();
        PanelArt.Register();
        EffectTemplates.Register();
        ShapeBreakTemplates.Register();
        SettingPopupTemplate.Register();
        PauseTemplate.Register();
        InternetPopupTemplate.Register();
        LeaderboardPopupTemplate.Register();
    }
}
