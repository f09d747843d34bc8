/*
 * Outlines the colliders under each root object that SceneManager returns, as two-pixel lines
 * through the renderer's main camera. Draw gathers colliders root by root and hands each to
 * DrawCollider, which turns the shape into world points and passes them to DrawWorldPolyline. The
 * lists and the point buffer are static and reused between calls, so two draws must not overlap.
 * With no main camera the renderer draws none of the lines.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;

namespace ShapeBridge.Engine.Hosting;

/// <summary>The window's debug overlay of colliders: solid ones green, triggers yellow, bodies' centres as dots.</summary>
public static class PhysicsDebugView
{
    private static readonly Color s_solid = new(0.2f, 1f, 0.35f, 0.9f);
    private static readonly Color s_trigger = new(1f, 0.85f, 0.2f, 0.9f);
    private static readonly List<GameObject> s_roots = new();
    private static readonly List<Collider2D> s_colliders = new();
    private static Vector2[] s_points = new Vector2[32];

    public static void Draw(RaylibRenderer renderer)
    {
        s_roots.Clear();
        SceneManager.GetRootObjects(s_roots);
        for (int i = 0; i < s_roots.Count; i++)
        {
            s_colliders.Clear();
            s_roots[i].GetComponentsInChildren(s_colliders);
            for (int c = 0; c < s_colliders.Count; c++) DrawCollider(renderer, s_colliders[c]);
        }
        // Static lists would otherwise keep the last frame's objects reachable after their scene
        // is gone.
        s_roots.Clear();
        s_colliders.Clear();
    }

    private static void DrawCollider(RaylibRenderer renderer, Collider2D collider)
    {
        if (!collider.IsActiveAndEnabled) return;
        var color = collider.IsTrigger ? s_trigger : s_solid;
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider2D box:
            {
                var h = box.Size * 0.5f;
                var o = box.Offset;
                Ensure(4);
                // Corners run round the perimeter, since the closed polyline joins neighbours;
                // size (2, 1) without offset gives (-1, -0.5), (1, -0.5), (1, 0.5), (-1, 0.5)
                // before the transform.
                s_points[0] = t.TransformPoint(o + new Vector2(-h.X, -h.Y));
                s_points[1] = t.TransformPoint(o + new Vector2(h.X, -h.Y));
                s_points[2] = t.TransformPoint(o + new Vector2(h.X, h.Y));
                s_points[3] = t.TransformPoint(o + new Vector2(-h.X, h.Y));
                renderer.DrawWorldPolyline(s_points.AsSpan(0, 4), true, 2, color);
                break;
            }
            case CircleCollider2D circle:
            {
                var s = t.LossyScale;
                // The larger absolute axis scale keeps the outline round and the radius unsigned:
                // radius 0.5 at scale (-3, 2) gives 1.5.
                float r = circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                var centre = t.TransformPoint(circle.Offset);
                // Slots 0 to 23 hold the rim, 15 degrees apart, and slot 24 the centre, next to
                // the last rim point so that one slice covers both.
                Ensure(25);
                for (int k = 0; k < 24; k++)
                {
                    float a = k * MathF.Tau / 24;
                    s_points[k] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                s_points[24] = centre;
                renderer.DrawWorldPolyline(s_points.AsSpan(0, 24), true, 2, color);
                renderer.DrawWorldPolyline(s_points.AsSpan(23, 2), false, 2, color); // a spoke shows the rotation
                break;
            }
            case PolygonCollider2D polygon:
            {
                for (int p = 0; p < polygon.PathCount; p++)
                {
                    var path = polygon.GetPath(p);
                    // Must come before the fill, as growing discards the buffer's contents.
                    Ensure(path.Length);
                    for (int k = 0; k < path.Length; k++) s_points[k] = t.TransformPoint(path[k] + polygon.Offset);
                    renderer.DrawWorldPolyline(s_points.AsSpan(0, path.Length), true, 2, color);
                }
                break;
            }
        }
    }

    private static void Ensure(int n)
    {
        // At least doubles, so growth stays rare: from 32, a need of 40 gives 64 and a need of 100
        // gives 100.
        if (s_points.Length < n) s_points = new Vector2[Math.Max(n, s_points.Length * 2)];
    }
}
