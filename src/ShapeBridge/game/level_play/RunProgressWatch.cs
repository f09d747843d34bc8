using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>
/// Tells a run that can still finish from one that cannot. The barrow is driven towards negative x; an
/// honest run may be held up while the shapes under it slide or turn, but once neither the barrow comes
/// nearer the flag nor any placed shape moves, nothing will change any more: the run is jammed. A barrow
/// that has sunk well below the road has fallen into the gap and cannot climb its wall.
/// </summary>
public sealed class RunProgressWatch
{
    public enum Verdict { Going, Jammed, Fallen }

    /// <summary>How much nearer the flag (less x) counts as progress.</summary>
    public const float ProgressStep = 0.02f;

    /// <summary>How far a placed shape must move, or how many degrees turn, to count as a change of the road.</summary>
    public const float ShapeShift = 0.02f;
    public const float ShapeTurnDegrees = 1f;

    /// <summary>Game seconds with neither progress nor a change of the road after which the run is jammed.</summary>
    public const float StillSeconds = 15f;

    /// <summary>Game seconds without progress after which the run is jammed whatever the shapes do.</summary>
    public const float StallSeconds = 30f;

    /// <summary>How far the barrow may sink below where it started before it has fallen off the road.</summary>
    public const float FallDepth = 1f;

    private float _bestX;
    private float _startY;
    private float _lastProgress;
    private float _lastChange;
    private Vector3[] _shapes = Array.Empty<Vector3>();
    private int _shapeCount;

    /// <summary>Longest time of this run without a change (the figure the jam rule cuts at).</summary>
    public float LongestStill { get; private set; }

    /// <summary>Longest time of this run without the barrow coming nearer the flag.</summary>
    public float LongestStall { get; private set; }

    /// <summary>Deepest the barrow sank below its start in this run.</summary>
    public float DeepestDrop { get; private set; }

    public void Start(Transform barrow, Transform shapes, float time)
    {
        var p = barrow.Position;
        _bestX = p.X;
        _startY = p.Y;
        _lastProgress = time;
        _lastChange = time;
        if (_shapes.Length < shapes.ChildCount) _shapes = new Vector3[shapes.ChildCount];
        Snapshot(shapes);
        LongestStill = 0;
        LongestStall = 0;
        DeepestDrop = 0;
    }

    public Verdict Observe(Transform barrow, Transform shapes, float time)
    {
        var p = barrow.Position;
        if (p.X <= _bestX - ProgressStep)
        {
            _bestX = p.X;
            _lastProgress = time;
            _lastChange = time;
            Snapshot(shapes);
        }
        else if (Shifted(shapes))
        {
            _lastChange = time;
            Snapshot(shapes);
        }
        var still = time - _lastChange;
        var stall = time - _lastProgress;
        var drop = _startY - p.Y;
        LongestStill = MathF.Max(LongestStill, still);
        LongestStall = MathF.Max(LongestStall, stall);
        DeepestDrop = MathF.Max(DeepestDrop, drop);
        if (drop > FallDepth) return Verdict.Fallen;
        return still > StillSeconds || stall > StallSeconds ? Verdict.Jammed : Verdict.Going;
    }

    // Each placed shape as (x, y, rotation in degrees).
    private void Snapshot(Transform shapes)
    {
        _shapeCount = Math.Min(shapes.ChildCount, _shapes.Length);
        for (int i = 0; i < _shapeCount; i++) _shapes[i] = Pose(shapes.GetChild(i));
    }

    private bool Shifted(Transform shapes)
    {
        var count = Math.Min(shapes.ChildCount, _shapeCount);
        for (int i = 0; i < count; i++)
        {
            var now = Pose(shapes.GetChild(i));
            var then = _shapes[i];
            if (Vector2.DistanceSquared(new Vector2(now.X, now.Y), new Vector2(then.X, then.Y)) > ShapeShift * ShapeShift) return true;
            if (MathF.Abs(Mathf.Repeat(now.Z - then.Z + 180f, 360f) - 180f) > ShapeTurnDegrees) return true;
        }
        return false;
    }

    private static Vector3 Pose(Transform t)
    {
        var p = t.Position;
        return new Vector3(p.X, p.Y, t.EulerAngles.Z);
    }
}
