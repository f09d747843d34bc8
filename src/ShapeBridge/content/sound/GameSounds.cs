using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Sound;

/// <summary>
/// The game's sounds, made by the synthesiser once per process and shared: one short clip per cue and the
/// music loop. Also registered under "Sounds/" + name.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Joined directly to the clip's name, giving keys such as "Sounds/Break".
    /// </summary>
    public const string ResourcePrefix = "Sounds/";

    /// <summary>
    /// A Lazy built from just a delegate runs it on one thread only, and others that ask meanwhile
    /// wait for the result. Prepare relies on this to run alongside normal reads without making a
    /// clip twice. If the delegate throws, the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> s_buttonClick = new(SoundDesign.ButtonClick);
    private static readonly Lazy<AudioClip> s_start = new(SoundDesign.Start);
    private static readonly Lazy<AudioClip> s_wheel = new(SoundDesign.Wheel);
    private static readonly Lazy<AudioClip> s_collectStar = new(SoundDesign.CollectStar);
    private static readonly Lazy<AudioClip> s_selectShape = new(SoundDesign.SelectShape);
    private static readonly Lazy<AudioClip> s_shapedShape = new(SoundDesign.ShapedShape);
    private static readonly Lazy<AudioClip> s_break = new(SoundDesign.Break);
    private static readonly Lazy<AudioClip> s_clap = new(SoundDesign.Clap);
    private static readonly Lazy<AudioClip> s_build = new(SoundDesign.Build);
    private static readonly Lazy<AudioClip> s_buildCompleted = new(SoundDesign.BuildCompleted);
    private static readonly Lazy<AudioClip> s_completed = new(SoundDesign.Completed);
    private static readonly Lazy<AudioClip> s_cry = new(SoundDesign.Cry);
    private static readonly Lazy<AudioClip> s_failed = new(SoundDesign.Failed);
    /// <summary>
    /// Listed last in All. Prepare counts from the end, so its index 0 is All[13], the music.
    /// </summary>
    private static readonly Lazy<AudioClip> s_music = new(MusicLoop.Make);

    /// <summary>
    /// Reading one of these properties can take as long as the synthesis when the clip is not
    /// ready.
    /// </summary>
    public static AudioClip ButtonClick => s_buttonClick.Value;
    public static AudioClip Start => s_start.Value;
    public static AudioClip Wheel => s_wheel.Value;
    public static AudioClip CollectStar => s_collectStar.Value;
    public static AudioClip SelectShape => s_selectShape.Value;
    public static AudioClip ShapedShape => s_shapedShape.Value;
    public static AudioClip Break => s_break.Value;
    public static AudioClip Clap => s_clap.Value;
    public static AudioClip Build => s_build.Value;
    public static AudioClip BuildCompleted => s_buildCompleted.Value;
    public static AudioClip Completed => s_completed.Value;
    public static AudioClip Cry => s_cry.Value;
    public static AudioClip Failed => s_failed.Value;
    public static AudioClip Music => s_music.Value;

    /// <summary>Every clip by name, in a fixed order.</summary>
    public static IReadOnlyList<(string Name, Func<AudioClip> Clip)> All { get; } = new (string, Func<AudioClip>)[]
    {
        ("ButtonClick", () => ButtonClick), ("Start", () => Start), ("Wheel", () => Wheel),
        ("CollectStar", () => CollectStar), ("SelectShape", () => SelectShape), ("ShapedShape", () => ShapedShape),
        ("Break", () => Break), ("Clap", () => Clap), ("Build", () => Build), ("BuildCompleted", () => BuildCompleted),
        ("Completed", () => Completed), ("Cry", () => Cry), ("Failed", () => Failed), ("Music", () => Music),
    };

    /// <summary>The music being made on a worker thread, if <see cref="Prepare"/> started it.</summary>
    public static Task<AudioClip>? MusicMade { get; private set; }

    /// <summary>
    /// Gives the sound board its clips (the scene's references). The music, the one clip that takes long to make,
    /// is handed over on the main thread when it is ready, so the scene does not wait for it.
    /// </summary>
    public static void Wire(EffectController board)
    {
        var music = MusicMade;
        if (music is null || music.IsCompleted) board.s_acMusic = Music;
        else music.ContinueWith(t => MainThread.Post(() => { if (board.Alive()) board.MusicReady(t.Result); }),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        board.s_acSoundButtonClick = ButtonClick;
        board.s_acSoundStart = Start;
        board.s_acSoundWheel = Wheel;
        board.s_acSoundEffectCollectStar = CollectStar;
        board.s_acSoundSelectShape = SelectShape;
        board.s_acSoundShapedShape = ShapedShape;
        board.s_acSoundBreak = Break;
        board.s_acSoundClap = Clap;
        board.s_acSoundBuild = Build;
        board.s_acSoundBuildCompleted = BuildCompleted;
        board.s_acSoundCompleted = Completed;
        board.s_acSoundCry = Cry;
        board.s_acSoundFailed = Failed;
    }

    public static void Register()
    {
        // Registers a delegate instead of a clip, so this loop itself triggers no synthesis. The
        // lambda captures the loop's own clip variable, which is new in each round, so each key
        // keeps its own sound.
        foreach (var (name, clip) in All) Resources.Register(ResourcePrefix + name, () => clip());
    }

    /// <summary>
    /// Makes the clips on worker threads, the long music on its own, so the first scene does not wait for the
    /// synthesiser; the task ends when all of them are made.
    /// </summary>
    public static Task Prepare()
    {
        MusicMade ??= Task.Run(static () => Music);
        var clips = Task.Run(static () => Parallel.For(0, All.Count, static i =>
        {
            if (All[i].Name != "Music") _ = All[i].Clip();
        }));
        return Task.WhenAll(MusicMade, clips);
    }
}
