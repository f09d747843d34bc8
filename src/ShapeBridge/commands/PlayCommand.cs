using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Sound;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Settings;

namespace ShapeBridge.Commands;

/// <summary>Opens the game window on the splash, which starts the SDK and then loads the game scene.</summary>
public static class PlayCommand
{
    /// <summary>The "--log-level" given for this run, applied while the window opens.</summary>
    internal static string? LevelOption { get; set; }

    public static int Run(List<string> args)
    {
        var dataDir = AppSettings.DataDirectory;
        WindowHostOptions options;
        try { options = WindowHostOptions.Parse(args) with { PlacementPath = Path.Combine(dataDir, "window.txt"), Icon = AppIconArt.Bake }; }
        catch (ArgumentException e) { throw new StartupException(e.Message); }
        if (!WindowHost.CanOpenWindow(out var why)) throw new StartupException(why);
        // Claimed before the window opens: a save folder that cannot be used stops the start with no window shown.
        GameBoot.ClaimSaveFolder(dataDir);
        // A frame that changes progress does not wait for the disk.
        Engine.Storage.PlayerPrefs.WriteBehind = true;
        // The store's first read (most of it the database library's first load) runs beside the rest of the start;
        // the store's calls wait for it.
        var store = Task.Factory.StartNew(Engine.Storage.PlayerPrefs.OpenClaimed, CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        StartBackgroundBake();
        try
        {
            return new WindowHost(options with { PixelsOnGpuOnly = true }).Run(GameBoot.SplashSceneName, besideOpening: () => BesideOpening(dataDir, store));
        }
        catch (WindowUnavailableException e) { throw new StartupException(e.Message); }
        finally
        {
            Logs.GameLog.Stop();
            GameBoot.Shutdown();
        }
    }

    /// <summary>The start's work that needs no window, run while the window opens; the window shows once it is done.</summary>
    private static void BesideOpening(string dataDir, Task store)
    {
        Program.ReadSettings(LevelOption);
        Logs.GameLog.Start(dataDir);
        VexaAssets.InternetReachability.StartWatching();
        PrepareFirstScene();
        store.GetAwaiter().GetResult();
    }

    /// <summary>What the first scene needs and the window does not.</summary>
    internal static void PrepareFirstScene()
    {
        ArtDiskCache.Enable(ArtDiskCache.DefaultRoot());
        GameBoot.RegisterContent();
        if (SplashSceneBuilder.LoadShownLogo()?.Texture is { } logo) MipChain.Prepare(logo);
    }

    private const long AheadBytesInFlight = 8 << 20;

    /// <summary>
    /// Once the first frame is up, makes the sounds, then bakes (or loads) the rest of the art on one thread below the main thread's
    /// priority and hands each texture to the window to upload ahead, so the game scene finds it ready after
    /// the splash; before that the window opens unhindered. Art shown one piece at a time is only made sure of on
    /// disk (<see cref="AheadArt"/>): it loads when shown.
    /// </summary>
    internal static void StartBackgroundBake()
    {
        var thread = new Thread(static () =>
        {
            try
            {
                while (Time.FrameCount < 2 && !Application.QuitRequested) Thread.Sleep(10);
                if (Application.QuitRequested) return;
                MakeSounds();
                foreach (var (path, bake) in ArtRegistry.Entries)
                {
                    // Loading runs ahead of the uploads only so far: each copy waiting is memory twice over.
                    while (TextureWarmup.PendingBytes > AheadBytesInFlight && !Application.QuitRequested) Thread.Sleep(5);
                    if (Application.QuitRequested) return;
                    if (AheadArt.Wanted(path) || !SpriteCache.Store(bake)) TextureWarmup.Enqueue(bake().Texture);
                }
                if (SpriteCache.Bakes > 0) GiveBackBakeMemory();
            }
            catch (Exception e) { Debug.LogException(e); }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Art bake" };
        thread.Start();
    }

    // Baking the art (a first start, or after the art's code changed) sends about a hundred megabytes through the
    // managed heap, and the collector keeps what it grew to: frames that allocate nothing never run it again, so
    // about 30 MiB stayed committed for good. Once this thread's scratch is let go and the uploads are done, one
    // collection that returns memory brings the process down to what a start from the cache holds.
    private static void GiveBackBakeMemory()
    {
        ArtCanvas.ReleaseThreadScratch();
        while (TextureWarmup.Pending > 0 && !Application.QuitRequested) Thread.Sleep(20);
        if (!Application.QuitRequested) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Made once the first frame is up: on every core while the window opened they slowed the opening, and their
    // buffers ran full collections before the first frame. Done before the art: both at once held the
    // synthesiser's buffers and the largest canvases together, which raised a first start's peak memory.
    private static void MakeSounds()
    {
        try { GameSounds.Prepare().Wait(); }
        catch (AggregateException) { } // a sound that failed fails again where it is played, with its own error
    }
}
