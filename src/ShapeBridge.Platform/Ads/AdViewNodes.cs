/*
 * Draws one ad view as two sibling objects, a strip of background colour and the creative with its
 * picture, texts and button shape. AdViewPainter calls Build once, then on each layout SetActive
 * and, for a view that is on, Fill and Place. Build leaves most rects at zero size, because Place
 * works out their sizes from the view's current size. Fill and Place run repeatedly, so they skip
 * values that have not changed.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Platform.Ads;

/// <summary>The interface objects that draw one banner or medium rectangle.</summary>
internal sealed class AdViewNodes
{
    private static readonly Color s_ink = Color.FromHex("#2B2233");
    private static readonly Color s_gold = Color.FromHex("#FFD23F");
    private static readonly Color s_green = Color.FromHex("#4CD964");

    /// <summary>
    /// Id of the ad now shown; -1 stands for none yet, so the first ad gets filled in.
    /// </summary>
    private int _creativeId = -1;

    private AdViewNodes() { }

    public RectTransform Strip { get; private set; } = null!;
    public Image StripImage { get; private set; } = null!;
    public RectTransform Creative { get; private set; } = null!;
    public Image Background { get; private set; } = null!;
    public Image Picture { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Line { get; private set; } = null!;
    public Text Action { get; private set; } = null!;
    public RectTransform ActionRect { get; private set; } = null!;

    public static AdViewNodes Build(Transform parent, SimulatedAdView view)
    {
        var n = new AdViewNodes();
        var name = view.Format == AdFormat.Banner ? "Banner" : "MRec";
        // Made before the creative under the same parent, so that the creative comes later in the
        // order and lies over it.
        n.Strip = UiBuilder.Rect(name + "Strip", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        // Clear until Place copies the view's background colour.
        n.StripImage = UiBuilder.Image(n.Strip, null, Color.Clear);
        n.Creative = UiBuilder.Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The one image here that takes presses; the picture, badge and button shape leave them to
        // it. Its sprite comes from Fill.
        n.Background = UiBuilder.Image(n.Creative, null, Color.White, raycast: true, sliceBorder: AdArt.BoxSlice);
        n.Picture = UiBuilder.Image(UiBuilder.Rect("Picture", n.Creative, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero), null, Color.White);
        n.Picture.PreserveAspect = true;
        // Has a fixed size in canvas units and is not touched by Place, so it does not grow with
        // the view.
        var badge = UiBuilder.Rect("Badge", n.Creative, new Vector2(0f, 1f), new Vector2(8, -8), new Vector2(60, 34), new Vector2(0f, 1f));
        UiBuilder.Image(badge, AdArt.Box, s_gold, sliceBorder: AdArt.BoxSlice);
        UiBuilder.Label(UiBuilder.Stretch("Label", badge), "Ad", 24, s_ink, bold: true);
        n.Title = UiBuilder.Label(UiBuilder.Rect("Title", n.Creative, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero), "", 40, Color.White, bold: true, TextAnchor.MiddleLeft);
        n.Title.OutlineColor = s_ink;
        n.Title.OutlineWidth = 3;
        n.Line = UiBuilder.Label(UiBuilder.Rect("Line", n.Creative, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero), "", 30, Color.White);
        // Lets the text shrink from its font size down to the MinFontSize that Place sets.
        n.Line.BestFit = true;
        n.ActionRect = UiBuilder.Rect("ButtonAction", n.Creative, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiBuilder.Image(n.ActionRect, AdArt.Box, s_green, sliceBorder: AdArt.BoxSlice);
        n.Action = UiBuilder.Label(UiBuilder.Stretch("Label", n.ActionRect), "", 30, Color.White, bold: true);
        return n;
    }

    public void SetActive(bool on)
    {
        // The strip and the creative are siblings, so each has to be switched by itself.
        if (Strip.GameObject.ActiveSelf != on) Strip.GameObject.SetActive(on);
        if (Creative.GameObject.ActiveSelf != on) Creative.GameObject.SetActive(on);
    }

    /// <summary>Shows the view's current creative; texts change only when the creative does.</summary>
    public void Fill(SimulatedAdView view)
    {
        var ad = view.Creative;
        // With no ad, whatever was last shown stays. The comparison uses the ad's id and not its
        // creative number, so a new ad with the same creative is filled in again.
        if (ad is null || ad.Id == _creativeId) return;
        _creativeId = ad.Id;
        var c = AdCreatives.Get(ad.Creative);
        Background.Sprite = AdArt.Gradient(c.Top, c.Bottom);
        Picture.Sprite = AdArt.Picture(c.Picture);
        Title.Content = c.Title;
        // The breaks are meant for the tall card; here the text wraps by the width it is given.
        Line.Content = c.Line.Replace('\n', ' ');
        Action.Content = c.Action;
    }

    /// <summary>Places the strip and the creative for the view's anchor and size (canvas units).</summary>
    public void Place(SimulatedAdView view, Vector2 size)
    {
        // Zero is left or bottom and 1 is right or top.
        var (ax, ay) = AnchorPoint(view.Anchor);
        bool banner = view.Format == AdFormat.Banner;
        // A bottom banner hangs below the canvas, in the strip the game leaves free; everything else lies over the game.
        float py = banner && SimulatedAdView.IsBottom(view.Anchor) ? 1f : ay;
        // Anchor and pivot share a point, which keeps the creative inside the canvas edge. For a
        // BottomCenter banner the pivot is (0.5, 1) on anchor (0.5, 0), so its top edge lies on
        // the canvas's bottom edge.
        Set(Creative, new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(ax, py), Vector2.Zero, size);
        // Anchors from 0 to 1 make the strip as wide as the canvas, even when the banner is
        // narrower. A medium rectangle gets height 0 and so shows no strip.
        Set(Strip, new Vector2(0f, ay), new Vector2(1f, ay), new Vector2(0.5f, py), Vector2.Zero, new Vector2(0f, banner ? size.Y : 0f));
        var strip = view.BackgroundColor;
        if (StripImage.Color != strip) StripImage.Color = strip;

        float h = size.Y, w = size.X;
        if (banner)
        {
            // Picture at the left, title and line in the middle, the button at the right.
            Set(Picture.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(h * 0.12f, h * 0.08f), new Vector2(h * 0.84f, h * 0.84f));
            // The width is chosen so that the right edge falls at 0.7 w, just before the button at
            // 0.72 w. With w 1000 and h 150 it starts at 157.5 and is 542.5 wide, ending at 700.
            // It stays positive only while w is more than 1.5 times h.
            Set(Title.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(h * 1.05f, h * 0.52f), new Vector2(w - h * 1.05f - w * 0.3f, h * 0.4f));
            // Two lines at most: a longer line shrinks to fit rather than spilling out of the strip.
            Set(Line.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(h * 1.05f, h * 0.08f), new Vector2(w - h * 1.05f - w * 0.3f, h * 0.44f));
            Set(ActionRect, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w * 0.72f, h * 0.2f), new Vector2(w * 0.25f, h * 0.6f));
            SetFont(Title, h * 0.34f);
            SetFont(Line, h * 0.18f);
            Line.MinFontSize = h * 0.12f;
            SetFont(Action, h * 0.24f);
            // Build gives the line the default alignment, so a banner has to move it to the left.
            // The title is the reverse: built left-aligned and centred below for a medium
            // rectangle.
            if (Line.Alignment != TextAnchor.MiddleLeft) Line.Alignment = TextAnchor.MiddleLeft;
        }
        else
        {
            Set(Picture.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w * 0.25f, h * 0.42f), new Vector2(w * 0.5f, h * 0.5f));
            Set(Title.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w * 0.05f, h * 0.28f), new Vector2(w * 0.9f, h * 0.14f));
            Set(Line.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w * 0.05f, h * 0.18f), new Vector2(w * 0.9f, h * 0.1f));
            Set(ActionRect, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w * 0.25f, h * 0.04f), new Vector2(w * 0.5f, h * 0.12f));
            SetFont(Title, h * 0.1f);
            SetFont(Line, h * 0.06f);
            Line.MinFontSize = h * 0.04f;
            SetFont(Action, h * 0.07f);
            if (Title.Alignment != TextAnchor.MiddleCenter) Title.Alignment = TextAnchor.MiddleCenter;
        }
    }

    public void Destroy()
    {
        // Destroying one sibling leaves the other, so both are checked and destroyed; the texts
        // and picture hang under the creative.
        if (!Strip.IsDestroyed) EngineObject.Destroy(Strip.GameObject);
        if (!Creative.IsDestroyed) EngineObject.Destroy(Creative.GameObject);
    }

    /// <summary>
    /// Centered has no case of its own and takes the default, as would an undefined value.
    /// </summary>
    private static (float x, float y) AnchorPoint(AdViewAnchor a) => a switch
    {
        AdViewAnchor.TopLeft => (0f, 1f),
        AdViewAnchor.TopCenter => (0.5f, 1f),
        AdViewAnchor.TopRight => (1f, 1f),
        AdViewAnchor.CenterLeft => (0f, 0.5f),
        AdViewAnchor.CenterRight => (1f, 0.5f),
        AdViewAnchor.BottomLeft => (0f, 0f),
        AdViewAnchor.BottomCenter => (0.5f, 0f),
        AdViewAnchor.BottomRight => (1f, 0f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>
    /// Writes only what differs, so a layout pass in which nothing moved leaves the rect untouched.
    /// </summary>
    private static void Set(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        if (rt.AnchorMin != anchorMin) rt.AnchorMin = anchorMin;
        if (rt.AnchorMax != anchorMax) rt.AnchorMax = anchorMax;
        if (rt.Pivot != pivot) rt.Pivot = pivot;
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    private static void SetFont(Text t, float size)
    {
        // The tolerance keeps tiny rounding differences in the computed size from counting as a
        // change.
        if (MathF.Abs(t.FontSize - size) > 0.01f) t.FontSize = size;
    }
}
