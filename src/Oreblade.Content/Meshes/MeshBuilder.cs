using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Meshes;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vec3> positions = new();
    public readonly List<Vec3> normals = new();
    public readonly List<Vec2> uvs = new();
    public readonly List<int> triangles = new();

    public int Add(Vec3 position, Vec3 normal, Vec2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle whose outward normal is Cross(b - a, c - a).</summary>
    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>Two triangles over corners given bottom-left, top-left, top-right, bottom-right as seen from the front.</summary>
    public void Quad(int bl, int tl, int tr, int br)
    {
        Triangle(bl, tl, tr);
        Triangle(bl, tr, br);
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, spanned by half-vectors up and right (right = Cross(normal, up)).</summary>
    public void FlatQuad(Vec3 center, Vec3 normal, Vec3 halfUp, Vec3 halfRight)
    {
        int bl = Add(center - halfRight - halfUp, normal, new Vec2(0, 0));
        int tl = Add(center - halfRight + halfUp, normal, new Vec2(0, 1));
        int tr = Add(center + halfRight + halfUp, normal, new Vec2(1, 1));
        int br = Add(center + halfRight - halfUp, normal, new Vec2(1, 0));
        Quad(bl, tl, tr, br);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetVertices(positions);
        m.SetNormals(normals);
        m.SetUVs(0, uvs);
        m.SetTriangles(triangles, 0);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The six faces of a box: outward normal and the face's up direction.</summary>
    public static readonly (Vec3 normal, Vec3 up)[] BoxFaces =
    [
        (Vec3.UnitX, Vec3.UnitY), (-Vec3.UnitX, Vec3.UnitY),
        (Vec3.UnitY, Vec3.UnitZ), (-Vec3.UnitY, -Vec3.UnitZ),
        (Vec3.UnitZ, Vec3.UnitY), (-Vec3.UnitZ, Vec3.UnitY),
    ];
}
