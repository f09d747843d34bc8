using ShapeBridge.Engine.Core;
using InputState = ShapeBridge.Engine.Input.Input;
using KeyCode = ShapeBridge.Engine.Input.KeyCode;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>Esc closes the topmost popup; with none shown while shapes are being placed it opens the pause card.</summary>
public sealed class DesktopKeys : Behaviour
{
    protected override void Update()
    {
        if (InputState.GetKeyDown(KeyCode.Escape)) OnEscape();
    }

    public static void OnEscape()
    {
        if (PopupCloseKey.PressTopmost()) return;
        NormalGamePlaySceneController.Instance?.OnClickButtonPause();
    }
}
