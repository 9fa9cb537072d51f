using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Oreblade.Platform.Physics;

/// <summary>
/// Decides which shape pairs Jitter may collide: never triggers (the world finds their overlaps
/// itself), never layers the matrix keeps apart, never two colliders of one contact group, never
/// two bodies tied by a joint.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.owner;
        var cb = b.owner;
        if (ca.trigger || cb.trigger) return false;
        if (!physics.LayersCollide(ca.layer, cb.layer)) return false;
        if (ca.contactGroup != 0 && ca.contactGroup == cb.contactGroup) return false;
        if (((RigidBodyShape)proxyA).RigidBody?.Tag is PhysicsBody pa && pa.jointLinks > 0 &&
            ((RigidBodyShape)proxyB).RigidBody?.Tag is PhysicsBody pb && pb.jointLinks > 0)
            return !physics.AreLinked(pa, pb);
        return true;
    }
}

/// <summary>A sphere's support map, for overlap tests against the world's shapes.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in Jitter2.LinearMath.JVector direction, out Jitter2.LinearMath.JVector result)
    {
        float len = direction.Length();
        result = len > 1e-12f ? direction * (radius / len) : Jitter2.LinearMath.JVector.Zero;
    }

    public void GetCenter(out Jitter2.LinearMath.JVector point) => point = Jitter2.LinearMath.JVector.Zero;
}
