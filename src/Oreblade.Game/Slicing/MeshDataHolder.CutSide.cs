namespace Oreblade.Game.Slicing;

/// <summary>What a vertex of a cut piece is: part of the old surface, on a cap's rim, or a cap's centre.</summary>
public enum CutVertexRole : byte { Surface, CapRim, CapCentre }

/// <summary>
/// One side of a plane cut, written into arrays the caller owns. The cut reuses them at every
/// call and grows them only when they are too small, so a caller that keeps its sides allocates
/// nothing per cut. Only the first <see cref="vertexCount"/> vertices and <see cref="indexCount"/>
/// indices are valid; positions are in world space.
/// </summary>
public sealed class CutSide
{
    public Vec3[] vertices = [];
    public Vec2[] uvs = [];
    public CutVertexRole[] roles = [];
    public int vertexCount;
    public int[] triangles = [];
    public int indexCount;

    /// <summary>The caps' triangle indices are the one range <c>triangles[capStart .. capStart + capCount)</c>.</summary>
    public int capStart, capCount;

    // each kept vertex's place in the holder's combined vertex list, for the holder's own records
    internal int[] combinedIndex = [];

    public ReadOnlySpan<Vec3> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vec2> Uvs => uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<CutVertexRole> Roles => roles.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);
    public ReadOnlySpan<int> CapTriangles => triangles.AsSpan(capStart, capCount);
    public int SurfaceIndexCount => indexCount - capCount;

    /// <summary>Writes every triangle index outside the caps, in order, into <paramref name="into"/> (at least <see cref="SurfaceIndexCount"/> long).</summary>
    public void CopySurfaceTriangles(Span<int> into)
    {
        triangles.AsSpan(0, capStart).CopyTo(into);
        triangles.AsSpan(capStart + capCount, indexCount - capStart - capCount).CopyTo(into[capStart..]);
    }

    /// <summary>Empties the side, keeping its arrays.</summary>
    public void Clear() => vertexCount = indexCount = capStart = capCount = 0;

    internal void EnsureVertices(int count)
    {
        if (vertices.Length >= count) return;
        int size = Math.Max(count, vertices.Length * 2);
        vertices = new Vec3[size];
        uvs = new Vec2[size];
        roles = new CutVertexRole[size];
        combinedIndex = new int[size];
    }

    internal void EnsureIndices(int count)
    {
        if (triangles.Length < count) Array.Resize(ref triangles, Math.Max(count, triangles.Length * 2));
    }
}
