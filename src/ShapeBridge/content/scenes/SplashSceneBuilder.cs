using System.Numerics;
using Ombrix;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// Builds "Splash": the background, one logo per build type (casual, hyper, publish), the title, a loading
/// line and the panel that tells a start-up error; the SDK's scene switcher lives here too.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SceneName = "Splash";
    public const string LogoPrefix = "Sprites/Splash/Logo_";
    /// <summary>
    /// Serves as both the canvas size and the logo's size on screen. The drawing methods use fixed
    /// coordinates made for 560, such as a centre at 280, and do not scale with it.
    /// </summary>
    public const int LogoPixels = 560;

    private static readonly Color s_ink = Color.FromHex("#2B2233");

    /// <summary>Background per build type: sky for casual, orange for hyper, the publisher's dark for publish.</summary>
    public static readonly Color[] BackgroundColors =
    {
        Color.FromHex("#7EC8F2"),
        Color.FromHex("#FF9F1C"),
        Color.FromHex("#2B2233"),
    };

    public static void Register()
    {
        for (int i = 0; i < 3; i++)
        {
            var type = (BuildType)(i + 1);
            Resources.Register(LogoPrefix + type, () => SpriteCache.Get("SplashLogo_" + type, () => BakeLogo(type)));
        }
        ShapeBridge.Engine.Core.SceneManager.RegisterScene(SceneName, Build);
    }

    public static void Build()
    {
        var go = new GameObject("SplashController");
        go.AddComponent<Ombrix.SceneManager>();
        var splash = go.AddComponent<SplashScene>();
        splash.nextScene = GameBoot.GameSceneName;

        // Under the canvas, in the shown background's colour: the window's first frame is this colour alone.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = BackgroundColors[(int)ShownType - 1];

        var canvasGo = UiFactory.Canvas("SplashCanvas", 0);
        var root = (RectTransform)canvasGo.Transform;
        var background = UiFactory.Stretch("Background", root);
        splash.imgBackground = UiFactory.Image(background, null, BackgroundColors[0]);

        var logo = UiFactory.Rect("Logo", root, UiFactory.Centre, new Vector2(0, 180), new Vector2(LogoPixels, LogoPixels));
        splash.imgLogo = UiFactory.Image(logo, null);
        splash.imgLogo.PreserveAspect = true;
        // Only the logo of this build's type is shown; the others are not baked.
        var sprites = new Sprite?[3];
        sprites[(int)ShownType - 1] = LoadShownLogo();
        splash.spriteLogos = sprites;
        splash.colorBackgrounds = (Color[])BackgroundColors.Clone();

        var title = UiFactory.Label(UiFactory.Rect("Title", root, UiFactory.Centre, new Vector2(0, -200), new Vector2(1000, 140)),
            "SHAPE BRIDGE", 96, Color.White, bold: true);
        title.OutlineColor = s_ink;
        title.OutlineWidth = 6;

        var loading = UiFactory.Rect("Loading", root, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(900, 80));
        var loadingLabel = UiFactory.Label(loading, "Loading...", 44, Color.White, bold: true);
        loadingLabel.OutlineColor = s_ink;
        loadingLabel.OutlineWidth = 3;
        splash.goLoading = loading.GameObject;

        splash.buildError = () =>
        {
            var error = UiFactory.Rect("StartupError", root, UiFactory.Centre, new Vector2(0, -480), new Vector2(960, 400));
            UiFactory.Image(error, Resources.Load<Sprite>(ArtKeys.Ui.PopupCard), Color.FromHex("#B3261E"));
            var errorText = UiFactory.Rect("Text", error, UiFactory.Centre, Vector2.Zero, new Vector2(880, 340));
            return (error.GameObject, UiFactory.Label(errorText, "", 44, Color.White, bold: true));
        };
    }

    /// <summary>The build type whose logo and colour the splash shows (from the application identifier).</summary>
    public static BuildType ShownType => SplashScene.DetectBuildType(Application.Identifier);

    /// <summary>The logo the splash shows, baked or loaded on first use.</summary>
    public static Sprite? LoadShownLogo() => Resources.Load<Sprite>(LogoPrefix + ShownType);

    /// <summary>Draws the logo of a build type (pixels, y down).</summary>
    public static Sprite BakeLogo(BuildType type)
    {
        var c = new VectorCanvas(LogoPixels, LogoPixels);
        switch (type)
        {
            case BuildType.HYPER: DrawHyper(c); break;
            case BuildType.PUBLISH: DrawPublish(c); break;
            // Casual is also the fallback, so a value without its own case still yields a logo.
            default: DrawCasual(c); break;
        }
        return c.ToSprite("SplashLogo_" + type, 100f);
    }

    // A bridge of the game's shapes between two stone pillars, under a sun.
    private static void DrawCasual(VectorCanvas c)
    {
        // Later calls paint over earlier ones, so the badge comes first. With y downwards the deck
        // spans 290 to 330, the pillars start at 330 beneath it, and the shapes on top end near
        // 290.
        var badge = new VectorPath().AddCircle(new Vector2(280, 280), 250);
        c.DrawShadow(badge, new Vector2(0, 12), 14, new Color(0, 0, 0, 0.25f));
        c.FillPath(badge, Paint.Vertical(30, Color.FromHex("#D6F0FF"), 530, Color.White));
        c.StrokePath(badge, 12, s_ink);
        c.FillCircle(new Vector2(160, 150), 42, Color.FromHex("#FFD23F"));
        c.StrokeCircle(new Vector2(160, 150), 42, 8, s_ink);
        Box(c, 110, 330, 90, 110, Color.FromHex("#B8B2A7"));
        Box(c, 360, 330, 90, 110, Color.FromHex("#B8B2A7"));
        Box(c, 100, 290, 360, 40, Color.FromHex("#FFC93C"));
        Box(c, 150, 200, 84, 84, Color.FromHex("#3FA9F5"));
        c.FillCircle(new Vector2(290, 242), 44, Color.FromHex("#FF9F1C"));
        c.StrokeCircle(new Vector2(290, 242), 44, 8, s_ink);
        Span<Vector2> tri = stackalloc Vector2[] { new(350, 284), new(440, 284), new(395, 200) };
        c.FillPolygon(tri, Color.FromHex("#4CD964"));
        c.StrokePolygon(tri, 8, s_ink);
    }

    // A bold play mark with speed lines.
    private static void DrawHyper(VectorCanvas c)
    {
        var disc = new VectorPath().AddCircle(new Vector2(330, 280), 210);
        c.DrawShadow(disc, new Vector2(0, 12), 14, new Color(0, 0, 0, 0.25f));
        c.FillPath(disc, Color.White);
        c.StrokePath(disc, 12, s_ink);
        // The corners average to x 330, the centre of the disc, so the mark looks balanced
        // although its tip reaches further right than its base reaches left.
        Span<Vector2> play = stackalloc Vector2[] { new(270, 170), new(270, 390), new(450, 280) };
        c.FillPolygon(play, Color.FromHex("#4CD964"));
        c.StrokePolygon(play, 12, s_ink);
        for (int i = 0; i < 3; i++)
        {
            // The lines lie at y 210, 280 and 350, with the middle one level with the disc's
            // centre and longer. They end at 100 at most, short of the disc's left edge at 120.
            float y = 210 + i * 70;
            float reach = i == 1 ? 100 : 80;
            c.DrawLine(new Vector2(24, y), new Vector2(reach, y), 22, Color.White);
        }
    }

    // The publisher's mark: a gold ring around a shape, with three dots.
    private static void DrawPublish(VectorCanvas c)
    {
        var disc = new VectorPath().AddCircle(new Vector2(280, 250), 220);
        c.DrawShadow(disc, new Vector2(0, 10), 16, new Color(0, 0, 0, 0.4f));
        c.FillPath(disc, Color.FromHex("#3D3050"));
        // A stroke 56 wide on radius 190 covers 162 to 218, so the ring stays just inside the disc
        // of radius 220, and the star fits in the opening.
        c.StrokeCircle(new Vector2(280, 250), 190, 56, Color.FromHex("#FFD23F"));
        var gem = new VectorPath().AddStar(new Vector2(280, 250), 4, 110, 46, MathF.PI / 4f);
        c.FillPath(gem, Color.FromHex("#9B6BFF"));
        c.StrokePath(gem, 10, Color.White);
        for (int i = 0; i < 3; i++) c.FillCircle(new Vector2(200 + i * 80, 520), 18, Color.White);
    }

    /// <summary>
    /// Fills first and strokes second, so the outline covers the edge of the fill.
    /// </summary>
    private static void Box(VectorCanvas c, float x, float y, float w, float h, Color fill)
    {
        c.FillRoundedRect(x, y, w, h, 12, fill);
        c.StrokeRoundedRect(x, y, w, h, 12, 8, s_ink);
    }
}
