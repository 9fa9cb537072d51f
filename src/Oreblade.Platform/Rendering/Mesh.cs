using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// Triangle geometry: vertices with normals, uv and optional colours, and one triangle list per
/// sub-mesh (each drawn with its own material). Triangles are clockwise seen from their front, so
/// the outward normal is <c>Cross(b - a, c - a)</c>. Every change bumps <see cref="version"/>, which
/// tells the backend to upload again; arrays handed out are the mesh's own, so after editing one in
/// place assign it back (or call <see cref="MarkChanged"/>). A shape made once for the whole process
/// (a template's part, shared by every engine) is <see cref="Freeze">frozen</see>: nothing of it may change.
/// </summary>
public sealed class Mesh
{
    static readonly int[] NoTriangles = [];

    Vec3[] verts = [];
    Vec3[] norms = [];
    Vec2[] uvs = [];
    Rgba[]? cols;
    int[][] subs = [NoTriangles];
    Bounds box;
    bool boundsDirty;

    string nameValue;

    public string name { get => nameValue; set { Changing(); nameValue = value; } }

    /// <summary>Whether this mesh is shared by the whole process and can no longer change.</summary>
    public bool isFrozen { get; private set; }

    /// <summary>
    /// Makes this mesh read-only for good (one made once and shared by every engine); returns it. Its
    /// arrays are still handed out to read: writing into them is the one change it can't stop.
    /// </summary>
    public Mesh Freeze()
    {
        if (boundsDirty) RecalculateBounds();   // so reading the bounds writes nothing shared
        isFrozen = true;
        foreach (var lod in lods) lod.mesh.Freeze();   // its coarser versions are as shared as it is
        return this;
    }

    void Changing()
    {
        if (isFrozen) throw new InvalidOperationException(
            $"Mesh '{nameValue}' is shared by every engine and can't change; change the filter's own copy (filter.mesh) or a Copy().");
    }

    /// <summary>Bumped on every change; the backend keeps its copy until the number moves.</summary>
    public int version { get; private set; } = 1;

    /// <summary>True for meshes that change every frame: the backend updates them in place.</summary>
    public bool isDynamic { get; private set; }

    public Mesh(string name = "mesh") => nameValue = name;

    public int vertexCount => verts.Length;

    public Vec3[] vertices
    {
        get => verts;
        set { Changing(); verts = value ?? []; boundsDirty = true; MarkChanged(); }
    }

    public Vec3[] normals
    {
        get => norms;
        set { Changing(); norms = value ?? []; MarkChanged(); }
    }

    /// <summary>The first texture coordinate channel.</summary>
    public Vec2[] uv
    {
        get => uvs;
        set { Changing(); uvs = value ?? []; MarkChanged(); }
    }

    /// <summary>Per-vertex colours, or null (white).</summary>
    public Rgba[]? colors
    {
        get => cols;
        set { Changing(); cols = value is { Length: > 0 } ? value : null; MarkChanged(); }
    }

    public int subMeshCount
    {
        get => subs.Length;
        set
        {
            Changing();
            int n = System.Math.Max(1, value);
            if (n == subs.Length) return;
            var old = subs;
            subs = new int[n][];
            for (int i = 0; i < n; i++) subs[i] = i < old.Length ? old[i] : NoTriangles;
            MarkChanged();
        }
    }

