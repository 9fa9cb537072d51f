using Jitter2.Dynamics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Rigid bodies and colliders joining and leaving the world. They join in OnActivated and leave in
// OnDeactivated; a collider belongs to the nearest live rigid body at or above its object, or else
// gets a static body of its own.
public sealed partial class PhysicsWorld
{
    enum DeferredOp : byte { AddCollider, RemoveCollider, RefreshCollider, AddRigidbody, RemoveRigidbody, AddJoint, RemoveJoint }

    readonly List<(DeferredOp op, Component target)> deferred = new();
    readonly List<Collider> orphans = new();

    // Jitter must not be changed while it steps; anything asked for then waits for the step's end.
    bool Defer(DeferredOp op, Component target)
    {
        if (!stepping) return false;
        deferred.Add((op, target));
        return true;
    }

    void ApplyDeferred()
    {
        for (int i = 0; i < deferred.Count; i++)
        {
            var (op, c) = deferred[i];
            switch (op)
            {
                case DeferredOp.AddCollider: if (c.isActiveAndEnabled) AddCollider((Collider)c); break;
                case DeferredOp.RemoveCollider: RemoveCollider((Collider)c); break;
                case DeferredOp.RefreshCollider: RefreshCollider((Collider)c); break;
                case DeferredOp.AddRigidbody: if (c.isActiveAndEnabled) AddRigidbody((Rigidbody)c); break;
                case DeferredOp.RemoveRigidbody: RemoveRigidbody((Rigidbody)c); break;
                case DeferredOp.AddJoint: if (c.isActiveAndEnabled) AddJoint((Joint)c); break;
                case DeferredOp.RemoveJoint: RemoveJoint((Joint)c); break;
            }
        }
        deferred.Clear();
    }

