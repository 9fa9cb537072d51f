using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// A cut piece from the pool: keeps its mesh, its own material and its mesh's arrays from one cut
/// to the next, so a piece made again from a cut allocates nothing. The arrays are a class length
/// (see <see cref="MeshArrayShelf{T}"/>): past the cut's vertices they repeat the last one, and past
/// its triangles come triangles of that one vertex, which cover nothing.
/// </summary>
public sealed class CutPiece : Component
{
    internal bool parked;
    readonly Mesh mesh = new("cut piece");
    Material? ownMaterial;
    readonly Material?[] oneMaterial = new Material?[1];
    readonly Material?[] twoMaterials = new Material?[2];
    Vec3[]? positions, normals;
    Vec2[]? uvs;
    Rgba[]? colours;
    int[]? surface, cap;
    string? sourceName;

    /// <summary>True while the piece is in the pool.</summary>
    public bool isParked => parked;

    /// <summary>The piece's mesh (the same one every time it comes out).</summary>
    public Mesh pieceMesh => mesh;

    /// <summary>How many of the mesh's vertices are the cut's own (the rest repeat the last of them).</summary>
    public int vertexCount { get; private set; }

    /// <summary>The cut's own vertices, in the piece's space.</summary>
    public ReadOnlySpan<Vec3> cutVertices => mesh.vertices.AsSpan(0, vertexCount);

