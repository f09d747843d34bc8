/*
 * Puts a full-screen ad on its own canvas and keeps its texts and progress bar in step with an
 * AdPresentation. The presentation calls Create when it opens, ShowCountdown when the whole second
 * changes, Layout on each advance and Destroy when it closes. Time and state stay in the
 * presentation; the view only reads them, and its two buttons call straight back into it. Create
 * has to run Build first, because the other methods use the objects that Build makes.
 */
using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Platform.Ads;

/// <summary>
/// The full-screen "Advertisement" card: a made-up product, a count-down, a progress bar and a close
/// button, over everything including the banner strip. Laid out at the 1080 x 1920 reference.
/// </summary>
internal sealed class AdCardView
{
    public const int SortingOrder = AdSortingOrders.Card;

    /// <summary>
    /// Opaque, unlike the two translucent whites below, so the game doesn't show through around the
    /// card.
    /// </summary>
    private static readonly Color s_backdrop = new(0.07f, 0.05f, 0.12f, 1f);
    private static readonly Color s_ink = Color.FromHex("#2B2233");
    private static readonly Color s_gold = Color.FromHex("#FFD23F");
    private static readonly Color s_green = Color.FromHex("#4CD964");
    private static readonly Color s_glass = new(1f, 1f, 1f, 0.16f);
    private static readonly Color s_faint = new(1f, 1f, 1f, 0.8f);

    private readonly AdPresentation _presentation;
    /// <summary>
    /// Build fills these fields; the private constructor leaves them null, so Create is the way to
    /// get a usable view.
    /// </summary>
    private Canvas _canvas = null!;
    private RectTransform _backdrop = null!;
    private Text _countdown = null!;
    private Text _status = null!;
    private Image _progress = null!;

    private AdCardView(AdPresentation presentation) { _presentation = presentation; }

    public Button CloseButton { get; private set; } = null!;
    public Button ActionButton { get; private set; } = null!;
    public GameObject Root => _canvas.GameObject;

    /// <summary>
    /// Expects the presentation to be open already, since both buttons do nothing while its IsOpen
    /// is false.
    /// </summary>
    public static AdCardView Create(AdPresentation presentation)
    {
        var view = new AdCardView(presentation);
        SceneManager.BeginConstruction();
        // The finally keeps the begin and end calls paired even when Build throws.
        try { view.Build(); }
        finally { SceneManager.EndConstruction(); }
        // Build leaves both texts empty, so they are set here instead of waiting for the first
        // advance. Rounding up makes 4.2 seconds left read as 5; a duration of zero counts as
        // finished and shows the closing texts at once.
        view.ShowCountdown((int)MathF.Ceiling(presentation.SecondsLeft), presentation.CountdownFinished);
        view.Layout();
        return view;
    }

