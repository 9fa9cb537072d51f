using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Gives a piece's caps their own material: the cap triangles move to a second sub-mesh, and the
/// caps' centres are tinted lighter than their rims so a cut reads as flesh rather than as a flat disc.
/// </summary>
public static class CutSurface
{
    static readonly Rgba Centre = new(1f, 0.78f, 0.72f, 1f);
    static readonly Rgba Rim = new(0.72f, 0.16f, 0.14f, 1f);

    /// <summary>The tint of each of the side's vertices: white on the old surface.</summary>
    public static void WriteColours(CutSide side, Span<Rgba> into)
    {
        var roles = side.Roles;
        for (int i = 0; i < roles.Length; i++)
            into[i] = roles[i] switch { CutVertexRole.CapCentre => Centre, CutVertexRole.CapRim => Rim, _ => Rgba.white };
    }

    /// <summary>Splits the piece's mesh (built from <paramref name="side"/>, vertex for vertex) into surface and caps.</summary>
    public static void Apply(SceneObject piece, CutSide side, Material? capMaterial)
    {
        if (capMaterial is null || side.capCount == 0) return;
        var mesh = piece.GetComponent<MeshFilter>()?.sharedMesh;
        var renderer = piece.GetComponent<MeshRenderer>();
        if (mesh is null || renderer is null) return;
        var colours = new Rgba[side.vertexCount];
        WriteColours(side, colours);
        var surface = new int[side.SurfaceIndexCount];
        side.CopySurfaceTriangles(surface);
        mesh.colors = colours;
        mesh.subMeshCount = 2;
        mesh.SetTriangles(surface, 0);
        mesh.SetTriangles(side.CapTriangles.ToArray(), 1);
        renderer.sharedMaterials = [renderer.sharedMaterial, capMaterial];
    }
}
