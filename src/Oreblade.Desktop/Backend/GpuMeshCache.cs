/*
 * Turns engine meshes into raylib meshes and hands them out by sub-mesh. Get looks up the mesh's
 * entry and, when the stored version differs, has Refresh either rewrite the existing buffers or
 * build new ones. Both routes run Compact and then Write for a sub-mesh, passing the vertex
 * numbering through the shared remap and order arrays, so the two calls must stay paired. EndFrame
 * has to run once per frame for the eviction to work.
 */
using Oreblade.Platform.Core;
using static Raylib_cs.Raylib;
using PMesh = Oreblade.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// The GPU copies of meshes, one raylib mesh per sub-mesh, tied to the mesh's version. A new
/// version uploads again; a dynamic mesh whose sizes stay the same is rewritten in place. Copies
/// not drawn for a while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    sealed class Entry : CachedCopy
    {
        public int version = -1;
        public RlMesh[] parts = [];
        /// <summary>
        /// Per part: true if it was built with 16-bit indices, false if its vertices are written
        /// out corner by corner.
        /// </summary>
        public bool[] indexed = [];
        public bool hasColors;
    }

    const int ForgetAfterFrames = 300;
    const int MaxIndexedVertices = 65535;   // raylib's indices are 16-bit

    readonly UnusedEviction<PMesh, Entry> entries = new(ForgetAfterFrames, () => new Entry(), Free);
    /// <summary>
    /// Scratch from the latest Compact: remap goes from mesh vertex to part vertex, order goes
    /// back.
    /// </summary>
    int[] remap = new int[1024];
    int[] order = new int[1024];

    public int uploads { get; private set; }
    public int inPlaceUpdates { get; private set; }
    public int count => entries.count;

    /// <summary>The GPU mesh for one sub-mesh (VertexCount 0 when there is nothing to draw).</summary>
    public RlMesh Get(PMesh mesh, int submesh)
    {
        var e = entries.Use(mesh);
        if (e.version != mesh.version) Refresh(mesh, e);
        // The unsigned compare also turns a negative sub-mesh number into the empty default.
        return (uint)submesh < (uint)e.parts.Length ? e.parts[submesh] : default;
    }

    /// <summary>Once per frame: frees copies of meshes that were not drawn for a while.</summary>
    public void EndFrame() => entries.EndFrame();

    void Refresh(PMesh mesh, Entry e)
    {
        // Colours count only when there is one per vertex; otherwise the part gets no colour
        // buffer.
        bool colors = mesh.colors is { } c && c.Length == mesh.vertexCount;
        int subs = mesh.subMeshCount;
        if (mesh.isDynamic && e.parts.Length == subs && e.hasColors == colors && TryUpdateInPlace(mesh, e))
        {
            e.version = mesh.version;
            inPlaceUpdates++;
            return;
        }
        // Unloads the old parts before their array is replaced, as nothing else would still refer
        // to them.
        Free(e);
        e.parts = new RlMesh[subs];
        e.indexed = new bool[subs];
        e.hasColors = colors;
        for (int s = 0; s < subs; s++)
        {
            if (!mesh.TrianglesValid(s))
            {
                if (mesh.GetTriangles(s).Length > 0)
                    Log.Error($"Mesh '{mesh.name}' sub-mesh {s} has a triangle index outside its {mesh.vertexCount} vertices (or a count that isn't a multiple of 3); it is not drawn.");
                // The part stays at VertexCount 0, and since the version is still recorded below,
                // the error is not logged again until the mesh changes.
                continue;
            }
            var tris = mesh.GetTriangles(s);
            if (tris.Length == 0) continue;
            int used = Compact(mesh, tris);
            bool indexed = used <= MaxIndexedVertices;
            // Too many vertices for 16-bit indices means one vertex per triangle corner: 70,000
            // used vertices in 120,000 triangles become 360,000 vertices and no indices.
            int vertexCount = indexed ? used : tris.Length;
            var rm = new RlMesh(vertexCount, tris.Length / 3);
            rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords();
            if (colors) rm.AllocColors();
            if (indexed) rm.AllocIndices();
            Write(mesh, tris, used, indexed, ref rm);
            UploadMesh(ref rm, mesh.isDynamic);
            e.parts[s] = rm;
            e.indexed[s] = indexed;
        }
        e.version = mesh.version;
        uploads++;
    }

    /// <summary>
    /// Checks every part before writing any, so a false result leaves the old buffers untouched for
    /// Refresh to replace.
    /// </summary>
    bool TryUpdateInPlace(PMesh mesh, Entry e)
    {
        for (int s = 0; s < e.parts.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            var part = e.parts[s];
            if (part.VertexCount == 0 && tris.Length == 0) continue;
            if (part.VertexCount == 0 || tris.Length / 3 != part.TriangleCount || !mesh.TrianglesValid(s)) return false;
            int used = Compact(mesh, tris);
            int expected = e.indexed[s] ? used : tris.Length;
            // Buffers can't grow in place, so a part that used 4 vertices and now uses 5 forces a
            // rebuild.
            if (expected != part.VertexCount || (used <= MaxIndexedVertices) != e.indexed[s]) return false;
        }
        for (int s = 0; s < e.parts.Length; s++)
        {
            var part = e.parts[s];
            if (part.VertexCount == 0) continue;
            var tris = mesh.GetTriangles(s);
            // Run again because the checking loop left only the last compacted sub-mesh's
            // numbering in the scratch arrays.
            int used = Compact(mesh, tris);
            Write(mesh, tris, used, e.indexed[s], ref part);
            int n = part.VertexCount;
            // The part is a struct copy, but its pointers lead to the same CPU arrays Write just
            // filled. Sizes are in bytes: 12 for three floats, 8 for two, and 6 for a triangle's
            // three 16-bit indices.
            UpdateMeshBuffer(part, 0, part.Vertices, n * 12, 0);
            UpdateMeshBuffer(part, 1, part.TexCoords, n * 8, 0);
            UpdateMeshBuffer(part, 2, part.Normals, n * 12, 0);
            if (e.hasColors) UpdateMeshBuffer(part, 3, part.Colors, n * 4, 0);
            if (e.indexed[s]) UpdateMeshBuffer(part, 6, part.Indices, part.TriangleCount * 6, 0);
        }
        return true;
    }

    // numbers the vertices a sub-mesh uses, in first-use order; returns how many it uses
    int Compact(PMesh mesh, int[] tris)
    {
        int n = mesh.vertexCount;
        if (remap.Length < n) { remap = new int[Math.Max(n, remap.Length * 2)]; order = new int[remap.Length]; }
        if (mesh.subMeshCount == 1)
        {
            // one sub-mesh: keep the mesh's own numbering
            for (int i = 0; i < n; i++) { remap[i] = i; order[i] = i; }
            // Counts vertices no triangle uses as well, which saves the search at the cost of
            // uploading them.
            return n;
        }
        // Marks vertices as unseen. Corners 7, 3, 7 then give remap[7] = 0, remap[3] = 1, order =
        // 7, 3 and a result of 2. Indices must be in range, which both callers check first.
        Array.Fill(remap, -1, 0, n);
        int used = 0;
        foreach (int v in tris)
        {
            if (remap[v] >= 0) continue;
            remap[v] = used;
            order[used++] = v;
        }
        return used;
    }

    /// <summary>
    /// Fills the part's CPU arrays, which must already be allocated to match; missing normals
    /// become straight up and missing texture coordinates zero.
    /// </summary>
    void Write(PMesh mesh, int[] tris, int used, bool indexed, ref RlMesh rm)
    {
        var pos = mesh.vertices;
        var nrm = mesh.normals;
        var uv = mesh.uv;
        var col = mesh.colors;
        bool hasN = nrm.Length == pos.Length, hasUv = uv.Length == pos.Length;
        bool hasC = rm.Colors != null && col is not null && col.Length == pos.Length;
        var vp = new Span<System.Numerics.Vector3>(rm.Vertices, rm.VertexCount);
        var np = new Span<System.Numerics.Vector3>(rm.Normals, rm.VertexCount);
        var tp = new Span<System.Numerics.Vector2>(rm.TexCoords, rm.VertexCount);
        var cp = hasC ? new Span<byte>(rm.Colors, rm.VertexCount * 4) : default;
        int count = indexed ? used : tris.Length;
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? order[i] : tris[i];
            vp[i] = pos[src];
            np[i] = hasN ? nrm[src] : Vec3.UnitY;
            tp[i] = hasUv ? uv[src] : Vec2.Zero;
            if (hasC)
            {
                var (r, g, b, a) = col![src].ToBytes();
                cp[i * 4] = r; cp[i * 4 + 1] = g; cp[i * 4 + 2] = b; cp[i * 4 + 3] = a;
            }
        }
        if (!indexed) return;
        var ip = new Span<ushort>(rm.Indices, rm.TriangleCount * 3);
        // The cast can't lose anything, because indexed parts have at most 65535 vertices and so a
        // highest index of 65534.
        for (int i = 0; i < tris.Length; i++) ip[i] = (ushort)remap[tris[i]];
    }

    static void Free(Entry e)
    {
        foreach (var p in e.parts)
            if (p.VertexCount > 0) UnloadMesh(p);   // frees the GPU buffers and the CPU arrays
        // Emptied so that freeing the same entry again unloads nothing twice.
        e.parts = [];
        e.indexed = [];
    }

    public void Dispose() => entries.Clear();
}
