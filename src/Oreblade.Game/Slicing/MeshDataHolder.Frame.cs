using System.Numerics;
using System.Runtime.InteropServices;

namespace Oreblade.Game.Slicing;

// A mesh far from the world's origin is cut about its own centre. Far down the track a float
// carries its coordinates only to about 1e-5, which is coarser than the gaps between the crossing
// points of a limb a few centimetres thick, and the weld distance grows with the coordinates too:
// there the section's rings came apart. Cut in the mesh's own frame, the pieces are then put back
// where they were, their surface corners exactly so.
public partial class MeshDataHolder
{
    Vec3[] farOriginal = [];
    Matrix4x4 farSavedBlade;

    /// <summary>The centre to cut about: the mesh's bounds centre when it lies farther out than the mesh is large, else zero.</summary>
    Vec3 FarOffset()
    {
        var world = CollectionsMarshal.AsSpan(verticesList)[..sourceVertexCount];
        if (world.IsEmpty) return Vec3.Zero;
        var min = world[0];
        var max = world[0];
        foreach (var p in world)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var size = max - min;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // a non-finite mesh is refused by the heights' check, as it stands
        if (!float.IsFinite(extent) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return Vec3.Zero;
        return centre.Length() > extent ? centre : Vec3.Zero;
    }

    void MoveToLocal(Vec3 centre)
    {
        int n = sourceVertexCount;
        if (farOriginal.Length < n) farOriginal = new Vec3[Math.Max(n, farOriginal.Length * 2)];
        var world = CollectionsMarshal.AsSpan(verticesList)[..n];
        world.CopyTo(farOriginal);
        for (int i = 0; i < n; i++) world[i] -= centre;
        farSavedBlade = worldToBlade;
        // row vectors: a local point plus the centre is the world point, then the blade's matrix
        worldToBlade = Matrix4x4.CreateTranslation(centre) * worldToBlade;
    }

    void MoveBack(Vec3 centre, CutSide upper, CutSide lower)
    {
        int n = sourceVertexCount;
        var all = CollectionsMarshal.AsSpan(verticesList);
        farOriginal.AsSpan(0, n).CopyTo(all);
        for (int i = n; i < all.Length; i++) all[i] += centre;
        foreach (var rec in addedVertsAndTrisClasses) rec.vertexPos += centre;
        foreach (var tri in intersectedTrianglesClassesList)
        {
            tri.avgPos += centre;
            var made = CollectionsMarshal.AsSpan(tri.newVertsPos);
            for (int k = 0; k < made.Length; k++) made[k] += centre;
        }
        foreach (var edge in intersectedEdgeClassesList)
        {
            edge.avgPos += centre;
            edge.intersectionPos += centre;
        }
        centerOfAddedVertices += centre;
        PutBack(upper, centre);
        PutBack(lower, centre);
        worldToBlade = farSavedBlade;
    }

    void PutBack(CutSide side, Vec3 centre)
    {
        int n = sourceVertexCount;
        for (int k = 0; k < side.vertexCount; k++)
        {
            int from = side.combinedIndex[k];
            side.vertices[k] = from < n ? farOriginal[from] : side.vertices[k] + centre;
        }
    }
}
