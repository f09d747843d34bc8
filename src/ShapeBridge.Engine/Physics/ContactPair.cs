using System.Numerics;

namespace ShapeBridge.Engine.Physics;

/// <summary>The contact state of two colliders across steps (A has the smaller id).</summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public Collider2D A = null!;
    public Collider2D B = null!;
    public long Key;

    /// <summary>Enter has been sent; the next step without contact sends exit.</summary>
    public bool Active;

    /// <summary>Ended this step; returned to the pool after the messages went out.</summary>
    public bool Dead;

    /// <summary>Step in which the trigger pass last found the overlap.</summary>
    public int SeenStamp;

    /// <summary>Touching library contacts between the two (solid pairs; kept up to date by begin and end reports).</summary>
    public int TouchCount;

    /// <summary>Step whose contact points are in the arrays; points are gathered only when a receiver asks.</summary>
    public int PointsStamp = -1;

    public bool HasBeginVelocity;

    /// <summary>Velocity of B relative to A at the first contact point when the contact began, before the solver ran.</summary>
    public Vector2 BeginVelocity;

    public int PointCount;
    public readonly Vector2[] Points = new Vector2[MaxPoints];

    /// <summary>Contact normals pointing from A towards B.</summary>
    public readonly Vector2[] Normals = new Vector2[MaxPoints];
    public readonly float[] Impulses = new float[MaxPoints];

    public void AddPoint(Vector2 point, Vector2 normalAToB, float impulse)
    {
        if (PointCount == MaxPoints) return;
        Points[PointCount] = point;
        Normals[PointCount] = normalAToB;
        Impulses[PointCount] = impulse;
        PointCount++;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        Key = 0;
        Active = false;
        Dead = false;
        SeenStamp = 0;
        TouchCount = 0;
        PointsStamp = -1;
        HasBeginVelocity = false;
        BeginVelocity = default;
        PointCount = 0;
    }
}
