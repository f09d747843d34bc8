using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// A text label. Layout (line breaks, wrapping, alignment) happens here with <see cref="Measurer"/>;
/// the renderer draws <see cref="GetLines"/> at <see cref="LayoutFontSize"/> times the element's screen scale.
/// The layout is cached and rebuilt only when something that affects it changes.
/// </summary>
public sealed class Text : Graphic
{
    private static int s_measurerVersion;
    private static TextMeasurer s_measurer = ApproximateWidth;

    private string _text = string.Empty;
    private readonly List<TextLine> _lines = new();
    private (string text, float size, bool bold, bool wrap, float spacing, TextAnchor align, Rect rect, int measurer, bool best, float min) _key;
    private bool _hasLayout;
    private float _layoutSize;

    /// <summary>Measures text for every label; the default guesses from character classes.</summary>
    public static TextMeasurer Measurer
    {
        get => s_measurer;
        set { s_measurer = value ?? ApproximateWidth; s_measurerVersion++; }
    }

    public Text() => Color = new Color(0x2B / 255f, 0x22 / 255f, 0x33 / 255f);

    public string Content { get => _text; set => _text = value ?? string.Empty; }

    /// <summary>Font size in reference pixels (canvas units).</summary>
    public float FontSize { get; set; } = 40;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines that would pass the rectangle's width at spaces (or mid-word when a word is too long).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Shrink the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 28;

    /// <summary>Outline drawn around the glyphs, or null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 3;

    /// <summary>The font size the layout settled on (smaller than <see cref="FontSize"/> only with best fit).</summary>
    public float LayoutFontSize { get { EnsureLayout(); return _layoutSize; } }

    public float LineHeight => LayoutFontSize * LineSpacing;

    /// <summary>The laid-out lines, top first.</summary>
    public IReadOnlyList<TextLine> GetLines()
    {
        EnsureLayout();
        return _lines;
    }

    /// <summary>Width of the text on one line (no wrapping), in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            float best = 0;
            int start = 0;
            for (int i = 0; i <= _text.Length; i++)
            {
                if (i < _text.Length && _text[i] != '\n') continue;
                best = MathF.Max(best, s_measurer(_text.Substring(start, i - start), FontSize, Bold));
                start = i + 1;
            }
            return best;
        }
    }

    /// <summary>Height of the laid-out text at the current width.</summary>
    public float PreferredHeight => GetLines().Count * LineHeight;

    /// <summary>Default measure: average glyph widths of a sans-serif face.</summary>
    public static float ApproximateWidth(string text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var c in text)
        {
            w += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f,
                'm' or 'w' or 'M' or 'W' or '%' => 0.85f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.6f,
                _ => 0.56f,
            };
        }
        return w * fontSize * (bold ? 1.08f : 1f);
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        var key = (_text, FontSize, Bold, Wrap, LineSpacing, Alignment, rect, s_measurerVersion, BestFit, MinFontSize);
        if (_hasLayout && key == _key) return;
        _key = key;
        _hasLayout = true;

        float size = FontSize;
        Layout(size, rect);
        if (BestFit)
        {
            while (size > MinFontSize && !Fits(rect, size))
            {
                size = MathF.Max(MinFontSize, size - 1);
                Layout(size, rect);
            }
        }
        _layoutSize = size;
        Place(rect, size);
    }

    private bool Fits(Rect rect, float size)
    {
        if (_lines.Count * size * LineSpacing > rect.Height + 0.01f) return false;
        for (int i = 0; i < _lines.Count; i++) if (_lines[i].Width > rect.Width + 0.01f) return false;
        return true;
    }

    /// <summary>Breaks the text into lines at hard breaks and, when wrapping, at the rectangle's width.</summary>
    private void Layout(float size, Rect rect)
    {
        _lines.Clear();
        int start = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n') continue;
            var paragraph = _text.Substring(start, i - start);
            if (Wrap && rect.Width > 0) WrapParagraph(paragraph, size, rect.Width);
            else AddLine(paragraph, size);
            start = i + 1;
        }
    }

    private void WrapParagraph(string paragraph, float size, float maxWidth)
    {
        int lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            int lastFit = -1;
            int breakAt = -1;
            for (int end = lineStart + 1; end <= paragraph.Length; end++)
            {
                bool boundary = end == paragraph.Length || paragraph[end] == ' ';
                if (!boundary) continue;
                if (s_measurer(paragraph.Substring(lineStart, end - lineStart), size, Bold) <= maxWidth) lastFit = end;
                else { breakAt = end; break; }
            }
            if (lastFit < 0)
            {
                // A single word wider than the line: cut it where it stops fitting.
                int cut = lineStart + 1;
                int limit = breakAt < 0 ? paragraph.Length : breakAt;
                while (cut < limit && s_measurer(paragraph.Substring(lineStart, cut + 1 - lineStart), size, Bold) <= maxWidth) cut++;
                AddLine(paragraph.Substring(lineStart, cut - lineStart), size);
                lineStart = cut;
            }
            else
            {
                AddLine(paragraph.Substring(lineStart, lastFit - lineStart), size);
                lineStart = lastFit;
                while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
                if (lastFit == paragraph.Length) break;
            }
        }
        if (paragraph.Length == 0) AddLine(string.Empty, size);
    }

    private void AddLine(string content, float size) => _lines.Add(new TextLine(content, s_measurer(content, size, Bold), default));

    private void Place(Rect rect, float size)
    {
        float lineHeight = size * LineSpacing;
        float block = _lines.Count * lineHeight;
        var a = Alignment.ToFraction();
        float top = rect.YMax - (rect.Height - block) * (1 - a.Y);
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            float x = rect.X + (rect.Width - l.Width) * a.X;
            _lines[i] = new TextLine(l.Content, l.Width, new Vector2(x, top - i * lineHeight));
        }
    }
}
