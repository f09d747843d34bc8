using System.Numerics;
using ShapeBridge.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>Conversions between our vectors and the physics library's, and the transform stamps that tell when a node moved.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Changes whenever the node or any ancestor changed (versions only grow, reparenting bumps the node).</summary>
    public static ulong ChainStamp(Transform t)
    {
        ulong h = 14695981039346656037UL;
        for (var p = t; p is not null; p = p.Parent)
        {
            h ^= (uint)p.Version;
            h *= 1099511628211UL;
            h ^= h >> 29;
        }
        return h;
    }

    /// <summary>Maps points in the node's local space into the frame of a body placed at the host node's world pose.</summary>
    public static Matrix3x2 LocalToBody(Transform node, Transform host)
    {
        var p = host.Position;
        var inv = Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-host.Rotation * Mathf.Deg2Rad);
        return node.LocalToWorld * inv;
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        return Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M21, b.M21)
            && Near(a.M22, b.M22) && Near(a.M31, b.M31) && Near(a.M32, b.M32);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f * (1f + MathF.Abs(a));

    /// <summary>Radius scale of a mapping: the larger axis stretch, as circles stay circles.</summary>
    public static float MaxAxisScale(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }
}
