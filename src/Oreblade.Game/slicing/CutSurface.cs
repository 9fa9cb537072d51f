using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Gives a piece's cap its own material: the cap fan's triangles (the only ones that use the cap's
/// centre) move to a second sub-mesh, and the centre is tinted lighter than the ring so the cut reads
/// as flesh rather than as a flat disc.
/// </summary>
internal static class CutSurface
{
    static readonly Rgba Centre = new(1f, 0.78f, 0.72f, 1f);
    static readonly Rgba Ring = new(0.72f, 0.16f, 0.14f, 1f);

    /// <summary>Per-vertex tints of one side of a cut: the old surface white, the cap's rim and centre in flesh tones.</summary>
    public static void WriteColours(CutSide side, Span<Rgba> into)
    {
        var roles = side.Roles;
        for (int i = 0; i < roles.Length; i++)
            into[i] = roles[i] switch { CutVertexRole.CapCentre => Centre, CutVertexRole.CapRim => Ring, _ => Rgba.white };
    }

    public static void Apply(SceneObject piece, MeshDataHolder.MeshArrayData side, int capCentreOldIndex, Material? capMaterial)
    {
        if (capMaterial is null) return;
        var mesh = piece.GetComponent<MeshFilter>()?.sharedMesh;
        var renderer = piece.GetComponent<MeshRenderer>();
        if (mesh is null || renderer is null) return;

        int centre = -1;
        var colours = new Rgba[side.vertices.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            int old = side.shortListingMeshdatas[i].oldTrisIndex;
            colours[i] = old < capCentreOldIndex ? Rgba.white : old == capCentreOldIndex ? Centre : Ring;
            if (old == capCentreOldIndex) centre = i;
        }
        if (centre < 0) return;

        var tris = side.triangles;
        int capCount = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3) if (tris[t] == centre) capCount += 3;
        var surface = new int[tris.Length - capCount];
        var cap = new int[capCount];
        int s = 0, c = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var into = tris[t] == centre ? cap : surface;
            ref int at = ref tris[t] == centre ? ref c : ref s;
            into[at++] = tris[t]; into[at++] = tris[t + 1]; into[at++] = tris[t + 2];
        }
        mesh.colors = colours;
        mesh.subMeshCount = 2;
        mesh.SetTriangles(surface, 0);
        mesh.SetTriangles(cap, 1);
        renderer.sharedMaterials = [renderer.sharedMaterial, capMaterial];
    }
}
