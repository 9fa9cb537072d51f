using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Meshes;

/// <summary>
/// The round shapes the levels repeat by the hundred, each with coarser versions for where it is
/// small on screen (see <see cref="MeshDetail"/>). The shares are of the view's height the
/// shape's bounding sphere spans: below <see cref="Middle"/> a rounding shows as a few pixels, so
/// half the steps look the same; below <see cref="Far"/> it is a pixel or two, and a plain
/// version that keeps the outline is drawn.
/// </summary>
public static class DetailedMeshes
{
    public const float Middle = 0.06f, Far = 0.015f;

    /// <summary>A rounded box; one bevel step in the middle distance, hard edges far away.</summary>
    public static Mesh RoundedBox(Vec3 size, float radius, int segments, string name)
    {
        var mesh = ProceduralMeshes.RoundedBox(size, radius, segments, name);
        if (segments > 1)
            mesh.detailLevels = [new(ProceduralMeshes.RoundedBox(size, radius, 1, name + " (middle)"), Middle), new(ProceduralMeshes.Box(size, name + " (far)"), Far)];
        else mesh.detailLevels = [new(ProceduralMeshes.Box(size, name + " (far)"), Far)];
        return mesh;
    }

    /// <summary>A sphere; about half the segments and rings in the middle distance, eight by four far away.</summary>
    public static Mesh Sphere(float radius, int segments, int rings, string name)
    {
        var mesh = ProceduralMeshes.Sphere(radius, segments, rings, name);
        mesh.detailLevels = Levels(mesh,
            ProceduralMeshes.Sphere(radius, Half(segments), Math.Max(FarRings, Even(rings / 2)), name + " (middle)"),
            ProceduralMeshes.Sphere(radius, FarSegments, FarRings, name + " (far)"));
        return mesh;
    }

    /// <summary>A capsule along y; about half the segments and two rings a cap in the middle distance, eight segments and one ring far away.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings, string name)
    {
        var mesh = ProceduralMeshes.Capsule(radius, height, segments, capRings, name);
        mesh.detailLevels = Levels(mesh,
            ProceduralMeshes.Capsule(radius, height, Half(segments), Math.Min(capRings, 2), name + " (middle)"),
            ProceduralMeshes.Capsule(radius, height, FarSegments, 1, name + " (far)"));
        return mesh;
    }

    /// <summary>A tapered capsule; as <see cref="Capsule"/>.</summary>
    public static Mesh TaperedCapsule(float bottomRadius, float topRadius, float height, int segments, int capRings, string name)
    {
        var mesh = ProceduralMeshes.TaperedCapsule(bottomRadius, topRadius, height, segments, capRings, name);
        mesh.detailLevels = Levels(mesh,
            ProceduralMeshes.TaperedCapsule(bottomRadius, topRadius, height, Half(segments), Math.Min(capRings, 2), name + " (middle)"),
            ProceduralMeshes.TaperedCapsule(bottomRadius, topRadius, height, FarSegments, 1, name + " (far)"));
        return mesh;
    }

    /// <summary>An upright cylinder; eight sides far away.</summary>
    public static Mesh Cylinder(float radius, float height, int sides, string name)
    {
        var mesh = ProceduralMeshes.Cylinder(radius, height, sides, name);
        if (sides > 8) mesh.detailLevels = [new(ProceduralMeshes.Cylinder(radius, height, 8, name + " (far)"), Far)];
        return mesh;
    }

    // a multiple of four keeps a point of the rim on each axis, so the outline's box does not shrink
    const int FarSegments = 8, FarRings = 4;

    static int Half(int segments) => Math.Max(FarSegments, (segments / 2 + 3) / 4 * 4);

    // an even number of rings keeps the equator, the widest ring
    static int Even(int rings) => rings + (rings & 1);

    /// <summary>The middle and far versions that really have fewer triangles than the one before.</summary>
    static MeshLod[] Levels(Mesh fine, Mesh middle, Mesh far)
    {
        var levels = new List<MeshLod>(2);
        int triangles = fine.triangles.Length;
        foreach (var (mesh, share) in new[] { (middle, Middle), (far, Far) })
        {
            if (mesh.triangles.Length >= triangles) continue;
            levels.Add(new MeshLod(mesh, share));
            triangles = mesh.triangles.Length;
        }
        return [.. levels];
    }
}
