/*
 * Checks the sound manager, its stored switches for sound, music and vibration, and the buttons
 * that work with them. Build creates a manager whose child objects become its named sounds, and
 * Source fetches the audio source behind a name. Tests then call the static methods or inject
 * pointer input, and read the result from the sources, the preferences or the haptics log.
 * Preferences, haptics log and screen size are static, so the constructor sets them up and Dispose
 * cleans up. Preferences live in a temporary folder of their own for each test.
 */
using System.Numerics;
using OmbrixCommon;
using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Input;
using ShapeBridge.Platform.Haptics;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class SoundManagerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-sound-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly ConsoleLines _console = new();
    /// <summary>
    /// One second of silence, 44100 samples at 44100 per second, so a started sound is still
    /// playing when it is checked a few frames later.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.Create("beep", new float[44100], 44100, 1);

    public SoundManagerTests()
    {
        PlayerPrefs.Open(_folder);
        HapticsLog.Clear();
        // Matches the 1080 x 1920 layout assumed by Place, so that injected pixel positions fall
        // on the buttons.
        Screen.Width = 1080;
        Screen.Height = 1920;
        Screen.BottomInset = 0;
    }

    public void Dispose()
    {
        _console.Dispose();
        EngineLoop.ResetAll();
        HapticsLog.Clear();
        // The preferences are closed before their folder is deleted. A failed delete of the
        // IOException kind is ignored, so a leftover folder does not fail the test.
        PlayerPrefs.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A manager with child sounds named as given; a name ending in "*" is music, with the given volumes.</summary>
    private SoundManager Build(params (string name, float volume)[] sounds)
    {
        // Filled in by the factory, which runs during Instantiate; the null is not read before
        // that.
        SoundManager manager = null!;
        var prefab = new Prefab("Sounds", () =>
        {
            var go = new GameObject("SoundManager");
            manager = go.AddComponent<SoundManager>();
            foreach (var (name, volume) in sounds)
            {
                var child = new GameObject(name.TrimEnd('*'), go.Transform);
                var source = child.AddComponent<AudioSource>();
                source.Clip = _clip;
                source.Volume = volume;
                // Without this a source could start by itself, and the IsPlaying checks would
                // prove nothing about Play.
                source.PlayOnAwake = false;
                // The asterisk only marks music and is trimmed from the object name, so "Theme*"
                // is registered and played as "Theme".
                child.AddComponent<Sound>().isMusic = name.EndsWith('*');
            }
            return go;
        });
        EngineObject.Instantiate(prefab);
        return manager;
    }

    private static AudioSource Source(SoundManager manager, string name) => manager.dicSound[name].audioSound!;

    [Fact]
    public void WithNoStoredSwitchesAllThreeAreOn()
    {
        // The switches are static, so they are forced off first; finding them on afterwards shows
        // that creating the manager set them.
        SoundManager.onSound = SoundManager.onMusic = SoundManager.onVibration = false;
        var manager = Build(("Click", 1f));
        Assert.Same(manager, SoundManager.INSTANCE);
        Assert.True(manager.GameObject.Persistent);
        Assert.True(SoundManager.onSound && SoundManager.onMusic && SoundManager.onVibration);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    public void StoredSwitchesAreReadAtCreationAndWrittenWhenSet(int sound, int music, int vibration)
    {
        // Stored before Build because the switches are read when the manager is created.
        PlayerPrefs.SetInt("onSound", sound);
        PlayerPrefs.SetInt("onMusic", music);
        PlayerPrefs.SetInt("onVibration", vibration);
        Build();
        Assert.Equal((sound == 1, music == 1, vibration == 1), (SoundManager.onSound, SoundManager.onMusic, SoundManager.onVibration));

        // Sets each switch to its opposite, so a stored 0 must become 1 and a stored 1 must become
        // 0. Each row has a different switch off, which would reveal two switches sharing a key.
        SoundManager.OnSound(sound == 0);
        SoundManager.OnMusic(music == 0);
        SoundManager.OnVibration(vibration == 0);
        Assert.Equal((1 - sound, 1 - music, 1 - vibration), (PlayerPrefs.GetInt("onSound"), PlayerPrefs.GetInt("onMusic"), PlayerPrefs.GetInt("onVibration")));
    }

    [Fact]
    public void FromTheFirstRepeatedNameOnNoSoundIsRegistered()
    {
        var manager = Build(("Click", 1f), ("Win", 1f), ("Click", 1f), ("Lose", 1f));
        // Registration stops at the second "Click", so "Lose", which comes after it, is missing
        // although its own name is unique.
        Assert.Equal(new[] { "Click", "Win" }, manager.dicSound.Keys);
        Assert.Contains("Sound exist: Click", _console.All());
        SoundManager.Play("Lose");
        // Playing an unregistered name is ignored without an exception, and no other sound starts
        // in its place.
        Assert.DoesNotContain(manager.dicSound.Values, s => s.audioSound!.IsPlaying);
    }

    [Fact]
    public void MusicOffMutesMusicWithoutStoppingItAndOnRestoresEachVolume()
    {
        var manager = Build(("Theme*", 0.8f), ("Ambient*", 0.4f), ("Click", 0.9f));
        Assert.Equal(2, manager.listMusic.Count);
        SoundManager.Play("Theme");
        SoundManager.Play("Ambient");

        SoundManager.OnMusic(false);
        // Muting sets the volume to 0 and lets the music run on, so it continues from its place
        // when switched back on. The effect keeps its 0.9.
        Assert.True(Source(manager, "Theme").IsPlaying);
        Assert.Equal(0f, Source(manager, "Theme").Volume);
        Assert.Equal(0f, Source(manager, "Ambient").Volume);
        Assert.Equal(0.9f, Source(manager, "Click").Volume);

        SoundManager.OnMusic(true);
        // Each track returns to its own volume, 0.8 and 0.4, so the manager has to remember the
        // volumes separately from the sources it mutes.
        Assert.Equal(0.8f, Source(manager, "Theme").Volume);
        Assert.Equal(0.4f, Source(manager, "Ambient").Volume);
        Assert.True(Source(manager, "Ambient").IsPlaying);
    }

    [Fact]
    public void EffectsPlayOnlyWhileSoundIsOnAndMusicAlwaysPlaysAtTheSwitchVolume()
    {
        var manager = Build(("Theme*", 0.8f), ("Click", 1f));
        SoundManager.OnSound(false);
        SoundManager.OnMusic(false);
        // An effect requested while sound is off is dropped, but music does start, at volume 0, so
        // that switching music on later makes it audible.
        SoundManager.Play("Click");
        SoundManager.Play("Theme");
        Assert.False(Source(manager, "Click").IsPlaying);
        Assert.True(Source(manager, "Theme").IsPlaying);
        Assert.Equal(0f, Source(manager, "Theme").Volume);

        SoundManager.OnSound(true);
        SoundManager.Play("Click");
        Assert.True(Source(manager, "Click").IsPlaying);
        SoundManager.Stop("Click");
        Assert.False(Source(manager, "Click").IsPlaying);
        // Unknown names must be accepted quietly by both Play and Stop.
        SoundManager.Play("Nothing");
        SoundManager.Stop("Nothing");
    }

    [Fact]
    public void VibrationAsksThePluginOnlyWhileItIsOn()
    {
        Build();
        SoundManager.OnVibration(false);
        SoundManager.Vibrate();
        SoundManager.VibrateMedium();
        // With the switch off, the request must not reach the plugin at all, so the log stays
        // empty.
        Assert.Equal(0, HapticsLog.Count);

        SoundManager.OnVibration(true);
        SoundManager.Vibrate();
        SoundManager.VibrateMedium();
        Assert.Equal(new[] { ("Vibration", "Default"), ("Vibration", "Medium") }, HapticsLog.Requests.Select(r => (r.Plugin, r.Effect)));
    }

    /// <summary>
    /// Each row marks one kind. All switches start on, so after the click the marked one must be
    /// off and the others still on, which is why the expected values are the negated flags.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void TheOnOffButtonFlipsItsSwitchAndShowsIt(bool sound, bool music, bool vibration)
    {
        Build(("Theme*", 0.5f));
        var canvas = UIObject.CreateCanvas("Canvas", 0);
        var button = UIObject.Create<Image>("Toggle", canvas.Transform);
        Place(button.RectTransform);
        button.GameObject.AddComponent<Button>();
        var toggle = button.GameObject.AddComponent<BtnOnOffSound>();
        toggle.sound = sound;
        toggle.music = music;
        toggle.vibration = vibration;
        toggle.bodyOn = new GameObject("On", button.Transform);
        toggle.bodyOff = new GameObject("Off", button.Transform);
        // The frame lets the button read its switch and choose which of the two bodies to show.
        _host.Frame();
        Assert.True(toggle.bodyOn.ActiveSelf);
        Assert.False(toggle.bodyOff.ActiveSelf);

        // The button covers 910 to 1010 from the top, so 960 hits its middle. The frames that
        // follow give the engine time to process the press and the release.
        Input.InjectClick(540, 960);
        _host.Frames(3);

        Assert.Equal((!sound, !music, !vibration), (SoundManager.onSound, SoundManager.onMusic, SoundManager.onVibration));
        Assert.False(toggle.bodyOn.ActiveSelf);
        Assert.True(toggle.bodyOff.ActiveSelf);
        // The default of 1 means that a switch never written to the preferences would fail here,
        // even if the static field had changed.
        Assert.Equal(0, PlayerPrefs.GetInt(sound ? "onSound" : music ? "onMusic" : "onVibration", 1));
    }

    [Fact]
    public void PressingASoundButtonPlaysItsSoundAndAVibrationButtonVibrates()
    {
        var manager = Build(("Click", 1f), ("Pop", 1f));
        var canvas = UIObject.CreateCanvas("Canvas", 0);
        var soundButton = UIObject.Create<Image>("SoundButton", canvas.Transform);
        Place(soundButton.RectTransform, y: 400);
        // No soundName is set here, and the assertion below expects "Click", the default.
        soundButton.GameObject.AddComponent<BtnSound>();
        var popButton = UIObject.Create<Image>("PopButton", canvas.Transform);
        Place(popButton.RectTransform, y: 800);
        popButton.GameObject.AddComponent<BtnSound>().soundName = "Pop";
        var buzz = UIObject.Create<Image>("Buzz", canvas.Transform);
        Place(buzz.RectTransform, y: 1200);
        buzz.GameObject.AddComponent<BtnVibration>();
        _host.Frame();

        // Only the press is injected, so the sound must start on pointer down without waiting for
        // the release.
        Input.InjectPointer(540, 400 + 50, true);
        _host.Frames(2);
        Assert.True(Source(manager, "Click").IsPlaying);
        Assert.False(Source(manager, "Pop").IsPlaying);
        // Releases the first button before the other two are clicked, so the pointer is free
        // again.
        Input.InjectPointer(540, 450, false);
        Input.InjectClick(540, 850);
        Input.InjectClick(540, 1250);
        _host.Frames(4);
        Assert.True(Source(manager, "Pop").IsPlaying);
        // Three buttons were pressed but just one request is logged, so the sound buttons do not
        // vibrate.
        Assert.Equal("Default", Assert.Single(HapticsLog.Requests).Effect);
    }

    private static void Place(RectTransform rt, float y = 910)
    {
        // 100 units tall, across the middle of a 1080 x 1920 canvas, its top at y (from the top).
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        // With anchor and pivot both at the top left, the position is the rectangle's own top left
        // corner. The y axis points up, so a distance from the top is negated: 400 becomes -400
        // and covers 400 to 500.
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(1080, 100);
        rt.AnchoredPosition = new Vector2(0, -y);
    }
}