    /// <summary>Every sub-mesh's triangles in one list; setting it leaves a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subs.Length == 1) return subs[0];
            int total = 0;
            foreach (var s in subs) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (var s in subs) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            Changing();
            subs = [value ?? NoTriangles];
            MarkChanged();
        }
    }

    /// <summary>The triangle list of one sub-mesh (the mesh's own array).</summary>
    public int[] GetTriangles(int submesh)
    {
        if ((uint)submesh >= (uint)subs.Length)
        {
            Log.Error($"Mesh '{name}' has no sub-mesh {submesh} (it has {subs.Length}).");
            return NoTriangles;
        }
        return subs[submesh];
    }

    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]   // so `SetTriangles([0, 1, 2], 0)` picks the array
    public void SetTriangles(int[] tris, int submesh)
    {
        Changing();
        if (submesh < 0) { Log.Error($"Mesh '{name}': sub-mesh index {submesh} is negative."); return; }
        if (submesh >= subs.Length) subMeshCount = submesh + 1;
        subs[submesh] = tris ?? NoTriangles;
        MarkChanged();
    }

    public void SetTriangles(List<int> tris, int submesh) => SetTriangles(tris.ToArray(), submesh);

    public void SetVertices(List<Vec3> list) => vertices = Fill(verts, list);
    public void SetNormals(List<Vec3> list) => normals = Fill(norms, list);
    public void SetUVs(int channel, List<Vec2> list)
    {
        if (channel != 0) { Log.Error($"Mesh '{name}': only uv channel 0 is kept (asked for {channel})."); return; }
        uv = Fill(uvs, list);
    }
    public void SetColors(List<Rgba> list) => colors = Fill(cols ?? [], list);

    public void GetVertices(List<Vec3> into) { into.Clear(); into.AddRange(verts); }
    public void GetNormals(List<Vec3> into) { into.Clear(); into.AddRange(norms); }
    public void GetUVs(int channel, List<Vec2> into) { into.Clear(); if (channel == 0) into.AddRange(uvs); }

    // a mesh rebuilt every frame with the same size keeps its arrays
    static T[] Fill<T>(T[] current, List<T> list)
    {
        var dst = current.Length == list.Count ? current : new T[list.Count];
        list.CopyTo(dst);
        return dst;
    }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds
    {
        get { if (boundsDirty) RecalculateBounds(); return box; }
        set { Changing(); box = value; boundsDirty = false; }
    }

    public void RecalculateBounds()
    {
        Changing();
        boundsDirty = false;
        if (verts.Length == 0) { box = default; return; }
        Vec3 lo = verts[0], hi = verts[0];
        for (int i = 1; i < verts.Length; i++) { lo = Vec3.Min(lo, verts[i]); hi = Vec3.Max(hi, verts[i]); }
        box = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted sum of the faces that use
    /// it. Vertices that are split (a hard edge) stay hard.
    /// </summary>
    public void RecalculateNormals()
    {
        Changing();
        var n = norms.Length == verts.Length ? norms : new Vec3[verts.Length];
        Array.Clear(n);
        foreach (var tris in subs)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
                var face = Vec3.Cross(verts[b] - verts[a], verts[c] - verts[a]);   // length = twice the area
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vec3.UnitY;
        }
        normals = n;
    }

    MeshLod[] lods = [];
    int lodsVersion;

    /// <summary>
    /// Coarser versions of this mesh, finest first, each drawn where the mesh spans less than its
    /// share of the view (see <see cref="MeshDetail"/>). Each has the same sub-meshes. Editing the
    /// mesh afterwards leaves them out, so a changed mesh is never drawn from stale versions.
    /// </summary>
    public MeshLod[] detailLevels
    {
        get => lods;
        set
        {
            Changing();
            value ??= [];
            for (int i = 0; i < value.Length; i++)
            {
                if (value[i].mesh is null || value[i].mesh == this || value[i].mesh.subMeshCount != subs.Length)
                    throw new ArgumentException($"Mesh '{name}': detail level {i} must be another mesh with {subs.Length} sub-meshes.", nameof(value));
                if (!(value[i].belowShare > 0f) || (i > 0 && value[i].belowShare >= value[i - 1].belowShare))
                    throw new ArgumentException($"Mesh '{name}': detail level {i} must be drawn below a smaller share than the one before.", nameof(value));
            }
            lods = value;
            lodsVersion = version;
        }
    }

    /// <summary>False once the mesh was changed after its detail levels were set.</summary>
    public bool detailLevelsCurrent => lodsVersion == version;

    /// <summary>Marks the mesh as changing every frame, so the backend updates its copy in place.</summary>
    public void MarkDynamic()
    {
        Changing();
        isDynamic = true;
    }

    /// <summary>Tells the backend the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        Changing();
        version++;
    }

    public void Clear()
    {
        Changing();
        verts = []; norms = []; uvs = []; cols = null;
        subs = [NoTriangles];
        box = default; boundsDirty = false;
        MarkChanged();
    }

    /// <summary>A deep copy with its own arrays (a renderer's own instance).</summary>
    public Mesh Copy(string? newName = null)
    {
        var m = new Mesh(newName ?? nameValue)
        {
            verts = (Vec3[])verts.Clone(),
            norms = (Vec3[])norms.Clone(),
            uvs = (Vec2[])uvs.Clone(),
            cols = (Rgba[]?)cols?.Clone(),
            subs = new int[subs.Length][],
            box = box,
            boundsDirty = boundsDirty,
            isDynamic = isDynamic,
        };
        for (int i = 0; i < subs.Length; i++) m.subs[i] = (int[])subs[i].Clone();
        return m;
    }

    /// <summary>True when every triangle index of the sub-mesh names a vertex and the count is a multiple of 3.</summary>
    public bool TrianglesValid(int submesh)
    {
        if ((uint)submesh >= (uint)subs.Length) return false;
        var tris = subs[submesh];
        if (tris.Length % 3 != 0) return false;
        for (int i = 0; i < tris.Length; i++) if ((uint)tris[i] >= (uint)verts.Length) return false;
        return true;
    }

    public override string ToString() => $"Mesh({name}, {verts.Length} vertices, {subs.Length} sub-meshes)";
}
