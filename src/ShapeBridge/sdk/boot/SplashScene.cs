using System.Collections;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace Ombrix;

/// <summary>
/// The splash: a logo and background colour for the build type, the SDK start-up, and after the loading
/// time the switch to the game scene. If start-up stops on a configuration error, the splash says so on
/// screen and stays.
/// </summary>
public class SplashScene : Behaviour
{
    public float timeLoading = 3f;
    public string nextScene = "NormalGamePlayScene";
    public Image? imgLogo;
    public Sprite?[] spriteLogos = new Sprite?[3];
    public Image? imgBackground;
    public Color[] colorBackgrounds = new Color[3];

    /// <summary>The panel that shows a start-up error, and its text; built by <see cref="buildError"/> when one happens.</summary>
    public GameObject? goError;
    public Text? txtError;

    /// <summary>Builds the error panel and its text; most starts never need it, so it is not built up front.</summary>
    public Func<(GameObject panel, Text text)>? buildError;

    /// <summary>Shown while loading; hidden when start-up stops on an error.</summary>
    public GameObject? goLoading;

    public BuildType _buildType = BuildType.CASUAL;
    public bool _loadingComplete;
    public bool _initComplete;

    /// <summary>The start-up error shown on screen, if any.</summary>
    public string? startupError;

    protected override void Awake()
    {
        InitBuildType();
        int index = (int)_buildType - 1;
        if (imgLogo.Alive() && index < spriteLogos.Length)
        {
            imgLogo.Sprite = spriteLogos[index];
            imgLogo.SetNativeSize();
        }
        if (imgBackground.Alive() && index < colorBackgrounds.Length) imgBackground.Color = colorBackgrounds[index];
        if (goError.Alive()) goError.SetActive(false);
    }

    protected override void Start()
    {
        try
        {
            OmbrixSdk.RuntimeInit();
        }
        catch (Exception e)
        {
            // The attribution configuration error ends start-up here; any other start-up fault is shown the same way.
            ShowStartupError(e.Message);
            return;
        }
        StartCoroutine(LoadingIE());
        GameInit();
    }

    protected override void Update()
    {
        if (!_loadingComplete || !_initComplete) return;
        _loadingComplete = false;
        _initComplete = false;
        Switcher?.ChangeScene(nextScene);
    }

    public void GameInit() => _initComplete = true;

    public void InitBuildType() => _buildType = DetectBuildType(Application.Identifier);

    /// <summary>The build type from the first dot-separated part of an application identifier (case-sensitive).</summary>
    public static BuildType DetectBuildType(string? identifier)
    {
        var first = (identifier ?? "").Split('.')[0];
        if (first.Contains("publish", StringComparison.Ordinal)) return BuildType.PUBLISH;
        if (first.Contains("hyper", StringComparison.Ordinal)) return BuildType.HYPER;
        return BuildType.CASUAL;
    }

    private static SceneManager? Switcher => SceneManager.INSTANCE.Alive() ? SceneManager.INSTANCE : null;

    private IEnumerator LoadingIE()
    {
        yield return new WaitForSeconds(timeLoading);
        _loadingComplete = true;
    }

    /// <summary>What the splash says when start-up stops; headless starts print the same.</summary>
    public static string StartupErrorText(string reason) => "The game cannot start:\n" + reason;

    // Start-up is stopped for good: say why instead of showing a splash that never moves on.
    private void ShowStartupError(string message)
    {
        startupError = message;
        Debug.LogError("Start-up stopped: " + message);
        if (goLoading.Alive()) goLoading.SetActive(false);
        if (!txtError.Alive() && buildError is not null)
        {
            (goError, txtError) = buildError();
        }
        if (txtError.Alive()) txtError.Content = StartupErrorText(message);
        if (goError.Alive()) goError.SetActive(true);
    }
}
