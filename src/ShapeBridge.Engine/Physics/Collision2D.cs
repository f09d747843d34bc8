using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// What a collision message tells the receiver: <see cref="Collider"/> is the other object's collider,
/// <see cref="OtherCollider"/> the receiver's own. The engine reuses this object: read it during the call, do not keep it.
/// </summary>
public sealed class Collision2D
{
    private ContactPair? _pair;
    private bool _receiverIsA;
    private bool _hasVelocity;
    private Vector2 _velocityBA;

    public Collider2D Collider { get; private set; } = null!;
    public Collider2D OtherCollider { get; private set; } = null!;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other collider relative to the receiver; on enter it is the speed of impact, taken before the solver.</summary>
    public Vector2 RelativeVelocity
    {
        get
        {
            if (!_hasVelocity && _pair is not null)
            {
                _velocityBA = ContactPasses.CurrentRelativeVelocity(_pair);
                _hasVelocity = true;
            }
            return _receiverIsA ? _velocityBA : -_velocityBA;
        }
    }

    public int ContactCount
    {
        get
        {
            if (_pair is null) return 0;
            ContactPasses.EnsurePoints(_pair);
            return _pair.PointCount;
        }
    }

    public ContactPoint2D GetContact(int index)
    {
        var p = _pair;
        if (p is null || (uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        var n = p.Normals[index];
        return new ContactPoint2D
        {
            Point = p.Points[index],
            // Stored from A to B; the receiver sees it pointing from the other collider towards itself.
            Normal = _receiverIsA ? -n : n,
            NormalImpulse = p.Impulses[index],
        };
    }

    /// <summary>Adds the contact points to the list; returns how many.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        int n = ContactCount;
        for (int i = 0; i < n; i++) results.Add(GetContact(i));
        return n;
    }

    /// <summary>Points the object at a pair; the impact velocity is given on enter, otherwise measured when first read.</summary>
    internal void Set(ContactPair pair, bool receiverIsA, bool hasVelocity, Vector2 velocityOfBRelativeToA)
    {
        _pair = pair;
        _receiverIsA = receiverIsA;
        _hasVelocity = hasVelocity;
        _velocityBA = velocityOfBRelativeToA;
        Collider = receiverIsA ? pair.B : pair.A;
        OtherCollider = receiverIsA ? pair.A : pair.B;
    }

    internal void Clear()
    {
        _pair = null;
        Collider = null!;
        OtherCollider = null!;
    }
}
