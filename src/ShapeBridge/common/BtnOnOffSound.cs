/*
 * Start hooks OnClick to the button and draws the first state; each click flips the chosen
 * switches in SoundManager, then ShowState reads them back.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace OmbrixCommon;

/// <summary>A button that flips the chosen switches of the <see cref="SoundManager"/> and shows the state.</summary>
public sealed class BtnOnOffSound : Behaviour
{
    public bool sound;
    public bool music;
    public bool vibration;
    public GameObject? bodyOn;
    public GameObject? bodyOff;
    public Button? btnClick;

    protected override void Start()
    {
        // A Button on this object wins over the assigned one, which serves only as the fallback.
        btnClick = GetComponent<Button>() ?? btnClick;
        btnClick?.OnClick.AddListener(OnClick);
        ShowState();
    }

    protected override void OnDestroy() => btnClick?.OnClick.RemoveListener(OnClick);

    public void OnClick()
    {
        if (sound) SoundManager.OnSound(!SoundManager.onSound);
        if (music) SoundManager.OnMusic(!SoundManager.onMusic);
        if (vibration) SoundManager.OnVibration(!SoundManager.onVibration);
        ShowState();
    }

    public void ShowState()
    {
        // The last chosen switch decides: with sound on, vibration off and both chosen, on ends
        // false and bodyOff shows.
        bool on = sound && SoundManager.onSound;
        if (music) on = SoundManager.onMusic;
        if (vibration) on = SoundManager.onVibration;
        if (bodyOn.Alive()) bodyOn.SetActive(on);
        if (bodyOff.Alive()) bodyOff.SetActive(!on);
    }
}
