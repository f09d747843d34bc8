using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// A part of a <see cref="Skeleton"/> whose visibility and colour animations can key (eyes open or closed,
/// a blush fading in). Visibility switches the attachment object on or off; colour goes to a setter.
/// </summary>
public sealed class Slot
{
    private Color _written;
    private bool _colorWritten;

    public string Name { get; }
    public GameObject? Attachment { get; }
    public Action<Color>? ColorSetter { get; }

    public bool SetupVisible { get; set; }
    public Color SetupColor { get; set; }

    internal bool Visible;
    internal Color Color;
    internal bool Keyed;

    internal Slot(string name, GameObject? attachment, Action<Color>? colorSetter, Color setupColor)
    {
        Name = name;
        Attachment = attachment;
        ColorSetter = colorSetter;
        SetupVisible = attachment?.ActiveSelf ?? true;
        SetupColor = setupColor;
        ResetToSetup();
    }

    internal void ResetToSetup()
    {
        Visible = SetupVisible;
        Color = SetupColor;
    }

    internal void Write()
    {
        if (Attachment.Alive() && Attachment.ActiveSelf != Visible) Attachment.SetActive(Visible);
        if (ColorSetter is not null && (!_colorWritten || _written != Color))
        {
            _written = Color;
            _colorWritten = true;
            ColorSetter(Color);
        }
    }

    public override string ToString() => Name;
}
