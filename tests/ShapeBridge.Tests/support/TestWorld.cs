using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Platform.Haptics;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Settings;
using VexaAssets;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// A fresh engine on a manual clock with the save store in a temporary folder; optionally the whole game
/// scene. Puts every process-wide switch back when disposed.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "sb-present-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; }

    private TestWorld(bool game)
    {
        Directory.CreateDirectory(Dir);
        if (game) Host = GameBoot.StartHeadless(Dir);
        else
        {
            Host = new HeadlessHost();
            PlayerPrefs.Open(Dir);
        }
    }

    /// <summary>An empty engine with the store open.</summary>
    public static TestWorld Empty() => new(false);

    /// <summary>The game scene loaded and started, with the settings kit up.</summary>
    public static TestWorld Game() => new(true);

    public void Frames(int n) => Host.Frames(n);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>A clip long enough to keep its player busy for the whole of a test.</summary>
    public static AudioClip LongClip(string name = "long", float seconds = 5f) => AudioClip.Create(name, new float[(int)(8000 * seconds)], 8000, 1);

    /// <summary>Effect players of the settings kit that are playing now.</summary>
    public static int PlayingEffects()
    {
        var container = SettingsManager.Instance!.s_tfSoundContainer;
        int n = 0;
        for (int i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).GameObject.GetComponent<AudioSource>()?.IsPlaying == true) n++;
        return n;
    }

    public void Dispose()
    {
        GameBoot.Shutdown();
        InternetReachability.ForceOffline = false;
        HapticsLog.Clear();
        CONFIG.ResetStarModes();
        AppSettings.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
