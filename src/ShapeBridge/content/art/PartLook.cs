namespace ShapeBridge.Content.Art;

/// <summary>How a part is finished: the usual outline and rims, with or without a drop shadow.</summary>
[Flags]
public enum PartLook
{
    Normal = 0,
    Shadow = 1,
    NoOutline = 2,
    NoRim = 4,
    Flat = NoRim,
}
