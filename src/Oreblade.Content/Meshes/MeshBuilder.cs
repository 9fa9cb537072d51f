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

    /// <summary>
    /// Copies <paramref name="mesh"/> in, moved by <paramref name="place"/>; normals follow the inverse transpose so
    /// scaled parts still shade right. A mirroring placement flips the winding so faces stay outward.
    /// </summary>
    public void Append(Mesh mesh, System.Numerics.Matrix4x4 place)
    {
        System.Numerics.Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = System.Numerics.Matrix4x4.Transpose(inverse);
        bool mirrored = place.GetDeterminant() < 0f;
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        int start = positions.Count;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = Vec3.TransformNormal(i < n.Length ? n[i] : Vec3.UnitY, normalMatrix);
            Add(Vec3.Transform(v[i], place), normal.LengthSquared() > 1e-12f ? Vec3.Normalize(normal) : Vec3.UnitY,
                i < uv.Length ? uv[i] : Vec2.Zero);
        }
        var tris = mesh.triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (mirrored) Triangle(start + tris[t], start + tris[t + 2], start + tris[t + 1]);
            else Triangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
        }
    }

    /// <summary>Gives every triangle its own corners and its face normal: cut-gem shading.</summary>
    public void Facet()
    {
        var p = positions.ToArray();
        var uv = uvs.ToArray();
        var tris = triangles.ToArray();
        positions.Clear(); normals.Clear(); uvs.Clear(); triangles.Clear();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vec3 a = p[tris[t]], b = p[tris[t + 1]], c = p[tris[t + 2]];
            var face = Vec3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) continue;
            face = Vec3.Normalize(face);
            Triangle(Add(a, face, uv[tris[t]]), Add(b, face, uv[tris[t + 1]]), Add(c, face, uv[tris[t + 2]]));
        }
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
