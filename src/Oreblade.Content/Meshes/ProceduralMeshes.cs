using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Meshes;

/// <summary>
/// Chunky low-poly shapes with uv and normals, centred on the origin (y up). Triangles are
/// clockwise seen from outside, so every face normal points outwards.
/// </summary>
public static class ProceduralMeshes
{
    /// <summary>A box with hard edges; each face maps the whole texture.</summary>
    public static Mesh Box(Vec3 size, string name = "box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        foreach (var (n, up) in MeshBuilder.BoxFaces)
        {
            var right = Vec3.Cross(n, up);
            b.FlatQuad(n * Dot(h, n), n, up * Dot(h, up), right * Dot(h, right));
        }
        return b.Build(name);
    }

    public static Mesh Box(float size = 1f) => Box(new Vec3(size));

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> over <paramref name="segments"/> steps.</summary>
    /// <remarks><paramref name="flatSteps"/> cuts the flat middle of each face into that many strips, for shapes that are bent afterwards.</remarks>
    public static Mesh RoundedBox(Vec3 size, float radius, int segments = 3, string name = "rounded box", int flatSteps = 1)
    {
        flatSteps = Math.Clamp(flatSteps, 1, 32);
        segments = Math.Clamp(segments, 1, 16);
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vec3(radius);
        var b = new MeshBuilder();
        // grid coordinates across a face in -1..1 of the face's half-size: a bevel, the flat middle, a bevel
        foreach (var (n, up) in MeshBuilder.BoxFaces)
        {
            var right = Vec3.Cross(n, up);
            float hu = Dot(h, up), hr = Dot(h, right), hn = Dot(h, n);
            var us = Steps(hu, radius, segments, flatSteps);
            var rs = Steps(hr, radius, segments, flatSteps);
            int start = b.positions.Count;
            for (int i = 0; i < rs.Length; i++)
            {
                for (int j = 0; j < us.Length; j++)
                {
                    var onBox = n * hn + right * rs[i] + up * us[j];
                    var core = Vec3.Clamp(onBox, -inner, inner);
                    var dir = onBox - core;
                    var normal = dir.LengthSquared() > 1e-12f ? Vec3.Normalize(dir) : n;
                    var p = core + normal * radius;
                    b.Add(p, normal, new Vec2((rs[i] / hr + 1f) * 0.5f, (us[j] / hu + 1f) * 0.5f));
                }
            }
            int rows = us.Length;
            for (int i = 0; i + 1 < rs.Length; i++)
                for (int j = 0; j + 1 < us.Length; j++)
                {
                    int bl = start + i * rows + j;
                    b.Quad(bl, bl + 1, bl + rows + 1, bl + rows);
                }
        }
        return b.Build(name);
    }

    // positions along one face axis from -half to half: bevel steps, then the flat middle, then bevel steps
    static float[] Steps(float half, float radius, int segments, int flatSteps)
    {
        var list = new List<float>();
        if (radius > 1e-6f)
            for (int k = 0; k <= segments; k++) list.Add(-half + radius * k / segments);
        else list.Add(-half);
        float flat = half - radius;
        for (int k = 1; k < flatSteps; k++)
        {
            float v = -flat + 2f * flat * k / flatSteps;
            if (v > list[^1] + 1e-6f) list.Add(v);
        }
        if (radius <= 1e-6f) { list.Add(half); return list.ToArray(); }
        for (int k = 0; k <= segments; k++)
        {
            float v = half - radius + radius * k / segments;
            if (v > list[^1] + 1e-6f) list.Add(v);
        }
        return list.ToArray();
    }

