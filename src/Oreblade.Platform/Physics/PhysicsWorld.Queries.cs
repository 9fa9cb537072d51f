using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Oreblade.Platform.Physics;

// Raycasts and overlap queries. Each first takes in transform changes, so a collider that was just
// placed is found where it now stands.
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly List<IDynamicTreeProxy> queryHits = new();
    uint queryMask;
    bool queryTriggers;

    /// <summary>
    /// Casts a ray against colliders on the layers in <paramref name="layerMask"/>; triggers only when
    /// asked. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        hit.triangleIndex = -1;
        float len = direction.Length();
        if (disposed || !(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(len) ||
            !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var dir = direction / len;
        SyncBodies(0f, forQuery: true);
        queryMask = (uint)layerMask;
        queryTriggers = includeTriggers;
        var tree = world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape owned) return false;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        hit.distance = lambda;
        hit.collider = owned.owner;
        if (owned.owner is MeshCollider mesh) mesh.FillSurfaceHit(origin, dir, ref hit);
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.owner);

    // Jitter reports a ray that starts inside a shape as a hit at distance 0 with no normal.
    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

    bool Accepts(Collider c) => (queryTriggers || !c.trigger) && (queryMask & (1u << c.layer)) != 0;

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vec3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (disposed || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncBodies(0f, forQuery: true);
        queryMask = (uint)layerMask;
        queryTriggers = includeTriggers;
        var r = new JVector(radius, radius, radius);
        JVector c = center;
        var box = new JBoundingBox(c - r, c + r);
        queryHits.Clear();
        world.DynamicTree.Query(queryHits, box);
        var sphere = new SphereSupport(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        int added = 0;
        foreach (var h in queryHits)
        {
            if (h is not RigidBodyShape shape || h is not IColliderShape owned || shape.RigidBody is not { } body) continue;
            if (!Accepts(owned.owner)) continue;
            var pos = body.Position;
            var rot = body.Orientation;
            if (!NarrowPhase.Overlap(sphere, shape, identity, rot, c, pos)) continue;
            results.Add(owned.owner);
            added++;
        }
        queryHits.Clear();
        return added;
    }
}