    // ---- rigid bodies ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.pbody is not null || Defer(DeferredOp.AddRigidbody, rb)) return;
        var pb = TakeDynamic(rb);
        var body = pb.body;
        dynamicBodies.Add(pb);
        rb.pbody = pb;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = Rigidbody.AllowedMotion(rb.constraints);
        body.EnableCcd = rb.continuousCollision;
        TakeColliders(rb.transform, rb, pb);
        Rebuild(pb);
        body.Velocity = rb.MaskLinear(rb.storedVelocity);
        body.AngularVelocity = rb.MaskAngular(rb.storedAngularVelocity);
        UpdateDamping(pb);
        if (rb.interpolates) interpolatedBodies++;
        ConnectPendingJoints();
    }

    // Colliders in the subtree that now belong to this body leave the body they had.
    void TakeColliders(Transform t, Rigidbody rb, DynamicBody pb)
    {
        var comps = t.sceneObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.state is not null && c.state.body != pb && FindOwner(c) == rb)
            {
                Detach(c);
                AttachTo(c, pb);
            }
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) TakeColliders(kids[i], rb, pb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.pbody;
        if (disposed || pb is null || Defer(DeferredOp.RemoveRigidbody, rb)) return;
        DisconnectJoints(pb);
        if (rb.interpolates)
        {
            // it leaves its transform at the physics pose, as a body without interpolation does
            interpolatedBodies--;
            LeaveInterpolation(pb);
        }
        if (!rb.isKinematic)
        {
            rb.storedVelocity = pb.body.Velocity;
            rb.storedAngularVelocity = pb.body.AngularVelocity;
        }
        rb.pbody = null;
        rb.hasPending = false;
        rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = default;
        SwapRemove(dynamicBodies, pb);

        orphans.Clear();
        orphans.AddRange(pb.colliders);
        foreach (var c in orphans)
        {
            c.state!.body = null;
            c.state.shape = null;
        }
        pb.colliders.Clear();
        if (rb.isDestroyed || rb.sceneObject.isDestroyed || rb.sceneObject.markedForDestroyNow) Retire(pb);
        else Park(rb, pb);
        // Colliders that stay live move to the next body up, or become static.
        foreach (var c in orphans)
        {
            if (c.state is null) continue;
            if (StaysLive(c)) Attach(c);
            else Unregister(c);
        }
        orphans.Clear();
    }

    // ---- parked bodies ----

    // A pooled object comes and goes many times: its body stays in the world, shapeless and static,
    // so it collides with nothing, is found by no query or trigger (its exits follow as on removal),
    // and coming back costs no new body.
    void Park(Rigidbody rb, DynamicBody pb)
    {
        Strip(pb.body);
        rb.parked = pb;
    }

    DynamicBody? Unpark(Rigidbody rb)
    {
        var pb = rb.parked;
        if (pb is null) return null;
        rb.parked = null;
        if (pb.body.World != world || !pb.body.IsValid) return null;
        pb.Reuse(++nextId, dynamicBodies.Count);
        return pb;
    }

    /// <summary>A collider that will not come back gives its kept static body to the spares (it is parked already).</summary>
    internal void ForgetSpareStatic(Collider c)
    {
        var sb = c.spareStatic;
        c.spareStatic = null;
        if (!disposed && sb is not null) Retire(sb);
    }

    /// <summary>A rigid body that will not come back gives its parked body to the spares.</summary>
    internal void ForgetParked(Rigidbody rb)
    {
        var pb = rb.parked;
        rb.parked = null;
        if (!disposed && pb is not null) Retire(pb);
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (disposed || c.state is not null || Defer(DeferredOp.AddCollider, c)) return;
        c.state = TakeState(c);
        if (c.trigger) AddTrigger(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (disposed || c.state is null || Defer(DeferredOp.RemoveCollider, c)) return;
        Detach(c);
        Unregister(c);
    }

    /// <summary>A collider's shape values changed: rebuild its shape (its contacts carry on).</summary>
    internal void RefreshCollider(Collider c)
    {
        var st = c.state;
        if (disposed || st is null || Defer(DeferredOp.RefreshCollider, c)) return;
        if (c.trigger && st.triggerSlot < 0) AddTrigger(c);
        else if (!c.trigger && st.triggerSlot >= 0) RemoveTrigger(c);
        switch (st.body)
        {
            case StaticBody sb: BuildStatic(sb); break;
            case DynamicBody db:
                db.dirty = true;
                Rebuild(db);
                break;
        }
    }

    void Unregister(Collider c)
    {
        if (c.state!.triggerSlot >= 0) RemoveTrigger(c);
        c.spareState = c.state.Release();
        c.state = null;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (owner is not null) AttachTo(c, owner.pbody!);
        else CreateStatic(c);
    }

    void AttachTo(Collider c, DynamicBody pb)
    {
        c.state!.body = pb;
        pb.colliders.Add(c);
        pb.dirty = true;
    }

    void Detach(Collider c)
    {
        var st = c.state!;
        var found = st.body;
        if (found is null) return;
        if (found is StaticBody sb)
        {
            SwapRemove(staticBodies, sb);
            if (c.isDestroyed || c.sceneObject.isDestroyed) Retire(sb);
            else
            {
                // kept for the collider's next time alone (a pooled tool's collider wakes before its body takes it)
                RemoveShapes(sb.body);
                c.spareStatic = sb;
            }
        }
        else if (found is DynamicBody pb)
        {
            pb.colliders.Remove(c);
            if (st.shape is not null && st.shape.RigidBody == pb.body) pb.body.RemoveShape(st.shape, MassInertiaUpdateMode.Preserve);
            pb.dirty = true;
        }
        st.body = null;
        st.shape = null;
    }

    void CreateStatic(Collider c)
    {
        var pb = TakeStatic(c);
        staticBodies.Add(pb);
        pb.colliders.Add(c);
        c.state!.body = pb;
        BuildStatic(pb);
    }

    /// <summary>The nearest live rigid body at or above the collider's object.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { pbody: not null } rb) return rb;
        }
        return null;
    }

    // True when the collider's OnDeactivated is not on its way (its object and every parent stay active).
    static bool StaysLive(Collider c)
    {
        if (!c.isActiveAndEnabled || c.isDestroyed) return false;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            if (!o.activeSelf || o.isDestroyed || o.markedForDestroyNow) return false;
        }
        return true;
    }

    static void SwapRemove<T>(List<T> list, T pb) where T : PhysicsBody
    {
        int i = pb.slot;
        if ((uint)i >= (uint)list.Count || list[i] != pb) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].slot = i;
        list.RemoveAt(last);
        pb.slot = -1;
    }
}
