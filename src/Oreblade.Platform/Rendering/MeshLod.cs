namespace Oreblade.Platform.Rendering;

/// <summary>A coarser stand-in for a mesh, drawn where the mesh spans less than <see cref="belowShare"/> of the view's height.</summary>
public readonly record struct MeshLod(Mesh mesh, float belowShare);

/// <summary>
/// Which version of a mesh to draw: far away an object covers a few pixels, and the triangles a
/// CPU renderer sets up for it cost the same as near, so a coarser version is drawn. The choice
/// goes by the share of the view's height the object spans, so it is the same at any window size.
/// </summary>
public static class MeshDetail
{
    /// <summary>The share of the view's height a thing of <paramref name="diameter"/> spans at <paramref name="distance"/>; 1 and more when the eye is inside it.</summary>
    public static float ScreenShare(float diameter, float distance, float tanHalfFov)
    {
        if (!(distance > diameter * 0.5f) || !(tanHalfFov > 0f)) return float.MaxValue;
        return diameter / (2f * distance * tanHalfFov);
    }

    /// <summary>The coarsest version of <paramref name="mesh"/> whose share is above <paramref name="share"/>; the mesh itself when none is, or when it was changed after its versions were made.</summary>
    public static Mesh Pick(Mesh mesh, float share)
    {
        var lods = mesh.detailLevels;
        if (lods.Length == 0 || !mesh.detailLevelsCurrent) return mesh;
        var picked = mesh;
        // finest first, each with a smaller share than the one before
        foreach (var lod in lods)
        {
            if (!(share < lod.belowShare)) break;   // NaN too: not known to be small
            picked = lod.mesh;
        }
        return picked;
    }
}
