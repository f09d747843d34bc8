using System.Numerics;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// One fragment of a broken shape: a convex polygon of at most eight corners. <see cref="Centre"/> is where the
/// fragment lies in the shape's own frame; <see cref="Polygon"/> is given around that centre, and the sprite's
/// pivot is that centre, so a piece object placed at the centre with this polygon as collider matches its art.
/// </summary>
public sealed record ShapeShard(Vector2 Centre, Vector2[] Polygon, Sprite Sprite);
