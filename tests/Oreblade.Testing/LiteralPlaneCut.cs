/*
 * Splits a triangle mesh at the blade's plane Y = 0 by brute force, as a reference to compare
 * another cut with. Cut first pairs each edge with an earlier twin, then sorts triangles into
 * upper, lower and crossed, splitting the crossed ones in three. The crossing points are next
 * ordered by angle around their mean to form a fan-shaped cap for both sides. All triangles index
 * one shared vertex list (input, crossing points, centre, sorted ring) until Compact gives each
 * side its own.
 */
using System.Numerics;

namespace Oreblade.Testing;

/// <summary>
/// The plane cut done word for word the slow way: every new edge is compared with every earlier
/// one, and the cap ring is ordered by repeatedly taking the smallest angle. The fast cut must give
/// exactly what this gives.
/// </summary>
public static class LiteralPlaneCut
{
    public sealed record Side(Vec3[] vertices, int[] triangles, Vec2[] uvs);

    /// <summary>
    /// Here twin is the index of an earlier edge with the same two ends, and added is the edge's
    /// own crossing point; both stay -1 when there is none.
    /// </summary>
    sealed class Edge { public int a, b, added = -1, twin = -1; public Vec3 pos; public Vec2 uv; }
    sealed class Added { public Vec3 pos; public Vec2 uv; public int tri; public float deg; }

