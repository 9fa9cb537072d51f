using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Trigger contacts. Jitter only narrow-phase tests pairs with a dynamic body and stops testing pairs
// that sleep, so after each step every trigger asks the broad phase for candidates and tests them
// exactly; the pairs found are compared with the previous step's into enter, stay and exit.
// A collider that leaves the world simply is not found again, so its exits come with the next step.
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

    void UpdateContacts()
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
            bool triggerMoves = st.body!.rigidbody is not null;
            int layer = trigger.layer;
            triggerHits.Clear();
            tree.Query(triggerHits, shape.WorldBoundingBox);
            var pos = body.Position;
            var rot = body.Orientation;
            for (int h = 0; h < triggerHits.Count; h++)
            {
                if (triggerHits[h] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned) continue;
                var otherBody = otherShape.RigidBody;
                if (otherBody is null || otherBody == body) continue;
                var other = owned.owner;
                var ost = other.state;
                if (ost?.body is null) continue;
                // a contact needs something that moves: at least one side on a rigid body
                if (!triggerMoves && ost.body.rigidbody is null) continue;
                if (!LayersCollide(layer, other.layer)) continue;
                long key = PairKey(st.id, ost.id);
                if (currentKeys.Contains(key)) continue;
                var otherPos = otherBody.Position;
                var otherRot = otherBody.Orientation;
                if (!NarrowPhase.Overlap(shape, otherShape, rot, otherRot, pos, otherPos)) continue;
                currentKeys.Add(key);
                currentPairs.Add(new ContactPair(trigger, other, key));
            }
        }
        triggerHits.Clear();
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
