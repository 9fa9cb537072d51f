using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Trigger contacts. Jitter only narrow-phase tests pairs with a dynamic body and stops testing pairs
// that sleep, so after each step every trigger asks the broad phase for candidates and tests them
// exactly; the pairs found are compared with the previous step's into enter, stay and exit.
// A collider that leaves the world simply is not found again, so its exits come with the next step.
// Fast movers are swept: a body that crosses a thin trigger within one step still enters and exits.
public sealed partial class PhysicsWorld
{
    enum ContactKind : byte { Enter, Stay, Exit }

    readonly record struct ContactPair(Collider trigger, Collider other, long key);

    readonly record struct ContactEvent(Collider a, Collider b, ContactKind kind);

    readonly List<Collider> triggers = new();
    readonly List<IDynamicTreeProxy> triggerHits = new();
    List<ContactPair> previousPairs = new(), currentPairs = new();
    HashSet<long> previousKeys = new(), currentKeys = new();
    readonly List<ContactEvent> contactEvents = new();

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int triggerContactCount => previousPairs.Count;

    void AddTrigger(Collider c)
    {
        c.state!.triggerSlot = triggers.Count;
        triggers.Add(c);
    }

    void RemoveTrigger(Collider c)
    {
        int i = c.state!.triggerSlot;
        int last = triggers.Count - 1;
        triggers[i] = triggers[last];
        triggers[i].state!.triggerSlot = i;
        triggers.RemoveAt(last);
        c.state.triggerSlot = -1;
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void UpdateContacts()
    {
        FindTriggerPairs();
        contactEvents.Clear();
        foreach (var p in previousPairs)
            if (!currentKeys.Contains(p.key)) contactEvents.Add(new ContactEvent(p.trigger, p.other, ContactKind.Exit));
        foreach (var p in currentPairs)
            contactEvents.Add(new ContactEvent(p.trigger, p.other, previousKeys.Contains(p.key) ? ContactKind.Stay : ContactKind.Enter));
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        currentPairs.Clear();
        currentKeys.Clear();
        DispatchContacts();
    }

    void FindTriggerPairs()
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var st = trigger.state!;
            if (st.shape is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            bool triggerMoves = st.body!.attachedRigidbody is not null;
            int layer = trigger.layer;
            triggerHits.Clear();
            tree.Query(triggerHits, SweptBox(shape, Motion(body)));
            for (int h = 0; h < triggerHits.Count; h++)
            {
                if (triggerHits[h] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned) continue;
                var otherBody = otherShape.RigidBody;
                if (otherBody is null || otherBody == body) continue;
                var other = owned.owner;
                var ost = other.state;
                if (ost?.body is null) continue;
                // a contact needs something that moves: at least one side on a rigid body
                if (!triggerMoves && ost.body.attachedRigidbody is null) continue;
                if (!LayersCollide(layer, other.layer)) continue;
                long key = PairKey(st.id, ost.id);
                // only a pair of two triggers is found twice, once from each side
                if (other.trigger && currentKeys.Contains(key)) continue;
                if (!Touching(shape, otherShape)) continue;
                currentKeys.Add(key);
                currentPairs.Add(new ContactPair(trigger, other, key));
            }
        }
        if (triggers.Count > 0) FindFastBodiesInTriggers();
        triggerHits.Clear();
    }

    // A solid collider that moved further than half its size this step may have passed a trigger
    // whose own query no longer reaches it: it looks along its path itself.
    void FindFastBodiesInTriggers()
    {
        var tree = world.DynamicTree;
        for (int b = 0; b < dynamicBodies.Count; b++)
        {
            var pb = dynamicBodies[b];
            var motion = Motion(pb.body);
            if (motion == Vec3.Zero) continue;
            float travelled = motion.LengthSquared();
            foreach (var c in pb.colliders)
            {
                if (c.trigger || c.state!.shape is not RigidBodyShape shape) continue;
                float half = 0.5f * MinExtent(shape.WorldBoundingBox);
                if (travelled <= half * half) continue;
                triggerHits.Clear();
                tree.Query(triggerHits, SweptBox(shape, motion));
                for (int h = 0; h < triggerHits.Count; h++)
                {
                    if (triggerHits[h] is not RigidBodyShape triggerShape || triggerShape is not IColliderShape { owner: { trigger: true } trigger }) continue;
                    if (triggerShape.RigidBody == pb.body || trigger.state?.body is null) continue;
                    long key = PairKey(trigger.state.id, c.state.id);
                    if (currentKeys.Contains(key) || !LayersCollide(trigger.layer, c.layer)) continue;
                    if (!Touching(triggerShape, shape)) continue;
                    currentKeys.Add(key);
                    currentPairs.Add(new ContactPair(trigger, c, key));
                }
            }
        }
    }

    /// <summary>How far a body moved in the last step (nothing for static and sleeping ones).</summary>
    Vec3 Motion(RigidBody body) =>
        body.MotionType == MotionType.Static || !body.IsActive ? Vec3.Zero : (Vec3)body.Velocity * stepDt;

    static JBoundingBox SweptBox(RigidBodyShape shape, Vec3 motion)
    {
        var box = shape.WorldBoundingBox;
        if (motion == Vec3.Zero) return box;
        JVector back = -motion;
        return new JBoundingBox(JVector.Min(box.Min, box.Min + back), JVector.Max(box.Max, box.Max + back));
    }

    static float MinExtent(in JBoundingBox box)
    {
        var size = box.Max - box.Min;
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    /// <summary>
    /// The shapes overlap now, or did somewhere along this step's straight-line motion (sampled at
    /// half the smaller shape's thinnest extent, so nothing thicker than that is skipped).
    /// </summary>
    bool Touching(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        var qa = bodyA.Orientation;
        var qb = bodyB.Orientation;
        if (NarrowPhase.Overlap(a, b, qa, qb, pa, pb)) return true;
        JVector da = Motion(bodyA), db = Motion(bodyB);
        float apart = (da - db).Length();
        float spacing = 0.5f * MathF.Min(MinExtent(a.WorldBoundingBox), MinExtent(b.WorldBoundingBox));
        if (!(spacing > 0f) || apart <= spacing) return false;
        int samples = Math.Min((int)MathF.Ceiling(apart / spacing), 32);
        for (int i = 1; i < samples; i++)
        {
            float back = 1f - (float)i / samples;
            var sa = pa - da * back;
            var sb = pb - db * back;
            if (NarrowPhase.Overlap(a, b, qa, qb, sa, sb)) return true;
        }
        return false;
    }

    void DispatchContacts()
    {
        // Hooks may add or remove colliders, or destroy objects: the event list is ours alone, and a
        // collider that left during dispatch gets no more enters or stays (its exit comes next step).
        for (int i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            if (e.kind != ContactKind.Exit && (e.a.state is null || e.b.state is null)) continue;
            Deliver(e.a.sceneObject, e.b, e.kind);
            Deliver(e.b.sceneObject, e.a, e.kind);
        }
        contactEvents.Clear();
    }

    static void Deliver(SceneObject target, Collider other, ContactKind kind)
    {
        if (target.isDestroyed) return;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.lcDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: c.OnContactEnter(other); break;
                    case ContactKind.Stay: c.OnContactStay(other); break;
                    default: c.OnContactExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportHookFailure(c, kind switch
                {
                    ContactKind.Enter => nameof(Component.OnContactEnter),
                    ContactKind.Stay => nameof(Component.OnContactStay),
                    _ => nameof(Component.OnContactExit),
                }, ex);
            }
        }
    }
}
