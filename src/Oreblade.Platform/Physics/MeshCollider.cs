using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Physics;

/// <summary>
/// The convex hull of a mesh's vertices (local space, offset by <see cref="Collider.center"/>). With
/// triangles and uv the collider also answers a raycast's texture coordinate. A flat mesh (a quad, a
/// decal) gets a hull a hair thick, so it can still be hit.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Hulls of more points than this are sampled down: the hull shape's support search walks every point.
    const int MaxHullPoints = 256;

    Vec3[] vertexList = [];
    int[]? triangleList;
    Vec2[]? uvList;
    // a collider is added first and given its mesh after: until then it has no shape, and nothing is wrong
    bool meshSet;

    public ReadOnlySpan<Vec3> vertices => vertexList;
    public ReadOnlySpan<int> triangles => triangleList;
    public ReadOnlySpan<Vec2> uv => uvList;

    /// <summary>Sets the mesh the hull is made from; triangles and uv (one per vertex) are optional.</summary>
    public void SetMesh(Vec3[] meshVertices, int[]? meshTriangles = null, Vec2[]? meshUv = null)
    {
        vertexList = meshVertices ?? [];
        triangleList = meshTriangles;
        uvList = meshUv;
        meshSet = true;
        ShapeChanged();
    }

    bool hasSurface => triangleList is { Length: >= 3 } && uvList is not null && uvList.Length == vertexList.Length;

    internal override ShapePart? BuildShape(Vec3 scale)
    {
        if (!meshSet) return null;
        if (vertexList.Length < 4)
        {
            Log.Error($"MeshCollider on '{name}' has {vertexList.Length} vertices; a hull needs at least 4.");
            return null;
        }
        var points = new JVector[vertexList.Length];
        var scaled = MemoryMarshal.Cast<JVector, Vec3>(points.AsSpan());
        for (int i = 0; i < vertexList.Length; i++) scaled[i] = vertexList[i] * scale;

        var shape = TryHull(points) ?? TryHull(Thicken(scaled));
        if (shape is null)
        {
            Log.Error($"MeshCollider on '{name}' has all its vertices on one line; no hull.");
            return null;
        }
        shape.CalculateMassInertia(out _, out var com, out _);
        shape.Shift = -com;
        return new ShapePart(shape, Quat.Identity, com);
    }

    ColliderHullShape? TryHull(ReadOnlySpan<JVector> points)
    {
        try
        {
            if (points.Length > MaxHullPoints) points = CollectionsMarshal.AsSpan(ShapeHelper.SampleHull(points, 3));
            return new ColliderHullShape(this, points);
        }
        catch (InvalidOperationException) { return null; }
        catch (ArgumentException) { return null; }
    }

    // Points that span only a plane: a copy a little above and below it gives the hull some volume.
    static JVector[] Thicken(ReadOnlySpan<Vec3> points)
    {
        var normal = Vec3.Zero;
        float extent = 0f;
        for (int i = 1; i < points.Length; i++) extent = MathF.Max(extent, (points[i] - points[0]).Length());
        for (int i = 1; i < points.Length && normal == Vec3.Zero; i++)
        {
            for (int j = i + 1; j < points.Length; j++)
            {
                var n = Vec3.Cross(points[i] - points[0], points[j] - points[0]);
                if (n.LengthSquared() > 1e-10f * extent * extent * extent * extent) { normal = Vec3.Normalize(n); break; }
            }
        }
        if (normal == Vec3.Zero) return [];
        var offset = normal * MathF.Max(extent * 1e-4f, 1e-5f);
        var result = new JVector[points.Length * 2];
        for (int i = 0; i < points.Length; i++)
        {
            result[2 * i] = points[i] + offset;
            result[2 * i + 1] = points[i] - offset;
        }
        return result;
    }

    /// <summary>
    /// Finds the mesh triangle a world ray crosses at (or just past) the hull hit and fills in its uv.
    /// The ray is taken into mesh space, where the ray parameter stays the world distance.
    /// </summary>
    internal void FillSurfaceHit(Vec3 origin, Vec3 direction, ref RaycastHit hit)
    {
        hit.triangleIndex = -1;
        if (!hasSurface) return;
        var t = transform;
        var o = t.InverseTransformPoint(origin) - center;
        var d = t.InverseTransformVector(direction);
        var tris = triangleList!;
        float tolerance = 1e-3f + hit.distance * 1e-4f;
        float best = float.PositiveInfinity, fallback = float.PositiveInfinity;
        int bestTri = -1, fallbackTri = -1;
        Vec2 bestBary = default, fallbackBary = default;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)vertexList.Length || (uint)b >= (uint)vertexList.Length || (uint)c >= (uint)vertexList.Length) continue;
            if (!RayTriangle(o, d, vertexList[a], vertexList[b], vertexList[c], out float along, out var bary)) continue;
            if (along >= hit.distance - tolerance && along < best) { best = along; bestTri = i; bestBary = bary; }
            else if (along >= 0f && along < fallback) { fallback = along; fallbackTri = i; fallbackBary = bary; }
        }
        if (bestTri < 0) { bestTri = fallbackTri; bestBary = fallbackBary; }
        if (bestTri < 0) return;
        var uvs = uvList!;
        float u = bestBary.X, v = bestBary.Y, w = 1f - u - v;
        hit.triangleIndex = bestTri / 3;
        hit.barycentricCoordinate = new Vec3(w, u, v);
        hit.textureCoord = uvs[tris[bestTri]] * w + uvs[tris[bestTri + 1]] * u + uvs[tris[bestTri + 2]] * v;
    }

    // Möller–Trumbore, two-sided; bary = weights of corners b and c.
    static bool RayTriangle(Vec3 o, Vec3 d, Vec3 a, Vec3 b, Vec3 c, out float t, out Vec2 bary)
    {
        t = 0f; bary = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vec3.Cross(d, e2);
        float det = Vec3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vec3.Dot(s, p) * inv;
        if (u < -1e-5f || u > 1f + 1e-5f) return false;
        var q = Vec3.Cross(s, e1);
        float v = Vec3.Dot(d, q) * inv;
        if (v < -1e-5f || u + v > 1f + 1e-5f) return false;
        t = Vec3.Dot(e2, q) * inv;
        bary = new Vec2(u, v);
        return true;
    }
}
