/*
 * Keeps a physics-library body and its engine transform in agreement around each step. A body
 * lives from CreateBody to DestroyBody or ForgetBody; without one, the fields hold velocity and
 * pose in degrees. SyncFromTransform carries game-code moves into the body, BeforeStep prepares
 * velocities and forces, AfterStep undoes the temporary ones, and WriteBack copies the result to
 * the transform. RecordTransform must follow such a write, or the next sync would take it for a
 * move by game code. Two baselines drive this: the synced pose for the transform side and the body
 * pose for the library side.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>The body's side of the step: registration, transform sync, mass, axis locks and write-back.</summary>
public sealed partial class Rigidbody2D
{
    // ---- lifecycle ----

    internal override void OnAdded() => PhysicsWorld.RegisterBody(this);

    internal override void OnRemoved() => PhysicsWorld.UnregisterBody(this);

    internal override void OnActiveChanged(bool active)
    {
        // Clearing the stamp makes the next sync compare the pose again instead of trusting the
        // old stamp.
        _stamp = 0;
        UpdateEnabled();
        PhysicsWorld.MarkAttachmentsDirty();
    }

    private void UpdateEnabled()
    {
        if (Body is null) return;
        // All three conditions must hold; BeforeStep, AfterStep and WriteBack skip a disabled
        // body.
        bool on = _simulated && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (Body.Enabled != on) Body.Enabled = on;
    }

    /// <summary>
    /// Takes the pose from the transform but the velocity from the fields, so speed set before the
    /// body existed, or saved by KeepState, carries over.
    /// </summary>
    internal void CreateBody(World world)
    {
        var t = Transform;
        var p = t.Position;
        _syncedPosition = new Vector2(p.X, p.Y);
        _syncedRotation = t.Rotation;
        _stamp = AetherMath.ChainStamp(t);
        var body = world.CreateBody(_syncedPosition.ToAether(), _syncedRotation * Mathf.Deg2Rad, ToAether(_bodyType));
        body.Tag = this;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        // The library applies gravity itself only at scale 1; for other scales BeforeStep adds the
        // scaled force.
        body.IgnoreGravity = _gravityScale != 1f;
        body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        ApplyDetectionMode(body);
        Body = body;
        // Read back from the body rather than converted again, so that WriteBack can compare
        // floats exactly.
        _bodyPosition = body.Position;
        _bodyAngle = body.Rotation;
        MassDirty = true;
        UpdateEnabled();
    }

    internal void DestroyBody(World world)
    {
        if (Body is null) return;
        // Must come before the reference is cleared, because the property getters fall back to
        // these fields once Body is null.
        KeepState();
        if (Body.World == world) world.Remove(Body);
        Body = null;
    }

    /// <summary>
    /// Drops the reference without touching any world, while still saving the last velocity and
    /// pose.
    /// </summary>
    internal void ForgetBody()
    {
        if (Body is not null) KeepState();
        Body = null;
    }

    private void KeepState()
    {
        var b = Body!;
        _velocity = b.LinearVelocity.ToNumerics();
        _angularVelocity = b.AngularVelocity * Mathf.Rad2Deg;
        _position = b.Position.ToNumerics();
        _rotation = b.Rotation * Mathf.Rad2Deg;
    }

    private void Teleport(Vector2 position, float rotation)
    {
        _position = position;
        _rotation = rotation;
        if (Body is null) return;
        var p = position.ToAether();
        Body.SetTransform(ref p, rotation * Mathf.Deg2Rad);
        if (_bodyType != RigidbodyType2D.Static) Body.Awake = true;
        // With the baseline moved along, WriteBack does not report the teleport as motion from the
        // step.
        _bodyPosition = Body.Position;
        _bodyAngle = Body.Rotation;
        var t = Transform;
        t.Position = new Vector3(position, t.Position.Z);
        t.Rotation = rotation;
        // Takes the new stamp, so the transform write above does not come back as a teleport in
        // the next sync.
        RecordTransform();
    }

    // ---- per step ----

    /// <summary>Teleports the body when game code moved its transform (or an ancestor's) since the last step.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null) return;
        var t = Transform;
        ulong stamp = AetherMath.ChainStamp(t);
        if (stamp == _stamp) return;
        _stamp = stamp;
        var p3 = t.Position;
        var pos = new Vector2(p3.X, p3.Y);
        float rot = t.Rotation;
        // The stamp can change while the world pose stays the same; returning here avoids waking a
        // resting body for nothing.
        if (pos == _syncedPosition && rot == _syncedRotation) return;
        _syncedPosition = pos;
        _syncedRotation = rot;
        var ap = pos.ToAether();
        // SetTransform (unlike the contact-free variant) finds new contacts now, so they count in this very step.
        Body.SetTransform(ref ap, rot * Mathf.Deg2Rad);
        if (_bodyType != RigidbodyType2D.Static) Body.Awake = true;
        _bodyPosition = Body.Position;
        _bodyAngle = Body.Rotation;
    }

    /// <summary>
    /// Spreads the mass over the shapes by area: mass 6 on areas 2 and 1 gives density 2, so the
    /// shapes weigh 4 and 2. Centre and inertia then follow from the shapes.
    /// </summary>
    internal void ApplyMass()
    {
        MassDirty = false;
        var b = Body;
        if (b is null) return;
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            b.ResetMassData();
            return;
        }
        var fixtures = b.FixtureList;
        float area = 0f;
        for (int i = 0; i < fixtures.Count; i++) area += fixtures[i].Shape.MassData.Area;
        if (area > 0f)
        {
            float density = _mass / area;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density = density;
            b.ResetMassData();
        }
        else
        {
            // Without area there is no density to derive, so the mass is set directly, after the
            // reset that would overwrite it.
            b.ResetMassData();
            b.Mass = _mass;
        }
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = Body;
        if (b is null || !b.Enabled) return;
        // Applying a force wakes a body, so sleeping ones are left out or they would never stay at
        // rest. With gravity -10, scale 0.5 and mass 2 the force is -10, an acceleration of -5.
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f && b.Awake)
        {
            var f = (gravity * (_gravityScale * b.Mass)).ToAether();
            b.ApplyForce(f, b.WorldCenter);
        }
        if (_bodyType != RigidbodyType2D.Static)
        {
            if (_hasMoveTarget)
            {
                _hasMoveTarget = false;
                var target = _moveTarget.ToAether();
                var d = target - b.Position;
                // The factor applies to the squared length, so moves longer than about 99 percent
                // of the cap already teleport.
                if (d.LengthSquared() > Settings.MaxTranslationSquared * 0.98f)
                {
                    // The solver caps a step's travel; a longer move is a teleport.
                    b.SetTransform(ref target, b.Rotation);
                }
                else
                {
                    // The move becomes a velocity that covers the distance in one step: 0.5 units
                    // at dt 0.02 gives 25 units per second. The old velocity is kept for
                    // AfterStep.
                    _savedVelocity = b.LinearVelocity;
                    _restoreVelocity = true;
                    b.LinearVelocity = d * (1f / dt);
                }
            }
            if (_hasMoveRotation)
            {
                _hasMoveRotation = false;
                _savedAngular = b.AngularVelocity;
                _restoreAngular = true;
                // The difference is not wrapped: from 350 to 10 degrees the body turns back by
                // 340.
                b.AngularVelocity = (_moveRotation * Mathf.Deg2Rad - b.Rotation) / dt;
            }
        }
        // Runs after the move request so that a frozen axis also cancels the velocity the move
        // just set.
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            var p = b.Position;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { _frozenX = p.X; v.X = 0f; }
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { _frozenY = p.Y; v.Y = 0f; }
            b.LinearVelocity = v;
        }
    }

    /// <summary>The library has no axis locks: put the frozen coordinates back and drop their velocity.</summary>
    internal void AfterStep()
    {
        var b = Body;
        if (b is null || !b.Enabled) return;
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            bool moved = false;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { moved |= p.X != _frozenX; p.X = _frozenX; v.X = 0f; }
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { moved |= p.Y != _frozenY; p.Y = _frozenY; v.Y = 0f; }
            // Contacts can still push a frozen body during the step; only then is it put back,
            // without a new contact search.
            if (moved) b.SetTransformIgnoreContacts(ref p, b.Rotation);
            b.LinearVelocity = v;
        }
        // Ends the one-step velocity of a move, so the body does not keep drifting after reaching
        // its target.
        if (_restoreVelocity) { _restoreVelocity = false; b.LinearVelocity = _savedVelocity; }
        if (_restoreAngular) { _restoreAngular = false; b.AngularVelocity = _savedAngular; }
    }

    /// <summary>
    /// Counts ancestors: a root gets 0, its grandchild 2.
    /// </summary>
    internal int ComputeDepth()
    {
        int d = 0;
        for (var p = Transform.Parent; p is not null; p = p.Parent) d++;
        WriteDepth = d;
        return d;
    }

    internal void WriteBack()
    {
        var b = Body;
        if (b is null || !b.Enabled || _bodyType == RigidbodyType2D.Static) return;
        var p = b.Position;
        float a = b.Rotation;
        // Exact comparison with the last known pose leaves the transform of a resting body
        // untouched; position and rotation are written separately, and z is kept.
        bool moved = p != _bodyPosition;
        bool turned = a != _bodyAngle;
        if (!moved && !turned) return;
        _bodyPosition = p;
        _bodyAngle = a;
        var t = Transform;
        if (moved) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        if (turned) t.Rotation = a * Mathf.Rad2Deg;
    }

    /// <summary>Remembers the transform as the body now sees it, so that only later moves by game code count as teleports.</summary>
    internal void RecordTransform()
    {
        if (Body is null) return;
        var t = Transform;
        ulong stamp = AetherMath.ChainStamp(t);
        // An unchanged stamp means the synced pose is still current.
        if (stamp == _stamp) return;
        _stamp = stamp;
        var p = t.Position;
        _syncedPosition = new Vector2(p.X, p.Y);
        _syncedRotation = t.Rotation;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
