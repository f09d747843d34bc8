using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Sound;
using ShapeBridge.Content.Templates;

namespace ShapeBridge.Content;

/// <summary>Registers every resource and scene of the game with the engine.</summary>
public static class ContentRegistry
{
    /// <summary>Registers everything; <paramref name="prepareSounds"/> false leaves making the sounds to <see cref="GameSounds.Prepare"/> later.</summary>
    public static void RegisterAll(bool prepareSounds = true)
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
        RegisterPresentation(prepareSounds);
        SceneManager.RegisterScene(GameBoot.GameSceneName, GameSceneBuilder.Build);
        Workshop.WorkshopSceneBuilder.Register();
        // The device settings kit starts its persistent managers once the first scene is up.
        VexaAssets.VexaAssets.Install();
        Game.Progress.SaveNotice.Install();
    }

    /// <summary>The presentation's sounds, effects and panels, and the few pictures the art library does not draw.</summary>
    private static void RegisterPresentation(bool prepareSounds)
    {
        GameSounds.Register();
        if (prepareSounds) _ = GameSounds.Prepare();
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
