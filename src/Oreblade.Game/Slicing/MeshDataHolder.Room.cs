namespace Oreblade.Game.Slicing;

// Room made ahead for cutting a mesh of a given size along any plane, so no cut of it grows a list,
// an array or a pool. Every count here is a bound the cut cannot pass: a plane crosses each
// triangle at most once, with two crossing points, and the section's rings, chains, rims and caps
// are made of those points.
public partial class MeshDataHolder
{
    /// <summary>
    /// Makes room now for cutting a mesh of <paramref name="vertexCount"/> vertices and
    /// <paramref name="indexCount"/> triangle indices: the first cut of it in play then allocates nothing.
    /// </summary>
    public void MakeRoomFor(int vertexCount, int indexCount)
    {
        int triangles = indexCount / 3;
        int points = 2 * triangles;
        // the source's vertices, the crossing points, the cap's centres and its rim copies
        int vertices = vertexCount + 3 * points + 2;
        int capIndices = 6 * points;
        int sideIndices = indexCount + 6 * triangles + capIndices;

        verticesList.EnsureCapacity(vertices);
        uvsList.EnsureCapacity(vertices);
        trianglesList.EnsureCapacity(indexCount);
        intersectedTrianglesClassesList.EnsureCapacity(triangles);
        intersectedEdgeClassesList.EnsureCapacity(points);
        addedVertsAndTrisClasses.EnsureCapacity(points);
        addedVertsAndTrisClassesSortedList.EnsureCapacity(points);
        addedTrianglesUpList.EnsureCapacity(6 * triangles);
        addedTrianglesDownList.EnsureCapacity(6 * triangles);
        capTriangles.EnsureCapacity(capIndices);
        capRoles.EnsureCapacity(vertices);

        Grow(ref heights, vertexCount);
        Grow(ref lowerWhole, indexCount);
        Grow(ref remap, vertices);
        Grow(ref farOriginal, vertexCount);
        Grow(ref segFrom, triangles);
        Grow(ref segTo, triangles);
        Grow(ref segNextOut, triangles);
        Grow(ref segUsed, triangles);
        Grow(ref outHead, points);
        Grow(ref pathAt, points);
        Grow(ref pathStamp, points);
        Grow(ref path, points + 1);
        Grow(ref ringIds, points);
        Grow(ref ringStarts, points + 2);
        Grow(ref weldOf, points);
        Grow(ref sortScratch, points);
        Grow(ref mergeBuffer, points);
        Grow(ref keptIds, points);
        Grow(ref planeX, points);
        Grow(ref planeY, points);
        Grow(ref ringArea, points);
        Grow(ref ringBox, 4 * points);
        Grow(ref ringKinds, points);
        Grow(ref holeOwner, points);
        Grow(ref keptStart, points + 1);
        Grow(ref chainIds, points);
        Grow(ref chainStarts, points + 2);
        Grow(ref joined, points);
        Grow(ref chainNext, points);
        Grow(ref chainTaken, points);
        Grow(ref chainFollows, points);

        foreach (var side in (ReadOnlySpan<CutSide>)[upperSide, lowerSide])
        {
            side.EnsureVertices(vertices);
            side.EnsureIndices(sideIndices);
        }
        trianglePool.Reserve(triangles);
        edgePool.Reserve(points);
        addedPool.Reserve(points);
        crossedPairs.Reserve(points);
        welder.Reserve(points);
        triangulator.Reserve(3 * points);
    }
}
