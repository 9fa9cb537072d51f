using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// A body whose owner is gone (a destroyed rigid body or static collider) is not taken out of Jitter:
// it stays in the world parked, shapeless and static, and the next owner that needs a body of its kind
// gets it. A level played once leaves enough spares for its next play, so bodies made in play (a block
// knocked off a wall, a blade segment breaking away, a stone bursting) make no garbage then. A spare
// has no shape, so no pair, query or trigger ever finds it, and a step costs the same with a thousand.
// The lists of spares and of live bodies have room for every body ever made, so neither grows in play
// while the spares last.
public sealed partial class PhysicsWorld
{
    readonly List<DynamicBody> spareDynamics = new();
    readonly List<StaticBody> spareStatics = new();
    readonly List<ColliderState> spareStates = new();
    readonly List<ColliderBoxShape> spareBoxes = new();
    readonly List<ColliderSphereShape> spareSpheres = new();
    readonly List<ColliderCapsuleShape> spareCapsules = new();
    bool dynamicsRanDry, staticsRanDry, statesRanDry, shapesRanDry;
    int dynamicsMade, staticsMade, statesMade;

    /// <summary>Parked bodies waiting for a rigid body.</summary>
    internal int spareRigidbodyCount => spareDynamics.Count;

    /// <summary>Parked bodies waiting for a static collider.</summary>
    internal int spareStaticCount => spareStatics.Count;

    /// <summary>A body for a rigid body coming into the world: its own parked one, a spare, or a new one.</summary>
    DynamicBody TakeDynamic(Rigidbody rb)
    {
        if (Unpark(rb) is { } own) return own;
        int slot = dynamicBodies.Count;
        while (spareDynamics.Count > 0)
        {
            var pb = spareDynamics[^1];
            spareDynamics.RemoveAt(spareDynamics.Count - 1);
            pb.spare = false;
            if (pb.body.World != world || !pb.body.IsValid) continue;
            pb.Reuse(++nextId, slot);
            pb.rigidbody = rb;
            return pb;
        }
        SayRanDry(ref dynamicsRanDry, "rigid bodies");
        spareDynamics.EnsureCapacity(++dynamicsMade);
        dynamicBodies.EnsureCapacity(dynamicsMade);
        return new DynamicBody(NewBody(), ++nextId, rb) { dirty = true, slot = slot };
    }

    /// <summary>A static body for a collider alone: its own kept one, a spare, or a new one.</summary>
    StaticBody TakeStatic(Collider c)
    {
        var own = c.spareStatic;
        c.spareStatic = null;
        if (own is not null && own.body.World == world && own.body.IsValid) return Restart(own, c);
        while (spareStatics.Count > 0)
        {
            var sb = spareStatics[^1];
            spareStatics.RemoveAt(spareStatics.Count - 1);
            sb.spare = false;
            if (sb.body.World == world && sb.body.IsValid) return Restart(sb, c);
        }
        SayRanDry(ref staticsRanDry, "static bodies");
        spareStatics.EnsureCapacity(++staticsMade);
        staticBodies.EnsureCapacity(staticsMade);
        var body = NewBody();
        body.MotionType = MotionType.Static;
        return new StaticBody(body, ++nextId, c) { slot = staticBodies.Count };
    }

    StaticBody Restart(StaticBody sb, Collider c)
    {
        sb.id = ++nextId;
        sb.slot = staticBodies.Count;
        sb.colliders.Clear();
        sb.collider = c;
        return sb;
    }

    /// <summary>A collider's place in the world: its own from last time, a spare, or a new one.</summary>
    ColliderState TakeState(Collider c)
    {
        var own = c.spareState;
        c.spareState = null;
        if (own is not null && own.world == this) return own.Reuse(++nextId);
        if (spareStates.Count > 0)
        {
            var st = spareStates[^1];
            spareStates.RemoveAt(spareStates.Count - 1);
            return st.Reuse(++nextId);
        }
        SayRanDry(ref statesRanDry, "collider states");
        spareStates.EnsureCapacity(++statesMade);
        return new ColliderState(this, ++nextId);
    }

