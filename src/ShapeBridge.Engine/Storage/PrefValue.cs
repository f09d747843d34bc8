/*
 * Tags a value with its kind; each Of overload sets unused slots to zero or null, so equal inputs
 * compare equal.
 */
namespace ShapeBridge.Engine.Storage;

/// <summary>One stored value with its kind.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    /// <summary>
    /// Of(3) picks the int overload; pass 3f to store a Float.
    /// </summary>
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
