using System.Numerics;

namespace Oreblade.Testing;

// More closed shapes, each with shared vertices: boxes, convex prisms, subdivided spheres, tori,
// prisms over concave outlines, and meshes of several separate bodies.
public static partial class ClosedMeshes
{
    /// <summary>A box of the given size around the origin: 8 corners, 12 triangles.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) Box(Vec3 size)
    {
        var h = size / 2f;
        var v = new Vec3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vec3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        int[] t =
        [
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6,   // z faces
            0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7,   // y faces
            0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,   // x faces
        ];
        return (v, UvsOf(v), t);
    }

    /// <summary>A prism over the convex polygon through the given angles (radians, ascending) on an ellipse.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) ConvexPrism(float[] angles, float rx, float rz, float height)
    {
        var outline = angles.Select(a => new Vector2(rx * MathF.Cos(a), rz * MathF.Sin(a))).ToArray();
        var caps = new List<int>();
        for (int i = 1; i + 1 < outline.Length; i++) caps.AddRange([0, i, i + 1]);
        return Extrude(outline, caps, height);
    }

    /// <summary>An icosahedron whose faces are split in four <paramref name="subdivisions"/> times, pushed onto the unit sphere.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) Icosphere(int subdivisions)
    {
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vec3>
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0), new(0, -1, g), new(0, 1, g),
            new(0, -1, -g), new(0, 1, -g), new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var t = new List<int> { 0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1 };
        for (int s = 0; s < subdivisions; s++)
        {
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mid.TryGetValue(key, out int m)) return m;
                v.Add(Vector3.Normalize(v[a] + v[b]));
                return mid[key] = v.Count - 1;
            }
            var next = new List<int>();
            for (int k = 0; k < t.Count; k += 3)
            {
                int a = t[k], b = t[k + 1], c = t[k + 2], ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            t = next;
        }
        Vec3[] verts = [.. v];
        return (verts, UvsOf(verts), [.. t]);
    }

    /// <summary>A ring round the y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube's radius.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) Torus(float major, float minor, int around, int tube)
    {
        var v = new Vec3[around * tube];
        for (int i = 0; i < around; i++)
            for (int j = 0; j < tube; j++)
            {
                float a = MathF.Tau * i / around, b = MathF.Tau * j / tube;
                float r = major + minor * MathF.Cos(b);
                v[i * tube + j] = new Vec3(r * MathF.Cos(a), minor * MathF.Sin(b), r * MathF.Sin(a));
            }
        var t = new List<int>();
        for (int i = 0; i < around; i++)
            for (int j = 0; j < tube; j++)
            {
                int p = i * tube + j, q = (i + 1) % around * tube + j, r = (i + 1) % around * tube + (j + 1) % tube, s = i * tube + (j + 1) % tube;
                t.AddRange([p, s, q, q, s, r]);
            }
        return (v, UvsOf(v), [.. t]);
    }

    /// <summary>The outlines the concave prisms are made of, as rows of filled cells ('#').</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ConcaveOutlines = new Dictionary<string, string[]>
    {
        ["L"] = ["#..", "#..", "###"],
        ["U"] = ["#.#", "#.#", "###"],
        ["comb"] = ["#.#.#.#", "#.#.#.#", "#######"],
        ["frame"] = ["####", "#..#", "#..#", "####"],
    };

    /// <summary>A slab over the filled cells of <paramref name="rows"/> (unit cells, y up), its corners shared between cells.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) CellPrism(string[] rows, float height)
    {
        int h = rows.Length, w = rows[0].Length;
        bool Filled(int x, int z) => x >= 0 && z >= 0 && x < w && z < h && rows[z][x] == '#';
        var index = new Dictionary<(int, int, int), int>();
        var v = new List<Vec3>();
        int At(int x, int y, int z)
        {
            if (index.TryGetValue((x, y, z), out int i)) return i;
            v.Add(new Vec3(x - w / 2f, (y - 0.5f) * height, z - h / 2f));
            return index[(x, y, z)] = v.Count - 1;
        }
        var t = new List<int>();
        void Quad(int a, int b, int c, int d) => t.AddRange([a, b, c, a, c, d]);
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                if (!Filled(x, z)) continue;
                Quad(At(x, 1, z), At(x, 1, z + 1), At(x + 1, 1, z + 1), At(x + 1, 1, z));
                Quad(At(x, 0, z), At(x + 1, 0, z), At(x + 1, 0, z + 1), At(x, 0, z + 1));
                if (!Filled(x - 1, z)) Quad(At(x, 0, z), At(x, 0, z + 1), At(x, 1, z + 1), At(x, 1, z));
                if (!Filled(x + 1, z)) Quad(At(x + 1, 0, z), At(x + 1, 1, z), At(x + 1, 1, z + 1), At(x + 1, 0, z + 1));
                if (!Filled(x, z - 1)) Quad(At(x, 0, z), At(x, 1, z), At(x + 1, 1, z), At(x + 1, 0, z));
                if (!Filled(x, z + 1)) Quad(At(x, 0, z + 1), At(x + 1, 0, z + 1), At(x + 1, 1, z + 1), At(x, 1, z + 1));
            }
        Vec3[] verts = [.. v];
        return (verts, UvsOf(verts), [.. t]);
    }

    /// <summary>One mesh holding all of the given meshes, each moved by its matrix.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) Merge(params (Vec3[] vertices, Vec2[] uvs, int[] triangles, Matrix4x4 place)[] parts)
    {
        var v = new List<Vec3>();
        var uv = new List<Vec2>();
        var t = new List<int>();
        foreach (var (pv, puv, pt, place) in parts)
        {
            int n = v.Count;
            v.AddRange(pv.Select(p => Vec3.Transform(p, place)));
            uv.AddRange(puv);
            t.AddRange(pt.Select(i => i + n));
        }
        return ([.. v], [.. uv], [.. t]);
    }

    /// <summary>A grid of <paramref name="side"/> × <paramref name="side"/> small balls in one mesh: a plane through their middle meets as many rings.</summary>
    public static (Vec3[] vertices, Vec2[] uvs, int[] triangles) BallGrid(int side, int segments, int rings)
    {
        var ball = Ball(segments, rings);
        var parts = new List<(Vec3[], Vec2[], int[], Matrix4x4)>();
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
                parts.Add((ball.vertices, ball.uvs, ball.triangles, Matrix4x4.CreateTranslation(3f * i, 0f, 3f * j)));
        return Merge([.. parts]);
    }

    static (Vec3[] vertices, Vec2[] uvs, int[] triangles) Extrude(Vector2[] outline, List<int> capTriangles, float height)
    {
        int n = outline.Length;
        var v = new Vec3[2 * n];
        for (int i = 0; i < n; i++)
        {
            v[i] = new Vec3(outline[i].X, -height / 2f, outline[i].Y);
            v[n + i] = new Vec3(outline[i].X, height / 2f, outline[i].Y);
        }
        var t = new List<int>();
        for (int k = 0; k < capTriangles.Count; k += 3)
        {
            t.AddRange([capTriangles[k], capTriangles[k + 1], capTriangles[k + 2]]);
            t.AddRange([n + capTriangles[k], n + capTriangles[k + 2], n + capTriangles[k + 1]]);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            t.AddRange([i, n + i, j, j, n + i, n + j]);
        }
        return (v, UvsOf(v), [.. t]);
    }

    static Vec2[] UvsOf(Vec3[] v) => [.. v.Select(p => new Vec2(p.X * 0.5f + 0.5f, p.Z * 0.5f + 0.5f))];
}