    /// <summary>A flat grid in the xz plane facing +y; uv spans it once.</summary>
    public static Mesh Plane(float width = 1f, float length = 1f, int cellsX = 1, int cellsZ = 1, string name = "plane")
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int i = 0; i <= cellsX; i++)
            for (int j = 0; j <= cellsZ; j++)
            {
                float u = i / (float)cellsX, v = j / (float)cellsZ;
                b.Add(new Vec3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vec3.UnitY, new Vec2(u, v));
            }
        int rows = cellsZ + 1;
        for (int i = 0; i < cellsX; i++)
            for (int j = 0; j < cellsZ; j++)
            {
                int bl = i * rows + j;
                b.Quad(bl, bl + 1, bl + rows + 1, bl + rows);
            }
        return b.Build(name);
    }

    /// <summary>An upright cylinder with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int sides = 16, string name = "cylinder")
    {
        sides = Math.Clamp(sides, 3, 128);
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        int side = b.positions.Count;
        for (int i = 0; i <= sides; i++)
        {
            var (c, s) = Ring(i, sides);
            var n = new Vec3(c, 0, s);
            b.Add(new Vec3(c * radius, y0, s * radius), n, new Vec2(i / (float)sides, 0));
            b.Add(new Vec3(c * radius, y1, s * radius), n, new Vec2(i / (float)sides, 1));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = side + i * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(b, radius, y1, sides, up: true);
        Cap(b, radius, y0, sides, up: false);
        return b.Build(name);
    }

    /// <summary>A cone standing on its base, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int sides = 16, string name = "cone")
    {
        sides = Math.Clamp(sides, 3, 128);
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            var (c0, s0) = Ring(i, sides);
            var (c1, s1) = Ring(i + 1, sides);
            var (cm, sm) = Ring(i + 0.5f, sides);
            int a = b.Add(new Vec3(c0 * radius, y0, s0 * radius), SlopeNormal(c0, s0, radius, height), new Vec2(i / (float)sides, 0));
            int top = b.Add(new Vec3(0, y1, 0), SlopeNormal(cm, sm, radius, height), new Vec2((i + 0.5f) / sides, 1));
            int d = b.Add(new Vec3(c1 * radius, y0, s1 * radius), SlopeNormal(c1, s1, radius, height), new Vec2((i + 1) / (float)sides, 0));
            b.Triangle(a, top, d);
        }
        Cap(b, radius, y0, sides, up: false);
        return b.Build(name);
    }

    static Vec3 SlopeNormal(float c, float s, float radius, float height) =>
        Vec3.Normalize(new Vec3(c * height, radius, s * height));

    /// <summary>A latitude-longitude sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, string name = "sphere")
    {
        segments = Math.Clamp(segments, 3, 128);
        rings = Math.Clamp(rings, 2, 128);
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                var (c, s) = Ring(i, segments);
                var n = new Vec3(c * MathF.Cos(lat), MathF.Sin(lat), s * MathF.Cos(lat));
                b.Add(n * radius, n, new Vec2(i / (float)segments, j / (float)rings));
            }
        }
        LatLongTriangles(b, 0, segments, rings, poleBelow: true, poleAbove: true);
        return b.Build(name);
    }

    /// <summary>A capsule along y: <paramref name="height"/> is end to end, hemispheres included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4, string name = "capsule")
    {
        segments = Math.Clamp(segments, 3, 128);
        capRings = Math.Clamp(capRings, 1, 64);
        radius = MathF.Min(radius, height * 0.5f);
        float mid = height * 0.5f - radius;
        var b = new MeshBuilder();
        int rows = 0;
        // bottom hemisphere from the pole to the equator, then the top one from the equator to its pole
        for (int half = 0; half < 2; half++)
        {
            for (int k = 0; k <= capRings; k++)
            {
                float lat = half == 0 ? -MathF.PI / 2f + MathF.PI / 2f * k / capRings : MathF.PI / 2f * k / capRings;
                float cy = half == 0 ? -mid : mid;
                for (int i = 0; i <= segments; i++)
                {
                    var (c, s) = Ring(i, segments);
                    var n = new Vec3(c * MathF.Cos(lat), MathF.Sin(lat), s * MathF.Cos(lat));
                    var p = n * radius + new Vec3(0, cy, 0);
                    b.Add(p, n, new Vec2(i / (float)segments, (p.Y + height * 0.5f) / height));
                }
                rows++;
            }
        }
        LatLongTriangles(b, 0, segments, rows - 1, poleBelow: true, poleAbove: true);
        return b.Build(name);
    }

    /// <summary>
    /// A capsule along y whose bottom end has <paramref name="bottomRadius"/> and top end <paramref name="topRadius"/>:
    /// two spheres joined by the cone that touches both. <paramref name="height"/> is end to end, centred on the origin.
    /// </summary>
    public static Mesh TaperedCapsule(float bottomRadius, float topRadius, float height, int segments = 12, int capRings = 3,
        string name = "tapered capsule")
    {
        segments = Math.Clamp(segments, 3, 128);
        capRings = Math.Clamp(capRings, 1, 64);
        bottomRadius = Math.Clamp(bottomRadius, 1e-4f, height * 0.5f);
        topRadius = Math.Clamp(topRadius, 1e-4f, height * 0.5f);
        float y0 = -height * 0.5f + bottomRadius, y1 = height * 0.5f - topRadius;
        float gap = MathF.Max(y1 - y0, 1e-4f);
        // the side cone leans by this latitude, where its normal meets both spheres
        float seam = MathF.Asin(Math.Clamp((bottomRadius - topRadius) / gap, -0.95f, 0.95f));
        var b = new MeshBuilder();
        int rows = 0;
        for (int half = 0; half < 2; half++)
        {
            float r = half == 0 ? bottomRadius : topRadius, cy = half == 0 ? y0 : y1;
            foreach (float lat in CapLatitudes(half == 0 ? -MathF.PI / 2f : seam, half == 0 ? seam : MathF.PI / 2f, capRings))
            {
                for (int i = 0; i <= segments; i++)
                {
                    var (c, s) = Ring(i, segments);
                    var n = new Vec3(c * MathF.Cos(lat), MathF.Sin(lat), s * MathF.Cos(lat));
                    var p = n * r + new Vec3(0, cy, 0);
                    b.Add(p, n, new Vec2(i / (float)segments, (p.Y + height * 0.5f) / height));
                }
                rows++;
            }
        }
        LatLongTriangles(b, 0, segments, rows - 1, poleBelow: true, poleAbove: true);
        return b.Build(name);
    }

    // evenly from one latitude to the other; the wider sphere of a taper also gets its equator, its widest ring
    static List<float> CapLatitudes(float from, float to, int rings)
    {
        var lats = new List<float>();
        for (int k = 0; k <= rings; k++) lats.Add(from + (to - from) * k / rings);
        if (from < -1e-3f && to > 1e-3f && !lats.Exists(l => MathF.Abs(l) < 1e-3f))
        {
            lats.Add(0f);
            lats.Sort();
        }
        return lats;
    }

    // rows of (segments + 1) vertices from bottom to top; quads between neighbouring rows
    static void LatLongTriangles(MeshBuilder b, int start, int segments, int bands, bool poleBelow, bool poleAbove)
    {
        int row = segments + 1;
        for (int j = 0; j < bands; j++)
            for (int i = 0; i < segments; i++)
            {
                int bl = start + j * row + i, tl = bl + row, tr = tl + 1, br = bl + 1;
                bool bottomPole = poleBelow && j == 0;
                bool topPole = poleAbove && j == bands - 1;
                if (!topPole) b.Triangle(bl, tl, tr);
                if (!bottomPole) b.Triangle(bl, tr, br);
            }
    }

    static void Cap(MeshBuilder b, float radius, float y, int sides, bool up)
    {
        var n = up ? Vec3.UnitY : -Vec3.UnitY;
        int center = b.Add(new Vec3(0, y, 0), n, new Vec2(0.5f, 0.5f));
        int first = b.positions.Count;
        for (int i = 0; i <= sides; i++)
        {
            var (c, s) = Ring(i, sides);
            b.Add(new Vec3(c * radius, y, s * radius), n, new Vec2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < sides; i++)
        {
            if (up) b.Triangle(center, first + i + 1, first + i);
            else b.Triangle(center, first + i, first + i + 1);
        }
    }

    static (float c, float s) Ring(float i, int sides)
    {
        float a = MathF.PI * 2f * i / sides;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    static float Dot(Vec3 size, Vec3 axis) => MathF.Abs(Vec3.Dot(size, axis));
}
