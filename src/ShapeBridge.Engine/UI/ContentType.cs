namespace ShapeBridge.Engine.UI;

/// <summary>What a text field accepts.</summary>
public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits, a minus sign in front and one decimal point ('.' or ',').</summary>
    DecimalNumber,
}
