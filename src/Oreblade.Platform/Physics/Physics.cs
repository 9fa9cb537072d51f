using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>The running engine's physics world (<see cref="Engine.physics"/>), for game code.</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    static PhysicsWorld? World => Engine.Current?.physics;

    public static Vec3 gravity
    {
        get => World?.gravity ?? PhysicsWorld.DefaultGravity;
        set { if (World is { } w) w.gravity = value; }
    }

    /// <summary>Casts a ray; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        if (World is { } w) return w.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
        hit = default;
        hit.triangleIndex = -1;
        return false;
    }

    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider overlapping the sphere (a new array each call).</summary>
    public static Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        if (World is not { } w) return [];
        var list = new List<Collider>();
        w.OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the sphere; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vec3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return World?.OverlapSphere(center, radius, results, layerMask, includeTriggers) ?? 0;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World?.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        World?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    /// <summary>Brings bodies in line with transforms moved since the last step.</summary>
    public static void SyncTransforms() => World?.SyncTransforms();
}
