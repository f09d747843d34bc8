/*
 * Turns a size and an offset into one polygon; a changed size only raises GeometryVersion, which
 * makes the next Sync rebuild the fixtures.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace ShapeBridge.Engine.Physics;

/// <summary>A rectangle of the given size, centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; GeometryVersion++; }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = Offset;
        // Size (2, 1) with no offset gives corners from (-1, -0.5) to (1, 0.5), before toBody
        // applies scale and pose.
        ReadOnlySpan<Vector2> corners = stackalloc Vector2[4]
        {
            o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y),
        };
        var poly = CreatePolygon(corners, toBody);
        if (poly is not null) shapes.Add(poly);
    }
}
