using System.Diagnostics;
using Raylib_cs;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Runs the engine in a real window: polls input into the engine, keeps the screen size current,
/// reports focus changes, and per frame runs the engine update, draws, then ends the frame.
/// Stops when the window is closed, when the game asks to quit, or after a frame limit.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowHostOptions _options;
    private RaylibRenderer? _renderer;
    private MultisampleTarget? _samples;
    private Task<Audio.IAudioBackend?>? _sound;
    private X11Display? _display;
    private bool _windowOpen, _shown;
    private bool _focused = true;
    private bool _minimised;
    private int _appliedFrameRate = -1;

    private readonly Action<RaylibRenderer> _overlay;
    private string _overlayText = "";
    private double _overlayRefreshAt;

    public WindowHost(WindowHostOptions? options = null)
    {
        _options = options ?? new WindowHostOptions();
        _overlay = DrawOverlay;
    }

    public WindowHostOptions Options => _options;

    /// <summary>
    /// Runs at the start of every frame, before the window's input is read; returns true when it gives the frame's
    /// input itself (scripted play), and the window's pointer and keys are then left unread.
    /// </summary>
    public Func<bool>? FrameScript { get; set; }

    private string? _screenshotNow;

    /// <summary>Writes a PNG of the frame about to be drawn (call from <see cref="FrameScript"/>).</summary>
    public void ScreenshotThisFrame(string path) => _screenshotNow = path;

    /// <summary>Time per frame given to uploading textures ahead of their first draw.</summary>
    public const double UploadBudgetMilliseconds = 4;

    /// <summary>CPU time of recent frames.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Bytes allocated on the main thread by the last frame (update, drawing and end of frame).</summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Milliseconds from <see cref="Run"/> to the end of the first drawn frame.</summary>
    public double StartupMilliseconds { get; private set; }

    /// <summary>The renderer while the window is open (overlays hook into it).</summary>
    public RaylibRenderer? Renderer => _renderer;

    /// <summary>Shows the physics and bounds overlay; F3 toggles it.</summary>
    public bool DebugOverlay { get; set; }

    /// <summary>Draws the debug overlay under the frame figures; colliders by default, the game may replace it.</summary>
    public static Action<RaylibRenderer>? DebugDrawer { get; set; } = PhysicsDebugView.Draw;

    /// <summary>
    /// True when a window can be opened here. Opening one without a display ends the whole process
    /// inside the native library, so this is checked first.
    /// </summary>
    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                reason = "No display: DISPLAY is not set. Run under an X server, for example \"xvfb-run -a <command>\".";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// Opens the window, loads the first scene (if given) and runs frames until told to stop. Returns the exit code.
    /// <paramref name="besideOpening"/> is work the first scene needs but the window does not (registering content):
    /// it runs on another thread while the window opens, and its fault, if any, ends the run once the window is up.
    /// </summary>
    public int Run(string? firstSceneName = null, Action? besideOpening = null)
    {
        var started = Stopwatch.StartNew();
        using var signals = QuitPath.ListenForSignals();
        var (kept, icon) = Open(besideOpening);
        if (firstSceneName is not null) SceneManager.LoadSceneImmediate(firstSceneName);
        // Shown with its first scene built, where it belongs.
        Show(kept, icon);

        var frameClock = Stopwatch.StartNew();
        var cpu = new Stopwatch();
        double last = 0;
        DebugOverlay = _options.DebugOverlay;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose() || Application.QuitRequested) break;
                if (_options.Frames is int limit && FrameCount >= limit) break;

                double now = frameClock.Elapsed.TotalSeconds;
                float dt = _options.FixedFrameTime ?? (float)Math.Clamp(now - last, 0, 0.25);
                last = now;
                cpu.Restart();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

                UseSoundOnceOpen();
                ApplyFrameRate();
                RefreshScreen();
                RefreshFocus();
                // The first frame is the window's own: its background, up before the scene's first frame runs and
                // before the GL compiles what drawing the scene needs.
                bool sceneFrame = FrameCount > 0;
                if (sceneFrame)
                {
                    if (FrameScript?.Invoke() != true)
                    {
                        RaylibInput.Poll();
                        if (Raylib.IsKeyPressed(KeyboardKey.F3)) DebugOverlay = !DebugOverlay;
                    }
                    EngineLoop.Update(dt);
                    FullScreenKeys.Apply();
                }

                Raylib.BeginDrawing();
                _renderer!.Overlay = DebugOverlay ? _overlay : null;
                if (!sceneFrame) _renderer.RenderPlain();
                else
                {
                    bool sampled = _samples?.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == true;
                    _renderer.Render(rowsFromTop: sampled);
                    if (sampled) _samples!.Present();
                }
                FrameCount++;
                if (_options.ScreenshotPath is not null && FrameCount == _options.EffectiveScreenshotFrame)
                    SaveScreenshot(_options.ScreenshotPath);
                if (_screenshotNow is not null)
                {
                    SaveScreenshot(_screenshotNow);
                    _screenshotNow = null;
                }
                cpu.Stop();
                Raylib.EndDrawing(); // waits for the frame-rate target, then polls events
                cpu.Start();

                if (sceneFrame) EngineLoop.EndFrame();
                // Textures baked ahead go up a few at a time, within a slice of the frame.
                if (TextureWarmup.Pending > 0) _renderer.UploadAhead(UploadBudgetMilliseconds);
                FrameTimes.Add(cpu.Elapsed.TotalMilliseconds);
                LastFrameAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                if (FrameCount == 1) StartupMilliseconds = started.Elapsed.TotalMilliseconds;
            }
            QuitPath.Run();
        }
        finally
        {
            if (_options.PrintStats)
                Console.WriteLine($"window: start-up {StartupMilliseconds:F0} ms; {FrameTimes}; last frame allocated {LastFrameAllocatedBytes} bytes");
            Close();
        }
        return 0;
    }

    /// <summary>Writes the picture being drawn as a PNG (opaque RGB); call while drawing.</summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Draw what is still waiting in the batch, or the picture misses the last things drawn.
        Rlgl.DrawRenderBatchActive();
        // The back buffer's alpha is whatever blending left there; the picture is meant opaque.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // On a scaled desktop the library reads the screen times the scale; the picture is the framebuffer's
            // pixels, which lie at the bottom-left of that read.
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            if (w > 0 && h > 0 && (image.Width > w || image.Height > h))
                Raylib.ImageCrop(ref image, new Rectangle(0, image.Height - h, w, h));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot \"{full}\".");
        }
        finally { Raylib.UnloadImage(image); }
    }

    // Opening a window takes a good part of the start (most of it inside the GL driver), so the work that needs no
    // window (the caller's, the icon's bake, finding the GL's and the window library's calls) runs beside it
    // instead of before it. The window shows once that work is done: a fault in it ends the run with no window seen.
    private (WindowPlacement? Kept, Task<Rendering.Texture2D>? Icon) Open(Action? besideOpening)
    {
        if (_windowOpen) throw new InvalidOperationException("The window is already open.");
        if (!CanOpenWindow(out var reason)) throw new WindowUnavailableException(reason);
        // Loads the library first: the symbol read beside looks for it among the loaded ones.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var beside = besideOpening is null ? null : Beside(besideOpening);
        var icon = _options.Icon is { } bakeIcon ? Beside(bakeIcon) : null;
        var symbols = Beside(GlfwCallbackSetter.Prepare);
        // Looking the GL's calls up loads its library, which the window's opening would do a little later.
        var samples = Beside(() => MultisampleTarget.Available);
        WindowPlacement? kept;
        try
        {
            // Held until the window closes: closing it at once would wait for the X server to take in the window's
            // creation, and it must outlive the window's opening (a server resets when its last client leaves).
            _display = X11Display.Connect(out var why);
            // A fault in the work beside is the one to report: the player can mend it where it is.
            if (_display is null)
            {
                beside?.GetAwaiter().GetResult();
                throw new WindowUnavailableException(why);
            }
            kept = OpenHidden(samples.GetAwaiter().GetResult());
            // The sound device needs no window; it opens beside the first frames, after the GL driver has loaded
            // (both load many libraries, one at a time), and is used from the frame it is ready.
            _sound = Beside(Audio.AudioDevice.OpenRaylib);
            beside?.GetAwaiter().GetResult();
        }
        catch
        {
            // Nothing may still be changing the engine's state while the failure is handled.
            WaitQuietly(beside);
            WaitQuietly(icon);
            WaitQuietly(symbols);
            WaitQuietly(samples);
            Close();
            throw;
        }
        symbols.GetAwaiter().GetResult();
        Prepare();
        return (kept, icon);
    }

    private void UseSoundOnceOpen()
    {
        if (_sound is not { IsCompleted: true } opened) return;
        _sound = null;
        if (opened.GetAwaiter().GetResult() is { } device) Audio.AudioDevice.Use(device);
    }

    // A device opened beside but never used is closed with the window.
    private void CloseUnusedSound()
    {
        if (_sound is not { } opening) return;
        _sound = null;
        WaitQuietly(opening);
        if (opening.IsCompletedSuccessfully) opening.Result?.Shutdown();
    }

    private void ReleaseDisplay()
    {
        _display?.Dispose();
        _display = null;
    }

    private static Task Beside(Action work)
        => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static Task<T> Beside<T>(Func<T> work)
        => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void WaitQuietly(Task? task)
    {
        if (task is null) return;
        try { task.Wait(); }
        catch (AggregateException) { }
    }

    private WindowPlacement? OpenHidden(bool ownSamples)
    {
        // Multisampled in a buffer of our own where the GL allows it, else by the window.
        _samples = ownSamples ? new MultisampleTarget() : null;
        var flags = ConfigFlags.HiddenWindow | (_samples is null ? ConfigFlags.Msaa4xHint : 0);
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        var kept = _options.PlacementPath is null ? null : WindowPlacement.Load(_options.PlacementPath);
        bool useKept = kept is not null && !_options.SizeGiven;
        Raylib.InitWindow(useKept ? kept!.Value.Width : _options.Width, useKept ? kept!.Value.Height : _options.Height, _options.Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window could not be opened (no usable OpenGL context).");
        _windowOpen = true;
        return kept;
    }

    // The window's state that needs no answer from the window system.
    private void Prepare()
    {
        // Escape is the phone's back key for the game, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Application.IsHeadless = false;
        // A manual clock left by a headless run would freeze real time in the window.
        if (Time.Clock is ManualClock) Time.Clock = new SystemClock();
        _renderer = new RaylibRenderer(_options.PixelsOnGpuOnly);
        // The size the window opened at, for the first scene's layout; placing it may change it.
        RefreshScreen();
        TextMeasure.Install();
        GlfwButtonEvents.TryInstall();
        GlfwKeyEvents.TryInstall();
    }

    // Sized, placed and given its icon while hidden, so that it appears where it belongs, then shown.
    private void Show(WindowPlacement? kept, Task<Rendering.Texture2D>? icon)
    {
        Raylib.SetWindowMinSize(_options.MinWidth, _options.MinHeight);
        Place(kept);
        if (icon is not null) SetIcon(icon.GetAwaiter().GetResult());
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _shown = true;
        RefreshScreen();
        // The state at opening is taken as it is (a window under a bare X server may never get focus); changes are reported.
        _focused = Raylib.IsWindowFocused();
    }

    // A kept place is used when still on a screen; a first window grows with the desktop's scale (pixels stay
    // one to one, so text and sprites stay sharp) and never outgrows its monitor.
    private void Place(WindowPlacement? kept)
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var at = Raylib.GetWindowPosition();
        WindowPlacement wanted;
        if (kept is { } k) wanted = k;
        else
        {
            wanted = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var scale = Raylib.GetWindowScaleDPI();
            if (!_options.SizeGiven && (scale.X > 1.01f || scale.Y > 1.01f))
                wanted = wanted with { Width = (int)(wanted.Width * scale.X), Height = (int)(wanted.Height * scale.Y) };
        }
        var fitted = wanted.FitTo(monitors, _options.MinWidth, _options.MinHeight);
        // A size asked for on the command line is used as it is.
        if (_options.SizeGiven) fitted = fitted with { Width = _options.Width, Height = _options.Height };
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (kept is not null || fitted.X != (int)at.X || fitted.Y != (int)at.Y) Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    // The window system copies the pixels during the call, so they are lent pinned, not copied first.
    private static unsafe void SetIcon(Rendering.Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private void KeepPlacement()
    {
        // A window never shown has no place the player chose.
        if (_options.PlacementPath is null || !_shown) return;
        // A full-screen or minimised window says nothing about the size the player chose.
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).TrySave(_options.PlacementPath);
    }

    private void Close()
    {
        // Held even by an opening that failed before the window was up.
        CloseUnusedSound();
        ReleaseDisplay();
        if (!_windowOpen) return;
        KeepPlacement();
        TextMeasure.Uninstall();
        GlfwButtonEvents.Uninstall();
        GlfwKeyEvents.Uninstall();
        Audio.AudioDevice.Shutdown();
        _renderer?.Dispose();
        _renderer = null;
        _samples?.Dispose();
        _samples = null;
        Raylib.CloseWindow();
        _windowOpen = false;
        _shown = false;
        Application.IsHeadless = true;
    }

    // Frame figures at the top-left, then whatever the physics layer or the game draws.
    private void DrawOverlay(RaylibRenderer renderer)
    {
        double now = Time.RealtimeSinceStartupAsDouble;
        if (now >= _overlayRefreshAt)
        {
            _overlayRefreshAt = now + 0.5;
            _overlayText = $"{FrameTimes.Mean:F1} ms (p99 {FrameTimes.Percentile(0.99):F1})  world {renderer.WorldItemsDrawn}  ui {renderer.UiItemsDrawn}";
        }
        renderer.DrawScreenRect(0, 0, RaylibRenderer.MeasureScreenText(_overlayText, 16) + 16, 30, new Core.Color(0, 0, 0, 0.55f));
        renderer.DrawScreenText(_overlayText, new System.Numerics.Vector2(8, 21), 16, new Core.Color(1, 1, 1, 0.95f));
        DebugDrawer?.Invoke(renderer);
    }

    private void ApplyFrameRate()
    {
        int target = Application.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        // Runs with a fixed step are for tools and tests: no reason to wait between frames.
        Raylib.SetTargetFPS(_options.FixedFrameTime is not null ? 0 : Math.Max(0, target));
    }

    private static void RefreshScreen()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void RefreshFocus()
    {
        // A minimised window is the desktop's "in the background": its return is a resume.
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Application.NotifyPause(minimised);
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        Application.NotifyFocus(focused);
    }

    public void Dispose() => Close();
}
