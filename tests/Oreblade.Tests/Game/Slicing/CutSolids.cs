using System.Numerics;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>What makes a cut's two pieces solids, checked on the holder's result buffers.</summary>
internal static class CutSolids
{
    public static (Matrix4x4 toBlade, Vec3 up) Blade(Vec3 origin, Vec3 euler)
    {
        var rot = Rotations.Euler(euler);
        var toWorld = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(origin);
        Matrix4x4.Invert(toWorld, out var toBlade);
        return (toBlade, Vec3.Transform(Vec3.UnitY, rot));
    }

    /// <summary>Cuts the closed mesh and checks both pieces; returns whether it was cut at all.</summary>
    public static bool CutsIntoSolids(MeshDataHolder holder, (Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 origin, Vec3 euler, string what)
    {
        var (toBlade, up) = Blade(origin, euler);
        return CutsIntoSolids(holder, mesh, toBlade, up, $"{what}, plane at {origin} turned {euler}");
    }

    /// <summary>
    /// The same with the blade as the game holds it: world to blade space, and the blade's up in the world.
    /// A cut the game made is checked however near a vertex it passes (<paramref name="anyPlane"/>).
    /// </summary>
    public static bool CutsIntoSolids(MeshDataHolder holder, (Vec3[] v, Vec2[] uv, int[] t) mesh, Matrix4x4 toBlade, Vec3 up, string what, bool anyPlane = false)
    {
        Matrix4x4.Invert(toBlade, out var toWorld);
        var origin = toWorld.Translation;
        // as in the game, a mesh is cut only with a vertex strictly on each side: a plane along a face is no cut
        var heights = mesh.v.Select(p => Vec3.Transform(p, toBlade).Y).ToArray();
        if (!heights.Any(y => y > 0f) || !heights.Any(y => y < 0f)) return false;
        // a plane through a vertex, along an edge or a face is the bad-input case, with slivers finer than any weld
        float near = 1e-4f * (mesh.v.Max(p => p.Length()) + origin.Length());
        if (!anyPlane && heights.Any(y => MathF.Abs(y) <= near)) return false;
        CutSide upper = new(), lower = new();
        bool cut = holder.SliceWorldMeshInto(mesh.v, mesh.uv, mesh.t, toBlade, up, upper, lower, what);
        if (!cut) return false;
        float most = mesh.v.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z)))), scale = most + 1f;
        // over the distance the cut takes crossing points as one, and over the cracks a mesh built face by face has at its seams
        float weld = 3e-5f * most + 1e-7f;
        string at = $"{what} ({holder.RingCount} ring(s){(holder.CappedWithOneFan ? ", one fan" : "")})";
        Assert.True(holder.OpenRingCount == 0, $"{at}: {holder.OpenRingCount} ring(s) left open");
        foreach (var (side, sign) in new[] { (upper, 1f), (lower, -1f) })
        {
            string which = $"{at}, {(sign > 0 ? "upper" : "lower")} piece";
            Assert.Equal(0, OpenEdges(side, weld, which));
            foreach (var p in side.Vertices) Assert.True(sign * Vec3.Transform(p, toBlade).Y >= -1e-4f * scale, $"{which}: vertex {p} on the wrong side");
            var caps = side.CapTriangles;
            float sum = 0f, total = 0f;
            for (int k = 0; k < caps.Length; k += 3)
            {
                float facing = Vec3.Dot(Normal(side.vertices[caps[k]], side.vertices[caps[k + 1]], side.vertices[caps[k + 2]]), up);
                // the upper piece's cap faces down out of it, the lower one's up
                Assert.True(-sign * facing >= -1e-6f * scale * scale, $"{which}: a cap triangle faces the wrong way ({facing})");
                sum += facing;
                total += MathF.Abs(facing);
            }
            Assert.True(MathF.Abs(sum) >= total * (1f - 1e-4f) - 1e-6f, $"{which}: cap areas cancel ({sum} of {total})");
        }
        var centre = mesh.v.Aggregate(Vec3.Zero, (a, p) => a + p) / mesh.v.Length;
        float whole = Volume(mesh.v, mesh.t, centre), parts = Volume(upper.Vertices, upper.Triangles, centre) + Volume(lower.Vertices, lower.Triangles, centre);
        Assert.True(MathF.Abs(whole - parts) <= 1e-3f * MathF.Abs(whole) + 1e-5f * scale * scale * scale, $"{at}: volumes {parts} against {whole}");
        return true;
    }

    static Vec3 Normal(Vec3 a, Vec3 b, Vec3 c) => Vec3.Cross(b - a, c - a);

    /// <summary>Signed volume about <paramref name="centre"/>: positive for a closed mesh wound outward.</summary>
    public static float Volume(ReadOnlySpan<Vec3> v, ReadOnlySpan<int> t, Vec3 centre)
    {
        double sum = 0;
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            Vec3 a = v[t[k]] - centre, b = v[t[k + 1]] - centre, c = v[t[k + 2]] - centre;
            sum += Vec3.Dot(a, Vec3.Cross(b, c));
        }
        return (float)(sum / 6);
    }

    /// <summary>
    /// Edges not crossed as often one way as the other once vertices closer than <paramref name="weld"/> are
    /// one: an edge of a closed, consistently wound surface is. A sliver narrower than the weld folds two
    /// such edges onto one, used twice each way, which is still closed.
    /// </summary>
    public static int OpenEdges(CutSide side, float weld, string which)
    {
        var ids = WeldByPosition(side.Vertices, weld);
        var uses = new Dictionary<(int, int), (int forward, int back)>();
        var t = side.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            int a = ids[t[k]], b = ids[t[k + 1]], c = ids[t[k + 2]];
            if (a == b || b == c || c == a) continue;   // collapsed once welded: it spans nothing
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var (f, r) = uses.GetValueOrDefault(p < q ? (p, q) : (q, p));
                uses[p < q ? (p, q) : (q, p)] = p < q ? (f + 1, r) : (f, r + 1);
            }
        }
        var bad = uses.Where(u => u.Value.forward != u.Value.back).ToList();
        if (bad.Count > 0)
        {
            var ((p, q), (f, r)) = (bad[0].Key, bad[0].Value);
            Assert.Fail($"{which}: {bad.Count} edge(s) not crossed as often each way, e.g. {side.vertices[Array.IndexOf(ids, p)]} - {side.vertices[Array.IndexOf(ids, q)]} used {f} time(s) one way and {r} the other");
        }
        return bad.Count;
    }

    // every vertex within the distance of another joins its cluster, however long the chain
    static int[] WeldByPosition(ReadOnlySpan<Vec3> v, float weld)
    {
        var parent = Enumerable.Range(0, v.Length).ToArray();
        int Root(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        var cells = new Dictionary<(long, long, long), List<int>>();
        for (int i = 0; i < v.Length; i++)
        {
            var (x, y, z) = ((long)MathF.Floor(v[i].X / weld), (long)MathF.Floor(v[i].Y / weld), (long)MathF.Floor(v[i].Z / weld));
            for (long dx = -1; dx <= 1; dx++)
                for (long dy = -1; dy <= 1; dy++)
                    for (long dz = -1; dz <= 1; dz++)
                        if (cells.TryGetValue((x + dx, y + dy, z + dz), out var list))
                            foreach (int j in list)
                                if (Vec3.Distance(v[i], v[j]) <= weld) parent[Root(i)] = Root(j);
            if (!cells.TryGetValue((x, y, z), out var own)) cells[(x, y, z)] = own = new List<int>();
            own.Add(i);
        }
        var ids = new int[v.Length];
        for (int i = 0; i < v.Length; i++) ids[i] = Root(i);
        return ids;
    }
}