    // back from the pool: on layer 0, and its colliders and body wait for the cutter to ask for them
    internal void ResetForReuse()
    {
        sceneObject.layer = 0;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Collider collider)
            {
                collider.enabled = false;
                collider.contactGroup = 0;
            }
            else if (c is Rigidbody body)
            {
                body.enabled = false;
                body.velocity = Vec3.Zero;
                body.angularVelocity = Vec3.Zero;
            }
        }
    }

    /// <summary>
    /// Shapes the piece from one side of a cut: its origin at the mean of the side's vertices, its
    /// rotation the source's, the side's world positions taken into its own space; the caps get their
    /// own sub-mesh, tint and <paramref name="capMaterial"/> when there is one. Leaves the piece active.
    /// </summary>
    internal void Build(CutPiecePool pool, CutSide side, SceneObject source, Material? material, Material? capMaterial)
    {
        if (!ReferenceEquals(sourceName, source.name))
        {
            sourceName = source.name;
            sceneObject.name = pool.PieceName(source.name);
        }
        var world = side.Vertices;
        int n = world.Length;
        vertexCount = n;
        var centre = Vec3.Zero;
        for (int i = 0; i < n; i++) centre += world[i];
        if (n > 0) centre /= n;
        transform.SetPositionAndRotation(centre, source.transform.rotation);

        // one length for every vertex array of the mesh: the positions' choice
        positions = Fit(pool, pool.positions, positions, n);
        int length = positions.Length;
        normals = Exactly(pool, pool.positions, normals, length);
        uvs = Exactly(pool, pool.uvs, uvs, length);
        var toLocal = transform.worldToLocalMatrix;
        var lo = new Vec3(float.MaxValue);
        var hi = new Vec3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = Vec3.Transform(world[i], toLocal);
            positions[i] = p;
            lo = Vec3.Min(lo, p);
            hi = Vec3.Max(hi, p);
        }
        side.Uvs.CopyTo(uvs);
        var last = n > 0 ? positions[n - 1] : Vec3.Zero;
        var lastUv = n > 0 ? uvs[n - 1] : Vec2.Zero;
        positions.AsSpan(n).Fill(last);
        uvs.AsSpan(n).Fill(lastUv);
        mesh.vertices = positions;
        mesh.uv = uvs;
        mesh.normals = normals;

        int pad = Math.Max(n - 1, 0);
        bool capped = capMaterial is not null && side.capCount > 0;
        if (capped)
        {
            colours = Exactly(pool, pool.colours, colours, length);
            CutSurface.WriteColours(side, colours);
            colours.AsSpan(n).Fill(n > 0 ? colours[n - 1] : Rgba.white);
            surface = Fit(pool, pool.indices, surface, side.SurfaceIndexCount);
            side.CopySurfaceTriangles(surface);
            surface.AsSpan(side.SurfaceIndexCount).Fill(pad);
            cap = Fit(pool, pool.indices, cap, side.capCount);
            side.CapTriangles.CopyTo(cap);
            cap.AsSpan(side.capCount).Fill(pad);
            mesh.colors = colours;
            mesh.subMeshCount = 2;
            mesh.SetTriangles(surface, 0);
            mesh.SetTriangles(cap, 1);
        }
        else
        {
            surface = Fit(pool, pool.indices, surface, side.indexCount);
            side.Triangles.CopyTo(surface);
            surface.AsSpan(side.indexCount).Fill(pad);
            mesh.colors = null;
            mesh.subMeshCount = 1;
            mesh.SetTriangles(surface, 0);
        }
        // the padding repeats the last vertex, so the cut's own vertices give the box; its triangles
        // of one vertex add nothing to a normal, so only the cut's own triangles are summed
        mesh.bounds = n > 0 ? Bounds.FromMinMax(lo, hi) : default;
        SmoothNormals(n, capped ? side.SurfaceIndexCount : side.indexCount, capped ? side.capCount : 0);

        var filter = GetComponent<MeshFilter>()!;
        filter.sharedMesh = mesh;
        var renderer = GetComponent<MeshRenderer>()!;
        Material? own = null;
        if (material is not null)
        {
            own = ownMaterial ??= new Material(material);
            own.CopyPropertiesFromMaterial(material);
            own.name = material.name;
        }
        if (capped)
        {
            twoMaterials[0] = own;
            twoMaterials[1] = capMaterial;
            renderer.sharedMaterials = twoMaterials;
        }
        else
        {
            oneMaterial[0] = own;
            renderer.sharedMaterials = oneMaterial;
        }
        sceneObject.SetActive(true);
    }

    // what the mesh's own smooth normals would be, without walking the padding: area-weighted face
    // sums in the sub-meshes' order, the padded vertices pointing up as a vertex of no face does
    void SmoothNormals(int count, int surfaceCount, int capCount)
    {
        var n = normals!;
        Array.Clear(n);
        AddFaces(n, positions!, surface.AsSpan(0, surfaceCount));
        if (capCount > 0) AddFaces(n, positions!, cap.AsSpan(0, capCount));
        for (int i = 0; i < count; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vec3.UnitY;
        }
        n.AsSpan(count).Fill(Vec3.UnitY);
        mesh.normals = n;
    }

    static void AddFaces(Vec3[] n, Vec3[] v, ReadOnlySpan<int> tris)
    {
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vec3.Cross(v[b] - v[a], v[c] - v[a]);   // length = twice the area
            n[a] += face; n[b] += face; n[c] += face;
        }
    }

    /// <summary>
    /// A parked piece gives up one of its mesh's arrays of <typeparamref name="T"/> that holds
    /// <paramref name="least"/> to <paramref name="most"/> items and keeps <paramref name="exchange"/> in its
    /// place; when it is shaped again it fits itself anew. Its mesh, not drawn while parked, still names
    /// the array until then.
    /// </summary>
    internal T[]? Lend<T>(int least, int most, T[]? exchange)
    {
        if (!parked) return null;
        if (exchange is not null && (exchange.Length == 0)) exchange = null;
        if (typeof(T) == typeof(Vec3))
        {
            var x = (Vec3[]?)(object?)exchange;
            return (T[]?)(object?)(GiveUp(ref positions, least, most, x) ?? GiveUp(ref normals, least, most, x));
        }
        if (typeof(T) == typeof(Vec2)) return (T[]?)(object?)GiveUp(ref uvs, least, most, (Vec2[]?)(object?)exchange);
        if (typeof(T) == typeof(Rgba)) return (T[]?)(object?)GiveUp(ref colours, least, most, (Rgba[]?)(object?)exchange);
        if (typeof(T) == typeof(int))
        {
            var x = (int[]?)(object?)exchange;
            return (T[]?)(object?)(GiveUp(ref surface, least, most, x) ?? GiveUp(ref cap, least, most, x));
        }
        return null;
    }

    /// <summary>The length of the shortest of its arrays of <typeparamref name="T"/> that <see cref="Lend{T}"/> would give up (0: none).</summary>
    internal int ShortestFitting<T>(int least, int most)
    {
        if (!parked) return 0;
        if (typeof(T) == typeof(Vec3)) return Shorter(Fitting(positions, least, most), Fitting(normals, least, most));
        if (typeof(T) == typeof(Vec2)) return Fitting(uvs, least, most);
        if (typeof(T) == typeof(Rgba)) return Fitting(colours, least, most);
        if (typeof(T) == typeof(int)) return Shorter(Fitting(surface, least, most), Fitting(cap, least, most));
        return 0;
    }

    static int Fitting(Array? held, int least, int most) => held is not null && held.Length >= least && held.Length <= most ? held.Length : 0;

    static int Shorter(int a, int b) => a == 0 ? b : b == 0 ? a : Math.Min(a, b);

    static TItem[]? GiveUp<TItem>(ref TItem[]? held, int least, int most, TItem[]? exchange)
    {
        var array = held;
        if (array is null || array.Length < least || array.Length > most) return null;
        held = exchange;
        return array;
    }

    static T[] Fit<T>(CutPiecePool pool, MeshArrayShelf<T> shelf, T[]? current, int count) =>
        Told(pool, current, shelf.Fit(current, count, out bool made), made);

    static T[] Exactly<T>(CutPiecePool pool, MeshArrayShelf<T> shelf, T[]? current, int length) =>
        Told(pool, current, shelf.Exactly(current, length, out bool made), made);

    // a piece's first arrays are its own making, not the pool running dry
    static T[] Told<T>(CutPiecePool pool, T[]? current, T[] array, bool made)
    {
        if (made && current is not null) pool.TellDry("mesh arrays");
        return array;
    }
}
