using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Physics;

// Each step (and before each query) the world takes in what the game did to transforms; after the
// step it writes poses back. Gravity, forces and drag are applied here too.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Takes in transform changes: moved static colliders follow, moved dynamic bodies teleport,
    /// moved kinematic bodies get the velocity that brings them there this step. Before a step it also
    /// applies gravity and gathered forces.
    /// </summary>
    void SyncBodies(float dt, bool forQuery)
    {
        for (int i = dynamicBodies.Count - 1; i >= 0; i--)
        {
            if (i >= dynamicBodies.Count) continue;
            var pb = dynamicBodies[i];
            var t = pb.rigidbody.transform;
            if (pb.dirty) Rebuild(pb);
            else if (t.version != pb.version) OwnerMoved(pb, t, dt, forQuery);
            if (pb.hasOffsetColliders) CheckOffsetColliders(pb);
            if (!forQuery && (pb.movePositionPending || pb.moveRotationPending)) ApplyMove(pb, dt);
            if (!forQuery) ApplyVelocityChanges(pb, dt);
        }
        // static colliders are only looked at when some transform changed since the last look,
        // so a run of raycasts in a still moment does not walk every one of them each time
        if (engine.transformChanges != staticsCheckedAt)
        {
            staticsCheckedAt = engine.transformChanges;
            for (int i = staticBodies.Count - 1; i >= 0; i--)
            {
                if (i >= staticBodies.Count) continue;
                var pb = staticBodies[i];
                var t = pb.collider.transform;
                if (t.version != pb.version) StaticMoved(pb, t);
            }
        }
        // colliders that changed hands above may have left a body to build
        for (int i = 0; i < dynamicBodies.Count; i++)
            if (dynamicBodies[i].dirty) Rebuild(dynamicBodies[i]);
        if (!forQuery && jointsPending) SettleJoints();
    }

    void OwnerMoved(DynamicBody pb, Transform t, float dt, bool forQuery)
    {
        var rb = pb.rigidbody;
        if (rb.isKinematic && forQuery) return;   // the next step sweeps it there
        if (t.lossyScale != pb.scale)
        {
            // a body with no colliders has no shape to rescale: it only moves (a shrinking burst piece)
            if (pb.colliders.Count > 0) { Rebuild(pb); return; }
            pb.scale = t.lossyScale;
        }
        var rot = t.rotation;
        var target = t.position + Vec3.Transform(pb.centerOfMass, rot);
        DriveOrPlace(pb, target, rot, dt);
        pb.version = t.version;
        // the game put it there: drawing starts again from that pose
        if (rb.interpolates) ResetHistory(pb, t.position, rot);
    }

    /// <summary>
    /// Brings a body to a pose the game chose: a kinematic one is driven there through the next step
    /// (so it sweeps and pushes what is in the way), a dynamic one is placed there at once.
    /// </summary>
    static void DriveOrPlace(DynamicBody pb, Vec3 target, Quat rot, float dt)
    {
        var body = pb.body;
        if (pb.rigidbody.isKinematic)
        {
            body.Velocity = (target - (Vec3)body.Position) / dt;
            body.AngularVelocity = AngularVelocityBetween(body.Orientation, rot, dt);
            pb.driven = true;
            pb.drivenPosition = target;
            pb.drivenRotation = rot;
        }
        else
        {
            body.Position = target;
            body.Orientation = rot;
            body.SetActivationState(true);
        }
    }

    /// <summary>After a step, a driven body ends exactly on its target (the step's rounding aside); true if it was driven.</summary>
    static bool LandDriven(DynamicBody pb)
    {
        if (!pb.driven) return false;
        pb.body.Position = pb.drivenPosition;
        pb.body.Orientation = pb.drivenRotation;
        pb.driven = false;
        return true;
    }

    void CheckOffsetColliders(DynamicBody pb)
    {
        var rb = pb.rigidbody;
        var t = rb.transform;
        bool changed = false;
        for (int i = pb.colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.colliders[i];
            var ct = c.transform;
            var st = c.state!;
            if (ct == t || ct.version == st.version) continue;
            if (FindOwner(c) != rb)
            {
                Detach(c);
                Attach(c);
                changed = true;
                continue;
            }
            var inv = Quat.Inverse(t.rotation);
            var relPos = Vec3.Transform(ct.position - t.position, inv);
            var relRot = inv * ct.rotation;
            st.version = ct.version;
            if (Vec3.DistanceSquared(relPos, st.relativePosition) > 1e-10f || Rotations.Angle(relRot, st.relativeRotation) > 1e-3f)
                changed = true;
        }
        if (changed || pb.dirty) Rebuild(pb);
    }

    void StaticMoved(StaticBody pb, Transform t)
    {
        var c = pb.collider;
        var st = c.state!;
        if (t.parent != st.parent || t.root != st.root)
        {
            var owner = FindOwner(c);
            if (owner is not null)
            {
                Detach(c);
                AttachTo(c, owner.pbody!);
                return;
            }
        }
        if (t.lossyScale != pb.scale) BuildStatic(pb);
        else PlaceStatic(pb, t);
        WakeContacts(pb.body);
    }

    // Moving a static body does not wake what rests on it.
    static void WakeContacts(RigidBody body)
    {
        foreach (var a in body.Contacts)
        {
            var other = a.Body1 == body ? a.Body2 : a.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
    }

    void ApplyVelocityChanges(DynamicBody pb, float dt)
    {
        var rb = pb.rigidbody;
        var body = pb.body;
        if (rb.isKinematic)
        {
            if (pb.driven) return;
            var v = rb.storedVelocity;
            var w = rb.storedAngularVelocity;
            if ((Vec3)body.Velocity != v) body.Velocity = v;
            if ((Vec3)body.AngularVelocity != w) body.AngularVelocity = w;
            return;
        }
        bool pending = rb.hasPending;
        bool active = body.IsActive;
        if (!pending && !active) return;
        var dv = rb.useGravity ? gravity * dt : Vec3.Zero;
        var dw = Vec3.Zero;
        if (pending)
        {
            dv += (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt;
            dw = (InverseInertiaTimes(body, rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
            rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = default;
            rb.hasPending = false;
        }
        if (active)
        {
            // Straight into the body's data: the property setters would also restart its sleep timer,
            // and gravity alone must not keep a resting body awake.
            ref var data = ref body.Data;
            if (dv != Vec3.Zero) data.Velocity = rb.MaskLinear((Vec3)data.Velocity + dv);
            if (dw != Vec3.Zero) data.AngularVelocity = rb.MaskAngular((Vec3)data.AngularVelocity + dw);
        }
        else
        {
            if (dv != Vec3.Zero) body.Velocity = rb.MaskLinear((Vec3)body.Velocity + dv);
            if (dw != Vec3.Zero) body.AngularVelocity = rb.MaskAngular((Vec3)body.AngularVelocity + dw);
        }
    }

    /// <summary>The world-space inverse inertia applied to <paramref name="torque"/>.</summary>
    internal static Vec3 InverseInertiaTimes(RigidBody body, Vec3 torque)
    {
        if (torque == Vec3.Zero) return Vec3.Zero;
        var q = body.Orientation;
        JVector t = torque;
        var local = JVector.ConjugatedTransform(t, q);
        var inv = body.InverseInertia;
        var scaled = JVector.Transform(local, inv);
        return JVector.Transform(scaled, q);
    }

    static Vec3 AngularVelocityBetween(Quat from, Quat to, float dt)
    {
        var d = to * Quat.Conjugate(from);
        if (d.W < 0f) d = Quat.Negate(d);
        var axis = new Vec3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vec3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>After a step: every moving rigid body's pose goes to its transform.</summary>
    void WriteBack()
    {
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var pb = dynamicBodies[i];
            if (pb.rigidbody.interpolates) { WriteBackInterpolated(pb); continue; }
            var body = pb.body;
            var t = pb.rigidbody.transform;
            // a driven body lands exactly where the transform says; the transform already is there
            if (LandDriven(pb)) continue;
            if (pb.dirty) continue;
            if (!body.IsActive)
            {
                // a body that fell asleep keeps the velocity it was last given; at rest it has none
                ref var data = ref body.Data;
                if (data.MotionType == MotionType.Dynamic) { data.Velocity = JVector.Zero; data.AngularVelocity = JVector.Zero; }
                continue;
            }
            if (body.MotionType == MotionType.Kinematic && body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero) continue;
            Quat rot = body.Orientation;
            t.SetPositionAndRotation((Vec3)body.Position - Vec3.Transform(pb.centerOfMass, rot), rot);
            pb.version = t.version;
            MarkCollidersSeen(pb, t);
        }
    }

    /// <summary>The game set a rigid body's pose outright: no sweep, keep the velocity.</summary>
    internal void Teleport(DynamicBody pb)
    {
        if (pb.dirty) return;
        var t = pb.rigidbody.transform;
        var rot = t.rotation;
        pb.body.Position = t.position + Vec3.Transform(pb.centerOfMass, rot);
        pb.body.Orientation = rot;
        pb.version = t.version;
        pb.driven = false;
        pb.body.SetActivationState(true);
        if (!pb.rigidbody.interpolates) return;
        pb.movePositionPending = pb.moveRotationPending = false;
        ResetHistory(pb, t.position, rot);
    }

    /// <summary>Brings every body in line with its transform now (queries do this by themselves).</summary>
    public void SyncTransforms()
    {
        if (!disposed) SyncBodies(0f, forQuery: true);
    }

    // ---- drag ----

    internal void UpdateDamping(DynamicBody pb)
    {
        var rb = pb.rigidbody;
        float dt = dampingDt > 0f ? dampingDt : engine.time.fixedDeltaTime;
        pb.body.Damping = (PerStep(rb.drag, dt), PerStep(rb.angularDrag, dt));
    }

    static float PerStep(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    void RefreshDamping(float dt)
    {
        dampingDt = dt;
        foreach (var pb in dynamicBodies) UpdateDamping(pb);
    }
}