    /// <summary>The upper and lower sides, or null when one side would have no triangles.</summary>
    public static (Side upper, Side lower)? Cut(Vec3[] world, Vec2[] uvsIn, int[] tris, Matrix4x4 worldToBlade, Vec3 up)
    {
        int v = world.Length;
        var verts = new List<Vec3>(world);
        // Missing UVs are padded with zero so that a vertex index is valid in both lists.
        var uvs = new List<Vec2>(uvsIn);
        while (uvs.Count < v) uvs.Add(Vec2.Zero);
        var local = world.Select(p => Vec3.Transform(p, worldToBlade)).ToArray();
        var edges = new List<Edge>();
        var triEdges = new List<int[]>();
        for (int t = 0; t < tris.Length / 3; t++)
        {
            var ids = new int[3];
            for (int k = 0; k < 3; k++)
            {
                var e = new Edge { a = tris[3 * t + k], b = tris[3 * t + (k + 1) % 3] };
                // Ends match in either order, since neighbouring triangles usually run along a
                // shared edge in opposite directions. The search stops at the first match, so
                // every later copy of an edge points to the same earliest one.
                for (int o = 0; o < edges.Count; o++)
                {
                    var x = edges[o];
                    if ((x.a == e.a || x.a == e.b) && (x.b == e.a || x.b == e.b)) { e.twin = o; break; }
                }
                ids[k] = edges.Count;
                edges.Add(e);
            }
            triEdges.Add(ids);
        }

        var upperTris = new List<int>();
        var lowerTris = new List<int>();
        var addUp = new List<int>();
        var addDown = new List<int>();
        var crossed = new List<Edge>();
        var added = new List<Added>();
        for (int t = 0; t < tris.Length / 3; t++)
        {
            int[] c = [tris[3 * t], tris[3 * t + 1], tris[3 * t + 2]];
            // A corner exactly on the plane counts as upper, so no corner is left without a side.
            int[] s = c.Select(i => local[i].Y >= 0f ? 1 : -1).ToArray();
            if (s.All(x => x == 1)) upperTris.AddRange(c);
            else if (s.All(x => x == -1)) lowerTris.AddRange(c);
            string name = "";
            for (int k = 0; k < 3; k++)
            {
                int a = c[k], b = c[(k + 1) % 3];
                if (s[k] == s[(k + 1) % 3]) continue;
                var e = edges[triEdges[t][k]];
                float ya = local[a].Y, yb = local[b].Y;
                // Distances from the plane give the fraction along the edge: Y of 1 and -3 gives 1
                // / 4 = 0.25. The signs differ, so the lower end is strictly below zero and the
                // sum is not zero.
                float f = MathF.Abs(ya) / (MathF.Abs(ya) + MathF.Abs(yb));
                if (f > 1f) f = 1f;
                var wa = world[a];
                e.pos = wa + f * (world[b] - wa);
                var ua = uvs[a];
                e.uv = ua + f * (uvs[b] - ua);
                crossed.Add(e);
                e.added = crossed.Count - 1;
                // The twin was crossed earlier with the same signs, so its point already exists
                // and is reused by the split triangles. This edge still adds its own entry, which
                // counts in the centre and the cap ring.
                added.Add(new Added { pos = e.pos, uv = e.uv, tri = e.twin >= 0 ? edges[e.twin].added : e.added });
                name += k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (name.Length == 0 || added.Count < 2) continue;
            // A crossed triangle has exactly two crossed edges, so the last two entries are its
            // own.
            int pa = v + added[^2].tri, pb = v + added[^1].tri;
            void Put(bool loneUp, int[] lone, int[] p, int[] q)
            {
                (loneUp ? addUp : addDown).AddRange(lone);
                (loneUp ? addDown : addUp).AddRange(p);
                (loneUp ? addDown : addUp).AddRange(q);
            }
            // The digits name the crossed edges, and the corner they share stands alone on its
            // side: "01" crosses edges 0-1 and 1-2, leaving corner 1. The other two corners and
            // both points form a quad, split into two triangles.
            if (name == "01") Put(s[1] == 1, [pa, c[1], pb], [c[0], pa, c[2]], [c[2], pa, pb]);
            else if (name == "12") Put(s[2] == 1, [pa, c[2], pb], [c[1], pa, c[0]], [c[0], pa, pb]);
            else if (name == "02") Put(s[0] == 1, [c[0], pa, pb], [pa, c[1], c[2]], [pa, c[2], pb]);
        }

        int n = added.Count;
        var centre = Vec3.Zero;
        var centreUv = Vec2.Zero;
        foreach (var x in added) { verts.Add(x.pos); uvs.Add(x.uv); centre += x.pos; centreUv += x.uv; }
        // With no crossings this divides by zero, but then no cap triangle lists the centre and
        // Compact drops it.
        centre /= n;
        centreUv /= n;
        int m = v + n;
        verts.Add(centre);
        uvs.Add(centreUv);
        if (n > 0)
        {
            var first = added[0].pos - centre;
            foreach (var x in added)
            {
                var to = x.pos - centre;
                float product = first.LengthSquared() * to.LengthSquared();
                float angle = 0f;
                if (product >= 1e-15f) angle = MathF.Acos(Math.Clamp(Vec3.Dot(first, to) / MathF.Sqrt(product), -1f, 1f)) * 57.29578f;
                // The sign around up extends the angle from 0..180 to -180..180 degrees, so points
                // on opposite sides of the first direction sort apart.
                x.deg = Vec3.Dot(Vec3.Cross(first, to), up) < 0f ? -angle : angle;
            }
        }
        var work = new List<Added>(added);
        var sorted = new List<Added>();
        while (work.Count > 0)
        {
            int best = 0;
            // The strict comparison keeps equal angles in the order they were added.
            for (int i = 1; i < work.Count; i++) if (work[i].deg < work[best].deg) best = i;
            sorted.Add(work[best]);
            work.RemoveAt(best);
        }
        foreach (var x in sorted) { verts.Add(x.pos); uvs.Add(x.uv); }

        var upT = new List<int>(upperTris);
        // The fan wraps at the end: with n = 4, j = 3 joins the last ring point to the first. The
        // lower cap swaps the two ring points so that it faces the other way.
        for (int j = 0; j < n; j++) upT.AddRange([m, m + 1 + (j + 1) % n, m + 1 + j]);
        upT.AddRange(addUp);
        var downT = new List<int>();
        for (int j = 0; j < n; j++) downT.AddRange([m, m + 1 + j, m + 1 + (j + 1) % n]);
        downT.AddRange(lowerTris);
        downT.AddRange(addDown);
        if (upT.Count == 0 || downT.Count == 0) return null;
        return (Compact(verts, uvs, upT), Compact(verts, uvs, downT));
    }

    static Side Compact(List<Vec3> verts, List<Vec2> uvs, List<int> tris)
    {
        // Kept vertices stay in their old order: triangles [5, 2, 7] become [1, 0, 2].
        var listed = new bool[verts.Count];
        foreach (int i in tris) listed[i] = true;
        var map = new Dictionary<int, int>();
        var outV = new List<Vec3>();
        var outU = new List<Vec2>();
        for (int i = 0; i < verts.Count; i++)
        {
            if (!listed[i]) continue;
            map[i] = outV.Count;
            outV.Add(verts[i]);
            outU.Add(uvs[i]);
        }
        return new Side([.. outV], [.. tris.Select(i => map[i])], [.. outU]);
    }
}
