/*
 * Serves as the child process that the window tests start: Main picks a mode from the first
 * argument, opens a WindowHost and returns an exit code for the parent to check. In the normal
 * mode it registers Build under SceneName, and Build runs when the host loads that scene, laying
 * out the world first and then the canvas through BuildInterface. The tests compare screenshot
 * pixels at fixed positions with the public colours held here, so moving or recolouring a sampled
 * piece means changing the tests too. RepaintLater and FocusOnStart act once the scene is running.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>
/// Entry point of the test assembly when it is started as a program: "window-smoke [host options]"
/// opens the window on a small scene of every kind of drawable and exits when the host stops.
/// </summary>
public static class WindowSmokeProgram
{
    public const string Command = "window-smoke";
    /// <summary>
    /// Passed both to RegisterScene and to host.Run, which must agree or the host would look for a
    /// scene that was not registered.
    /// </summary>
    public const string SceneName = "WindowSmoke";

    // Where things are, in window pixels at 540 x 960 with a 100 px banner strip.
    public const int BannerInset = 100;
    public static readonly Color Ink = new(0x2B / 255f, 0x22 / 255f, 0x33 / 255f);
    /// <summary>
    /// Nothing in the scene sets this colour; it has to equal what the host leaves in the banner
    /// strip, which the tests read at y 910 (960 - 100 / 2).
    /// </summary>
    public static readonly Color Letterbox = new(0.08f, 0.07f, 0.1f);
    public static readonly Color Panel = Color.FromHex("#3FA9F5");
    public static readonly Color Star = Color.FromHex("#FFD23F");
    /// <summary>
    /// Used twice: for the child cut by the mask and for the swatch before its repaint, so a swatch
    /// that never updates stays red and fails against Repainted.
    /// </summary>
    public static readonly Color MaskedChild = Color.FromHex("#FF3B30");
    public static readonly Color Repainted = Color.FromHex("#34C759");

    /// <summary>Like <see cref="Command"/>, but the work beside the window's opening fails.</summary>
    public const string FaultBesideCommand = "window-fault-beside";
    /// <summary>
    /// The parent looks for this text in the child's output, which shows that the exception came
    /// through Run with its message intact.
    /// </summary>
    public const string FaultBesideMessage = "the content could not be registered";
    /// <summary>
    /// Differs from 0 (a normal end) and 2 (no window available), so the parent can tell that the
    /// planned fault was the one caught.
    /// </summary>
    public const int FaultBesideExit = 3;

    /// <summary>
    /// A missing or unknown first argument ends with 0 before any window work. Otherwise the result
    /// is 2 when no window can be opened, FaultBesideExit when the planned fault is caught, or the
    /// code returned by the host or the input probe.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == InputProbeProgram.Command) return InputProbeProgram.Run(args[1..]);
        if (args.Length == 0 || (args[0] != Command && args[0] != FaultBesideCommand)) return 0;
        var options = WindowHostOptions.Parse(args[1..]);
        // Asked before the host is created, so a machine without a display gets a readable reason
        // on the error stream and exit code 2.
        if (!WindowHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        using var host = new WindowHost(options);
        if (args[0] == FaultBesideCommand)
        {
            try
            {
                // Throws a type that the catch below names exactly; any other exception from the
                // host escapes and is not mistaken for the planned fault.
                return host.Run(SceneName, besideOpening: static () => throw new FileNotFoundException(FaultBesideMessage));
            }
            catch (FileNotFoundException e)
            {
                // The fault arrives as itself, after the window has closed again.
                Console.WriteLine($"fault: {e.Message}; window closed: {host.Renderer is null}");
                return FaultBesideExit;
            }
        }
        // Registered while the window opens, as the game registers its content: the scene must be there when the host loads it.
        return host.Run(SceneName, besideOpening: static () => SceneManager.RegisterScene(SceneName, Build));
    }

    private static Vector2[] Box(float x0, float y0, float x1, float y1)
        => new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    public static void Build()
    {
        // Keeps 100 of the 960 window pixels free, leaving a view 860 px high. With
        // OrthographicSize 5 (10 units from top to bottom) that makes 86 px a world unit, the
        // scale behind the tests' world coordinates.
        Screen.BottomInset = BannerInset;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.BackgroundColor = Color.FromHex("#7EC8F2");

        // Sky gradient behind everything.
        var sky = new VectorCanvas(16, 128);
        sky.FillRoundedRect(0, 0, 16, 128, 0, Paint.Vertical(0, Color.FromHex("#7EC8F2"), 128, Color.FromHex("#D6F0FF")));
        var skyGo = new GameObject("Sky");
        var skyR = skyGo.AddComponent<SpriteRenderer>();
        skyR.Sprite = sky.ToSprite("sky", 16);
        // 10 units match the camera's height, and 12 are more than the roughly 6.3 units visible
        // across (540 / 86), so the gradient covers the view.
        skyR.DrawSize = new Vector2(12, 10);
        skyR.SortingLayerName = SortingLayers.Background;

        var ground = new GameObject("Ground");
        var groundR = ground.AddComponent<PolygonRenderer>();
        groundR.Color = Color.FromHex("#6CC24A");
        // The notch at x = 0 gives the outline slanted sides for the smoothing check: its right
        // side runs from (0, -4.2) to (1, -3.5), which is window pixels (270, 791) to (356, 731).
        groundR.SetPoints(new[] { new Vector2(-4, -5), new Vector2(4, -5), new Vector2(4, -3.5f), new Vector2(1, -3.5f),
                                  new Vector2(0, -4.2f), new Vector2(-1, -3.5f), new Vector2(-4, -3.5f) });

        Shape("Square", Silhouette("SHAPE_SQUARE", new List<Vector2[]> { Box(-0.5f, -0.5f, 0.5f, 0.5f) }, Color.FromHex("#3FA9F5")), new Vector2(-1.3f, -2.9f), 0);
        var circle = new Vector2[64];
        for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / 64), MathF.Sin(i * MathF.Tau / 64)) * 0.5f;
        Shape("Circle", Silhouette("SHAPE_CIRCLE", new List<Vector2[]> { circle }, Color.FromHex("#FF9F1C")), new Vector2(0, -1.2f), 0);
        Shape("L", Silhouette("SHAPE_L", new List<Vector2[]> { Box(-0.6f, -0.6f, -0.2f, 0.6f), Box(-0.2f, -0.6f, 0.6f, -0.2f) }, Color.FromHex("#4CD964")), new Vector2(1.4f, -2.6f), 15);

        var hint = new GameObject("Hint").AddComponent<LineRenderer>();
        hint.Width = 0.08f;
        hint.Color = new Color(1, 1, 1, 0.8f);
        hint.SetPositions(new[] { new Vector2(-2.2f, 0.5f), new Vector2(-0.5f, 1.5f), new Vector2(1.5f, 0.8f) });

        // A star above the interface: its layer draws after every canvas.
        var starCanvas = new VectorCanvas(96, 96);
        // Canvas y grows downwards, so the start angle of -PI/2 points the first tip up. The outer
        // radius of 44 around (48, 48) stays inside the 96 px canvas.
        starCanvas.FillPath(new VectorPath().AddStar(new Vector2(48, 48), 5, 44, 19, -MathF.PI / 2), Star);
        var starGo = new GameObject("Star");
        // Lands at about pixel (141, 120), across the lower edge of the top panel; the tests read
        // (141, 112), near its centre, to see that it covers the panel.
        starGo.Transform.Position = new Vector3(-1.5f, 3.6f, 0);
        var starR = starGo.AddComponent<SpriteRenderer>();
        starR.Sprite = starCanvas.ToSprite("star", 96);
        starR.SortingLayerName = SortingLayers.OverUIs;

        BuildInterface();
    }

    // Filled and outlined pieces in world units at 100 px a unit, the pivot on the world origin.
    private static Sprite Silhouette(string name, IReadOnlyList<Vector2[]> pieces, Color fill)
    {
        const float ppu = 100, pad = 4;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Bounds are taken over the pieces together, starting from reversed extremes so that the
        // first point replaces both. An empty list would leave them reversed, so at least one
        // piece is needed.
        foreach (var piece in pieces) foreach (var p in piece) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // The pad is added on both sides to leave room for the outline: the unit square becomes
        // 100 + 2 * 4 = 108 px wide.
        int w = (int)MathF.Ceiling((max.X - min.X) * ppu + 2 * pad), h = (int)MathF.Ceiling((max.Y - min.Y) * ppu + 2 * pad);
        var canvas = new VectorCanvas(w, h);
        canvas.SetWorldView(min, ppu, pad);
        foreach (var piece in pieces) canvas.FillPolygon(piece, fill);
        // Strokes come in a second pass so that a later piece's fill cannot cover an earlier
        // outline. The two boxes of the L touch at x = -0.2, where this matters.
        foreach (var piece in pieces) canvas.StrokePolygon(piece, 0.06f, Ink);
        var origin = Vector2.Transform(Vector2.Zero, canvas.Transform);
        // The pivot is a fraction measured from the bottom, while canvas y runs down, hence 1 - y
        // / h. For the unit square the origin is at pixel 54 of 108, giving 0.5.
        return canvas.ToSprite(name, ppu, new Vector2(origin.X / w, 1f - origin.Y / h));
    }

    private static void Shape(string name, Sprite sprite, Vector2 at, float rotation)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = rotation;
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
    }

    /// <summary>
    /// Pins the top-left corner of rt to its parent's top-left, with x to the right and y down.
    /// Positions add up through parents: the label at (200, 60) in the panel at (40, 40) starts at
    /// (240, 100) on the canvas.
    /// </summary>
    private static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        // Canvas units from the top-left of the canvas (1080 x 1720 here: 2 units per window pixel).
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        // Holds the plain size because both anchors are the same point; with anchors apart it
        // would be added to the distance between them.
        rt.SizeDelta = new Vector2(w, h);
        // Callers give y downwards, but the interface's y axis points up, so the sign is turned
        // here.
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    private static void BuildInterface()
    {
        var canvas = UIObject.CreateCanvas("Canvas");

        var round = new VectorCanvas(96, 96);
        // Filled white so that the image's Color decides the final shade; the same trick serves
        // the timer's circle.
        round.FillRoundedRect(2, 2, 92, 92, 30, Color.White);
        round.StrokeRoundedRect(4, 4, 88, 88, 28, 4, Ink);
        var roundSprite = round.ToSprite("panel", 100);

        var panel = UIObject.Create<Image>("TopPanel", canvas.Transform);
        Place(panel.RectTransform, 40, 40, 1000, 260);
        panel.Sprite = roundSprite;
        panel.Type = ImageType.Sliced;
        // The rounded corners end 32 px in (2 + 30), so a border of 36 keeps them whole, and the
        // 24 px in the middle take up the stretching to 1000 x 260.
        panel.SliceBorder = new Vector4(36, 36, 36, 36);
        panel.Color = Panel;

        var label = UIObject.Create<Text>("Level", panel.Transform);
        Place(label.RectTransform, 200, 60, 600, 140);
        label.Content = "LEVEL 12";
        label.FontSize = 72;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.FromHex("#2B2233");

        var ring = new VectorCanvas(128, 128);
        ring.FillCircle(new Vector2(64, 64), 60, Color.White);
        var timer = UIObject.Create<Image>("Timer", canvas.Transform);
        Place(timer.RectTransform, 860, 80, 160, 160);
        timer.Sprite = ring.ToSprite("ring", 100);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.65f;
        timer.Color = Star;

        // A masked view: its child is larger than the view and must be cut at the view's edge.
        var view = UIObject.Create<Image>("View", canvas.Transform);
        Place(view.RectTransform, 40, 340, 400, 200);
        view.Color = new Color(1, 1, 1, 0.35f);
        view.GameObject.AddComponent<Mask>();
        var child = UIObject.Create<Image>("Content", view.Transform);
        // Runs from 140 to 740 across the canvas, while the view ends at 440, so there is plenty
        // of red to spill if the mask fails.
        Place(child.RectTransform, 100, 50, 600, 300);
        child.Color = MaskedChild;

        var group = UIObject.Create("Faded", canvas.Transform).AddComponent<CanvasGroup>();
        var groupRect = group.GameObject.GetRectTransform();
        // Anchors at opposite corners with a zero SizeDelta make the group as large as the canvas,
        // so its child can be placed in canvas coordinates.
        groupRect.AnchorMin = Vector2.Zero;
        groupRect.AnchorMax = Vector2.One;
        groupRect.SizeDelta = Vector2.Zero;
        // Set on the group and not on the image, so the black square comes out half transparent
        // only if the group's alpha reaches its children.
        group.Alpha = 0.5f;
        var faded = UIObject.Create<Image>("FadedImage", group.Transform);
        Place(faded.RectTransform, 600, 340, 200, 200);
        faded.Color = Color.Black;

        var fieldBack = UIObject.Create<Image>("NameField", canvas.Transform);
        Place(fieldBack.RectTransform, 540, 1540, 500, 120);
        fieldBack.Color = Color.White;
        var field = fieldBack.GameObject.AddComponent<InputField>();
        var fieldText = UIObject.Create<Text>("Text", fieldBack.Transform);
        Place(fieldText.RectTransform, 20, 10, 460, 100);
        fieldText.FontSize = 48;
        fieldText.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = fieldText;
        field.Text = "Player";
        // Has to sit on the same object as the InputField, because it finds the field with
        // GetComponent.
        fieldBack.GameObject.AddComponent<FocusOnStart>();

        // A texture whose pixels change after it has been drawn: the window must show the new ones.
        var swatch = UIObject.Create<Image>("Swatch", canvas.Transform);
        Place(swatch.RectTransform, 900, 340, 140, 140);
        var tex = new Texture2D(4, 4);
        FillTexture(tex, MaskedChild);
        swatch.Sprite = new Sprite("swatch", tex, 4);
        // Shares the texture object that the sprite uses, so a later write to its pixels concerns
        // the picture already on screen.
        swatch.GameObject.AddComponent<RepaintLater>().Texture = tex;
    }

    private static void FillTexture(Texture2D tex, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < tex.Pixels.Length; i += 4) { tex.Pixels[i] = r; tex.Pixels[i + 1] = g; tex.Pixels[i + 2] = b; tex.Pixels[i + 3] = a; }
        // The loop writes straight into the pixel array, so this call is what announces the
        // change; without it a texture already drawn could keep its old picture.
        tex.MarkChanged();
    }

    /// <summary>Repaints its texture on the fifth frame.</summary>
    private sealed class RepaintLater : Behaviour
    {
        /// <summary>
        /// Assigned after AddComponent has returned, hence nullable and checked in Update.
        /// </summary>
        public Texture2D? Texture;
        private int _frames;

        protected internal override void Update()
        {
            // The counter passes 5 once, so the repaint happens once. The 12-frame run captures
            // well after it, while a 2-frame run ends before it.
            if (++_frames == 5 && Texture is not null) FillTexture(Texture, Repainted);
        }
    }

    /// <summary>Focuses the field once the scene runs (the caret shows while focused).</summary>
    private sealed class FocusOnStart : Behaviour
    {
        protected internal override void Start() => GetComponent<InputField>()?.ActivateInputField();
    }
}
