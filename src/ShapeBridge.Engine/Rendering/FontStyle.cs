/*
 * Weight of a text run; RaylibBatch uses its numeric value in atlas cache keys.
 */
namespace ShapeBridge.Engine.Rendering;

public enum FontStyle
{
    Regular,
    Bold,
}
