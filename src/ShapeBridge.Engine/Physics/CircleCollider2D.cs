using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace ShapeBridge.Engine.Physics;

/// <summary>A circle of the given radius around the offset; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = MathF.Max(0f, value); GeometryVersion++; }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float r = _radius * AetherMath.MaxAxisScale(toBody);
        if (r <= 1e-5f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = Vector2.Transform(Offset, toBody).ToAether() });
    }
}
