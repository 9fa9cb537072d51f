using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>What a ray hit: where, facing which way, how far along the ray, and which collider.</summary>
public struct RaycastHit
{
    public Vec3 point;
    /// <summary>Unit surface normal in world space.</summary>
    public Vec3 normal;
    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance;
    public Collider? collider;
    /// <summary>
    /// The uv at the hit, interpolated over the hit triangle, when the collider is a mesh collider with
    /// triangles and uv; otherwise (0, 0).
    /// </summary>
    public Vec2 textureCoord;
    /// <summary>The hit triangle of a mesh collider (index of its first corner / 3), or -1.</summary>
    public int triangleIndex;
    /// <summary>Weights of the hit triangle's three corners (sum 1) when <see cref="triangleIndex"/> is set.</summary>
    public Vec3 barycentricCoordinate;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;
}
