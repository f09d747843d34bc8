using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Sound;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content;

/// <summary>Registers every resource and scene of the game with the engine.</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        ShapeTemplates.Register();
        WorldTemplates.Register();
        BarrowTemplates.Register();
        TrayItemTemplate.Register();
        TutorialTemplate.Register();
        MapTemplate.Register();
        RegisterPresentation();
        SceneManager.RegisterScene(GameBoot.GameSceneName, GameSceneBuilder.Build);
        // The device settings kit starts its persistent managers once the first scene is up.
        VexaAssets.VexaAssets.Install();
    }

    /// <summary>The presentation's sounds, figures, effects and panels; pictures the art library already has are kept.</summary>
    private static void RegisterPresentation()
    {
        GameSounds.Register();
        _ = GameSounds.Prepare();
        CharacterArt.Register();
        SunArt.Register();
        PanelArt.Register();
        EffectTemplates.Register();
        ShapeBreakTemplates.Register();
        SettingPopupTemplate.Register();
        InternetPopupTemplate.Register();
    }
}
