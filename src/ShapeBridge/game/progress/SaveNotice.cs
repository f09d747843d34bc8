using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// Lives for the whole run. While the store holds changes back it retries them now and then, so they are
/// written once the fault clears even if the player changes nothing more; the first time saving fails it
/// tells the player, once per run, with a strip below the top bar.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Message = "Progress cannot be saved right now. It is kept and saved as soon as it can be.";
    public const int SortingOrder = 200;

    /// <summary>How long the strip stays up.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>Time between retries of held-back writes.</summary>
    public const float RetrySeconds = 2f;

    public static SaveNotice? Instance { get; private set; }

    private GameObject? _strip;
    private float _retryIn = RetrySeconds;
    private float _hideIn;

    /// <summary>True once the notice has been shown in this run.</summary>
    public bool Shown { get; private set; }

    public bool Showing => _strip is not null && _strip.ActiveSelf;

    /// <summary>Makes the notice right after the next scene load (the app's first), beside the other run-long managers.</summary>
    public static void Install()
    {
        SceneManager.SceneLoaded -= OnFirstSceneLoaded;
        SceneManager.SceneLoaded += OnFirstSceneLoaded;
    }

    private static void OnFirstSceneLoaded(Scene scene)
    {
        SceneManager.SceneLoaded -= OnFirstSceneLoaded;
        if (Instance is null) new GameObject("SaveNotice").AddComponent<SaveNotice>();
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (PlayerPrefs.SaveProblem is not null)
        {
            if (!Shown) Show();
            _retryIn -= dt;
            if (_retryIn <= 0)
            {
                _retryIn = RetrySeconds;
                PlayerPrefs.RetryWrites();
            }
        }
        if (_hideIn > 0)
        {
            _hideIn -= dt;
            if (_hideIn <= 0) _strip!.SetActive(false);
        }
    }

    private void Show()
    {
        Shown = true;
        _hideIn = ShowSeconds;
        Debug.Log("SaveNotice: " + Message);
        if (_strip is null)
        {
            var canvas = UiBuilder.Canvas("SaveNoticeCanvas", SortingOrder, keepAcrossScenes: true);
            var strip = UiBuilder.Rect("Strip", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(740, 120), new Vector2(0.5f, 1f));
            UiBuilder.Image(strip, null, new Color(0.12f, 0.12f, 0.14f, 0.88f));
            var text = UiBuilder.Stretch("Text", strip, 24, 8, 24, 8);
            UiBuilder.Label(text, Message, 30, Color.White);
            _strip = canvas.GameObject;
        }
        _strip.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_strip is not null) Destroy(_strip);
    }
}