    private void Build()
    {
        // Get wraps the number, so a creative number outside the inventory still finds an entry.
        var creative = AdCreatives.Get(_presentation.Ad.Creative);
        _canvas = UiBuilder.Canvas("[AdCard]", SortingOrder, keepAcrossScenes: true);
        var root = _canvas.Transform;
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Everything under the card stops taking presses.
        _backdrop = UiBuilder.Stretch("Backdrop", root);
        UiBuilder.Image(_backdrop, null, s_backdrop, raycast: true);

        // The close sits at the top left: the game's settings button is under the top right corner.
        var badge = UiBuilder.Rect("Badge", _backdrop, topLeft, new Vector2(170, -40), new Vector2(340, 76), topLeft);
        UiBuilder.Image(badge, AdArt.Box, s_gold, sliceBorder: AdArt.BoxSlice);
        UiBuilder.Label(UiBuilder.Stretch("Label", badge), "Advertisement", 36, s_ink, bold: true);

        // At the reference width of 1080 the badge covers x 170 to 510 and this pill, measured
        // from the right edge, 510 to 910. They just touch, so widening either one makes them
        // overlap.
        var pill = UiBuilder.Rect("Countdown", _backdrop, topRight, new Vector2(-170, -40), new Vector2(400, 76), topRight);
        UiBuilder.Image(pill, AdArt.Box, s_glass, sliceBorder: AdArt.BoxSlice);
        _countdown = UiBuilder.Label(UiBuilder.Stretch("Label", pill), "", 36, Color.White, bold: true);

        // Covers x 36 to 146, which leaves 24 units before the badge, and ends 134 units below the
        // top, above the progress bar at 160.
        var close = UiBuilder.Rect("ButtonClose", _backdrop, topLeft, new Vector2(36, -24), new Vector2(110, 110), topLeft);
        UiBuilder.Image(close, AdArt.Circle, s_glass, raycast: true);
        UiBuilder.Image(UiBuilder.Rect("Icon", close, UiBuilder.Centre, Vector2.Zero, new Vector2(64, 64)), AdArt.Cross, Color.White);
        // Works from the first frame, before the count-down ends. Close returns early once the ad
        // is shut, so a second press has no effect.
        CloseButton = UiBuilder.Button(close, _presentation.Close);

        var bar = UiBuilder.Rect("Progress", _backdrop, top, new Vector2(0, -160), new Vector2(1000, 16), top);
        UiBuilder.Image(bar, AdArt.Box, s_glass, sliceBorder: AdArt.BoxSlice);
        var fill = UiBuilder.Stretch("Fill", bar);
        _progress = UiBuilder.Image(fill, null, s_gold);
        // The fill stretches over the whole bar and FillAmount decides how much of it is drawn, so
        // progress needs no resizing. Layout moves it on from zero.
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;

        var card = UiBuilder.Rect("Creative", _backdrop, UiBuilder.Centre, new Vector2(0, 0), new Vector2(900, 1260));
        UiBuilder.Image(card, AdArt.Gradient(creative.Top, creative.Bottom), Color.White, sliceBorder: AdArt.BoxSlice);
        // Starts 70 units down and is 560 tall, so it ends at 630, exactly half of the card's
        // 1260. The title and line are placed below that centre.
        UiBuilder.Image(UiBuilder.Rect("Picture", card, top, new Vector2(0, -70), new Vector2(560, 560), top), AdArt.Picture(creative.Picture), Color.White);
        var title = UiBuilder.Label(UiBuilder.Rect("Title", card, UiBuilder.Centre, new Vector2(0, -110), new Vector2(860, 120)), creative.Title, 88, Color.White, bold: true);
        title.OutlineColor = s_ink;
        title.OutlineWidth = 5;
        UiBuilder.Label(UiBuilder.Rect("Line", card, UiBuilder.Centre, new Vector2(0, -280), new Vector2(840, 180)), creative.Line, 50, Color.White);
        var action = UiBuilder.Rect("ButtonAction", card, bottom, new Vector2(0, 140), new Vector2(600, 150));
        UiBuilder.Image(action, AdArt.Box, s_green, raycast: true, sliceBorder: AdArt.BoxSlice);
        var actionLabel = UiBuilder.Label(UiBuilder.Stretch("Label", action), creative.Action, 60, Color.White, bold: true);
        actionLabel.OutlineColor = s_ink;
        actionLabel.OutlineWidth = 4;
        // Only reports the click to the presentation; the ad stays open.
        ActionButton = UiBuilder.Button(action, _presentation.ClickCallToAction);

        _status = UiBuilder.Label(UiBuilder.Rect("Status", _backdrop, bottom, new Vector2(0, 60), new Vector2(1040, 90), bottom), "", 40, s_faint);
    }

    /// <summary>
    /// The number is ignored once finished is true. The caller rounds up the seconds left, so the
    /// number reaches 0 on the same advance that finishes the count-down, and reacting to a changed
    /// number is enough to bring in the closing texts.
    /// </summary>
    public void ShowCountdown(int seconds, bool finished)
    {
        var s = seconds.ToString(CultureInfo.InvariantCulture);
        if (_presentation.Format == AdFormat.Rewarded)
        {
            _countdown.Content = finished ? "Reward earned!" : "Reward in " + s + " s";
            _status.Content = finished ? "Close the ad to collect your reward." : "Watch to the end to earn your reward.";
        }
        else
        {
            _countdown.Content = finished ? "Ad finished" : "Ad ends in " + s + " s";
            _status.Content = finished ? "Tap the cross to go back to the game." : "Sponsored";
        }
    }

    /// <summary>Keeps the card over the banner strip too and moves the progress bar.</summary>
    public void Layout()
    {
        if (_canvas.IsDestroyed) return;
        // The floor avoids a division by zero while the canvas has no scale.
        float scale = MathF.Max(1e-4f, _canvas.ScaleFactor);
        // The inset is in pixels and offsets are in canvas units. An inset of 120 pixels at scale
        // 0.5 gives -240, which pushes the backdrop's lower edge 240 units below the canvas.
        var min = new Vector2(0, -Screen.BottomInset / scale);
        if (_backdrop.OffsetMin != min) _backdrop.OffsetMin = min;
        float d = _presentation.Duration;
        // A duration of zero or less shows a full bar instead of dividing by it. Otherwise 2.5 of
        // 5 seconds gives 0.5, and the clamp holds the bar at 1 while a finished ad waits to be
        // closed.
        _progress.FillAmount = d <= 0 ? 1f : Mathf.Clamp01(_presentation.Elapsed / d);
    }

    public void Destroy()
    {
        // The canvas may already be gone, so it is checked before it is destroyed.
        if (!_canvas.IsDestroyed) EngineObject.Destroy(_canvas.GameObject);
    }
}
