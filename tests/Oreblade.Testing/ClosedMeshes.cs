namespace Oreblade.Testing;

/// <summary>Closed test meshes whose vertices are shared, so every edge has its twin.</summary>
public static partial class ClosedMeshes
{
    /// <summary>
    /// A lumpy closed ball of about <c>2 × segments × (rings − 1)</c> triangles: rings of shared vertices
    /// between two poles, each radius scaled by <paramref name="radius"/>(ring, segment).
    /// </summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) Ball(int segments, int rings, Func<int, int, float>? radius = null, Vec3 offset = default)
    {
        var verts = new List<Vec3> { offset + new Vec3(0f, -1f, 0f) };
        var uvs = new List<Vec2> { new(0.5f, 0f) };
        for (int j = 1; j < rings; j++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * j / rings;
            for (int i = 0; i < segments; i++)
            {
                float lon = MathF.Tau * i / segments;
                float r = radius?.Invoke(j, i) ?? 1f;
                verts.Add(offset + new Vec3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * r);
                uvs.Add(new Vec2(i / (float)segments, j / (float)rings));
            }
        }
        verts.Add(offset + new Vec3(0f, 1f, 0f));
        uvs.Add(new Vec2(0.5f, 1f));
        int top = verts.Count - 1;
        var tris = new List<int>();
        int Ring(int j, int i) => 1 + (j - 1) * segments + (i % segments);
        for (int i = 0; i < segments; i++) tris.AddRange([0, Ring(1, i), Ring(1, i + 1)]);
        for (int j = 1; j < rings - 1; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = Ring(j, i), b = Ring(j, i + 1), c = Ring(j + 1, i), d = Ring(j + 1, i + 1);
                tris.AddRange([a, c, b, b, c, d]);
            }
        for (int i = 0; i < segments; i++) tris.AddRange([top, Ring(rings - 1, i + 1), Ring(rings - 1, i)]);
        return ([.. verts], [.. uvs], [.. tris]);
    }

    /// <summary>A ball of at least <paramref name="triangles"/> triangles.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) BallOf(int triangles)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(triangles / 2f)) + 1;
        return Ball(side, side);
    }
}
