/*
 * Keeps the registered joints and turns them into Jitter constraints. Adding a joint, marking one
 * stale or a body coming or going only raises jointsPending; SyncBodies then calls SettleJoints
 * ahead of a step, never for a query. TryConnect and Disconnect mirror each other: each count one
 * raises on the bodies or in links, the other takes back.
 */
using Jitter2.Dynamics.Constraints;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

// Joints: a ball socket between a joint's body and its connected body (or the world). Links are made
// just before a step, so a joint set up right after AddComponent links what it was given; a joint
// waits until both bodies are in the world, and when either leaves it waits again.
public sealed partial class PhysicsWorld
{
    readonly List<Joint> joints = new();
    /// <summary>
    /// Joints per body pair that switch off collision between the two. With two such joints the
    /// count is 2; removing one leaves 1 and the pair stays linked, removing the second drops the
    /// key.
    /// </summary>
    readonly Dictionary<long, int> links = new();
    bool jointsPending;

    internal void AddJoint(Joint j)
    {
        if (disposed || j.registered || Defer(DeferredOp.AddJoint, j)) return;
        j.registered = true;
        j.stale = false;
        joints.Add(j);
        jointsPending = true;
    }

    internal void MarkJointStale(Joint j)
    {
        j.stale = true;
        jointsPending = true;
    }

    void SettleJoints()
    {
        // Cleared before the loop, so a joint marked stale during it raises the flag again for the
        // next step. A joint still lacking a body does not raise it; AddRigidbody does, through
        // ConnectPendingJoints.
        jointsPending = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.stale) { Disconnect(j); j.stale = false; }
            if (j.constraint is null) TryConnect(j);
        }
    }

    internal void RemoveJoint(Joint j)
    {
        if (disposed || !j.registered || Defer(DeferredOp.RemoveJoint, j)) return;
        Disconnect(j);
        joints.Remove(j);
        j.registered = false;
    }

    internal bool AreLinked(PhysicsBody a, PhysicsBody b) => links.ContainsKey(PairKey(a.id, b.id));

    void TryConnect(Joint j)
    {
        if (j.constraint is not null) return;
        var own = j.GetComponent<Rigidbody>()?.pbody;
        if (own is null) return;
        DynamicBody? other = null;
        if (j.connectedBody is { } cb)
        {
            other = cb.pbody;
            if (other is null) return;
            if (other == own)
            {
                Log.Error($"Joint on '{j.name}' is connected to its own body; it links nothing.");
                return;
            }
            if (other.dirty) Rebuild(other);
        }
        // Rebuilt before the socket is made, because a rebuild can move the centre of mass.
        if (own.dirty) Rebuild(own);

        BallSocket socket;
        using (JitterIds.Taking()) socket = world.CreateConstraint<BallSocket>(own.body, other?.body ?? world.NullBody);
        socket.Initialize(j.transform.TransformPoint(j.anchor));
        j.constraint = socket;
        j.linkedA = own;
        j.linkedB = other;
        own.joints++;
        if (other is null) return;
        other.joints++;
        if (j.enableCollision) return;
        long key = PairKey(own.id, other.id);
        links[key] = links.GetValueOrDefault(key) + 1;
        own.jointLinks++;
        other.jointLinks++;
        DropContactsBetween(own, other);
    }

    void Disconnect(Joint j)
    {
        if (j.constraint is null) return;
        // Only the removal depends on validity; the counts below are taken back either way.
        if (j.constraint.IsValid) world.Remove(j.constraint);
        var a = j.linkedA!;
        var b = j.linkedB;
        a.joints--;
        if (b is not null)
        {
            b.joints--;
            // Must read as it did in TryConnect, or the pair's count goes wrong.
            if (!j.enableCollision)
            {
                long key = PairKey(a.id, b.id);
                int n = links.GetValueOrDefault(key) - 1;
                if (n <= 0) links.Remove(key);
                else links[key] = n;
                a.jointLinks--;
                b.jointLinks--;
            }
        }
        j.constraint = null;
        j.linkedA = j.linkedB = null;
    }

    void ConnectPendingJoints()
    {
        if (joints.Count > 0) jointsPending = true;
    }

    /// <summary>
    /// Runs while pb still has the id it was linked under, since Disconnect works out the pair key
    /// from it. The joints stay listed and can link again later.
    /// </summary>
    void DisconnectJoints(PhysicsBody pb)
    {
        if (pb.joints == 0) return;
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].linkedA == pb || joints[i].linkedB == pb) Disconnect(joints[i]);
        jointsPending = true;
    }

    // A rebuilt body has a new centre of mass; links made on the old one would pull to the wrong point.
    void ReconnectJoints(PhysicsBody pb)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.linkedA == pb || j.linkedB == pb) MarkJointStale(j);
        }
    }
}