    // Said once per kind: the spares were in use and ran out, so the world grows (a new level may need more).
    void SayRanDry(ref bool said, string kind)
    {
        if (said || !sparesInUse) return;
        said = true;
        Log.Info($"Physics: no spare {kind} left; new ones are made (said once).");
    }

    bool sparesInUse;

    /// <summary>Takes a body out of play for good: stripped, parked and handed to the spares (once).</summary>
    void Retire(PhysicsBody pb)
    {
        if (pb.spare || !pb.body.IsValid || pb.body.World != world) return;
        Strip(pb.body);
        pb.spare = true;
        pb.colliders.Clear();
        sparesInUse = true;
        switch (pb)
        {
            case DynamicBody db:
                db.rigidbody = null!;
                spareDynamics.Add(db);
                break;
            case StaticBody sb:
                sb.collider = null!;
                spareStatics.Add(sb);
                break;
        }
    }

    /// <summary>A collider that will not come back gives its state to the spares.</summary>
    internal void RetireState(Collider c)
    {
        var st = c.spareState;
        c.spareState = null;
        if (disposed || st is null || st.world != this) return;
        st.Release();
        spareStates.Add(st);
    }

    /// <summary>A resizable shape of a destroyed collider, now <paramref name="owner"/>'s; null when none is left.</summary>
    internal T? TakeSpareShape<T>(Collider owner) where T : RigidBodyShape, IColliderShape
    {
        RigidBodyShape? shape = typeof(T) == typeof(ColliderBoxShape) ? Pop(spareBoxes, owner)
            : typeof(T) == typeof(ColliderSphereShape) ? Pop(spareSpheres, owner)
            : typeof(T) == typeof(ColliderCapsuleShape) ? Pop(spareCapsules, owner)
            : null;
        if (shape is null) SayRanDry(ref shapesRanDry, "collider shapes");
        return shape as T;
    }

    static T? Pop<T>(List<T> spares, Collider owner) where T : RigidBodyShape, IColliderShape
    {
        while (spares.Count > 0)
        {
            var shape = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            if (shape.RigidBody is not null) continue;
            SetOwner(shape, owner);
            return shape;
        }
        return null;
    }

    /// <summary>A destroyed collider's shape, off every body, waits for the next collider of its kind.</summary>
    internal void RetireShape(RigidBodyShape shape)
    {
        if (disposed) return;
        switch (shape)
        {
            case ColliderBoxShape b: Push(spareBoxes, b); break;
            case ColliderSphereShape s: Push(spareSpheres, s); break;
            case ColliderCapsuleShape c: Push(spareCapsules, c); break;
        }
    }

    // the owner goes with the collider, so the spare keeps nothing of the level it came from
    static void Push<T>(List<T> spares, T shape) where T : RigidBodyShape, IColliderShape
    {
        SetOwner(shape, null!);
        spares.Add(shape);
    }

    static void SetOwner(RigidBodyShape shape, Collider owner)
    {
        switch (shape)
        {
            case ColliderBoxShape b: b.owner = owner; break;
            case ColliderSphereShape s: s.owner = owner; break;
            case ColliderCapsuleShape c: c.owner = owner; break;
        }
    }

    readonly List<Arbiter> strippedContacts = new();

    // Shapeless and static, with no contacts and at rest: it collides with nothing and costs no step.
    // A body parked already is left as it is (a collider's kept static body may go during a step).
    void Strip(RigidBody body)
    {
        if (body.Contacts.Count > 0)
        {
            strippedContacts.Clear();
            foreach (var a in body.Contacts) strippedContacts.Add(a);
            foreach (var a in strippedContacts) world.Remove(a);
            strippedContacts.Clear();
        }
        if (body.Shapes.Count > 0) RemoveShapes(body);
        if (body.MotionType == MotionType.Static) return;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.MotionType = MotionType.Static;
    }
}
