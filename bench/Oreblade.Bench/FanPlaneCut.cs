/*
 * Splits a triangle mesh in two along a plane and closes both halves with fans of triangles.
 * SliceWorldMesh is the way in: it clears the last cut, builds vertex, triangle and edge records,
 * sorts triangles by side while splitting the crossed ones, then appends the new vertices and
 * writes one compact mesh per side. The steps hand data on through the instance's lists, so they
 * must run in that order and an instance can serve only one cut at a time. Crossing vertices are
 * numbered before they exist, which holds because AssembleSides appends them in the order they
 * were found.
 */
using System.Numerics;
using static Oreblade.Game.Slicing.MeshDataHolder;

namespace Oreblade.Bench;

/// <summary>
/// The plane cut as the game had it before its caps knew rings: every triangle and edge gets a record
/// object, and each side is closed by one fan round the mean of all crossing points. Kept only so
/// the benchmarks can put the game's cut beside it.
/// </summary>
public sealed partial class FanPlaneCut
{
    public Vec3 centerOfAddedVertices;
    /// <summary>
    /// After a cut with v source vertices and n crossings the indices run: 0 to v-1 source, v to
    /// v+n-1 crossings as found, v+n the cap's centre, then n ring copies in angle order. uvsList
    /// keeps the same layout.
    /// </summary>
    public readonly List<Vec3> verticesList = new();
    public readonly List<Vec2> uvsList = new();
    public readonly List<int> trianglesList = new();
    readonly List<VertexClass> vertexClassesList = new();
    readonly List<TrianglesClass> trianglesClassesList = new();
    readonly List<EdgeClass> edgeClassesList = new();
    readonly List<TrianglesClass> upperTrianglesClassesList = new();
    readonly List<TrianglesClass> lowerTrianglesClassesList = new();
    readonly List<TrianglesClass> intersectedTrianglesClassesList = new();
    readonly List<EdgeClass> intersectedEdgeClassesList = new();
    /// <summary>
    /// Holds one record per crossed edge of each crossed triangle, so an edge shared by two
    /// triangles appears twice. Record k becomes vertex v+k.
    /// </summary>
    public readonly List<AddedVertsAndTrisClass> addedVertsAndTrisClasses = new();
    readonly List<AddedVertsAndTrisClass> addedVertsAndTrisClassesSortedList = new();
    readonly List<int> addedTrianglesUpList = new();
    readonly List<int> addedTrianglesDownList = new();
    public MeshArrayData meshArrayDataUpper = new();
    public MeshArrayData meshArrayDataLower = new();

    void ResetAllData()
    {
        verticesList.Clear();
        uvsList.Clear();
        trianglesList.Clear();
        vertexClassesList.Clear();
        trianglesClassesList.Clear();
        edgeClassesList.Clear();
        upperTrianglesClassesList.Clear();
        lowerTrianglesClassesList.Clear();
        intersectedTrianglesClassesList.Clear();
        intersectedEdgeClassesList.Clear();
        addedVertsAndTrisClasses.Clear();
        addedVertsAndTrisClassesSortedList.Clear();
        addedTrianglesUpList.Clear();
        addedTrianglesDownList.Clear();
        // New result objects, so a result taken from the previous cut keeps its arrays when the
        // next one starts.
        meshArrayDataUpper = new MeshArrayData();
        meshArrayDataLower = new MeshArrayData();
        // From here the pools hand out the same objects again, so records held from the last cut
        // get overwritten.
        vertexPool.Reset();
        trianglePool.Reset();
        edgePool.Reset();
        addedPool.Reset();
        shortPool.Reset();
        sourceVertexCount = 0;
    }

    const float Rad2Deg = 57.29578f;

    Matrix4x4 worldToBlade;
    /// <summary>
    /// Gives the ring its turning sense through the sign of the angles; which side a vertex is on
    /// comes from worldToBlade alone.
    /// </summary>
    Vec3 bladeUp = Vec3.UnitY;
    int sourceVertexCount;

    readonly List<Vec3> localList = new();
    readonly List<int> upperSideTriangles = new();
    readonly List<int> lowerSideTriangles = new();
    readonly PairIndex pairIndex = new();
    /// <summary>
    /// The first edge from a vertex to itself, by vertex index. Valid only while anySelfEdge is
    /// true: the fill with -1 waits for the first such edge, so a mesh without one skips that cost.
    /// </summary>
    int[] firstSelfEdge = [];
    bool anySelfEdge;
    int[] remap = [];
    AddedVertsAndTrisClass[] sortScratch = [];

    readonly Pool<VertexClass> vertexPool = new();
    readonly Pool<TrianglesClass> trianglePool = new();
    readonly Pool<EdgeClass> edgePool = new();
    readonly Pool<AddedVertsAndTrisClass> addedPool = new();
    readonly Pool<ShortListingMeshdata> shortPool = new();

    /// <summary>
    /// Cuts a mesh given in world space by the blade plane (local y = 0 of <paramref name="bladeWorldToLocal"/>),
    /// leaving the two sides in the upper result and the lower one.
    /// Returns false when one side would have no triangles. The lists stay filled until the next reset.
    /// </summary>
    public bool SliceWorldMesh(ReadOnlySpan<Vec3> worldVertices, ReadOnlySpan<Vec2> uvs, ReadOnlySpan<int> triangles,
        in Matrix4x4 bladeWorldToLocal, Vec3 bladeUpAxis)
    {
        ResetAllData();
        worldToBlade = bladeWorldToLocal;
        bladeUp = bladeUpAxis;
        verticesList.AddRange(worldVertices);
        // Surplus uvs are dropped and missing ones padded, so both lists match entry for entry
        // before anything is appended: 10 vertices with 7 uvs get three zeros.
        uvsList.AddRange(uvs.Length > worldVertices.Length ? uvs[..worldVertices.Length] : uvs);
        while (uvsList.Count < verticesList.Count) uvsList.Add(Vec2.Zero);
        trianglesList.AddRange(triangles);
        BuildRecords();
        DetectandSeparateIntersectedTris();
        return AssembleSides();
    }

    void BuildRecords()
    {
        int v = verticesList.Count;
        sourceVertexCount = v;
        localList.Clear();
        for (int i = 0; i < v; i++)
        {
            var rec = vertexPool.Next();
            rec.serialIndex = i;
            rec.pos = verticesList[i];
            rec.vertUpOrDown = 0;
            vertexClassesList.Add(rec);
            // Blade-space copies decide sides and crossing ratios; the output positions are still
            // taken from the world-space list.
            localList.Add(Vec3.Transform(verticesList[i], worldToBlade));
        }
        if (firstSelfEdge.Length < v) firstSelfEdge = new int[v];
        anySelfEdge = false;
        pairIndex.Reset(trianglesList.Count);

        // Integer division ignores leftover indices: 7 indices give 2 triangles.
        int triCount = trianglesList.Count / 3;
        for (int t = 0; t < triCount; t++)
        {
            var tri = trianglePool.Next();
            tri.serialIndex = t;
            tri.vert0Index = trianglesList[3 * t];
            tri.vert1Index = trianglesList[3 * t + 1];
            tri.vert2Index = trianglesList[3 * t + 2];
            tri.avgPos = default;
            tri.isUpper = tri.isIntersected = tri.isLower = false;
            tri.vert0UpOrDown = tri.vert1UpOrDown = tri.vert2UpOrDown = 0;
            tri.intersectedIndicesString = "";
            tri.newVertsPos.Clear();
            trianglesClassesList.Add(tri);
            // The edge order matters: edge 0 joins corners 0 and 1, edge 1 corners 1 and 2, edge 2
            // corners 2 and 0. The split cases rely on it.
            tri.edge0Index = NewEdge(t, tri.vert0Index, tri.vert1Index);
            tri.edge1Index = NewEdge(t, tri.vert1Index, tri.vert2Index);
            tri.edge2Index = NewEdge(t, tri.vert2Index, tri.vert0Index);
        }
    }

    int NewEdge(int triangle, int a, int b)
    {
        // A pooled record still carries its values from an earlier cut, so they are overwritten
        // here before use.
        var e = edgePool.Next();
        e.addedVertexIndex = -1;
        e.triangleClassIndicesList.Clear();
        e.triangleClassIndicesList.Add(triangle);
        e.vert0Index = a;
        e.vert1Index = b;
        e.avgPos = default;
        e.isIntersected = false;
        e.intersectionPos = default;
        e.intersectionUv = default;
        e.intersectionLocalPosFromBlade = default;
        // The lookup must come before the edge is registered below, or the edge would find itself
        // as its own twin.
        EdgeClassReduceDuplicationFind(e);
        int index = edgeClassesList.Count;
        edgeClassesList.Add(e);
        e.serialIndex = index;
        if (a == b)
        {
            if (!anySelfEdge) { Array.Fill(firstSelfEdge, -1, 0, sourceVertexCount); anySelfEdge = true; }
            if ((uint)a < (uint)sourceVertexCount && firstSelfEdge[a] < 0) firstSelfEdge[a] = index;
        }
        else pairIndex.AddIfAbsent(a, b, index);
        return index;
    }

    /// <summary>
    /// Links <paramref name="e"/> to the earliest listed edge whose two ends are among e's two ends.
    /// Besides its twin that can be an earlier edge from one of e's ends to itself (a collapsed corner).
    /// </summary>
    void EdgeClassReduceDuplicationFind(EdgeClass e)
    {
        e.firstDuplicateOfThisClassIndex = -1;
        e.firstDuplicateOfThisClass = null;
        int a = e.vert0Index, b = e.vert1Index;
        int found = a == b ? -1 : pairIndex.Find(a, b);
        if (anySelfEdge)
        {
            found = Earliest(found, SelfEdge(a));
            if (b != a) found = Earliest(found, SelfEdge(b));
        }
        if (found < 0) return;
        e.firstDuplicateOfThisClassIndex = found;
        e.firstDuplicateOfThisClass = edgeClassesList[found];
    }

    int SelfEdge(int v) => (uint)v < (uint)sourceVertexCount ? firstSelfEdge[v] : -1;
    /// <summary>
    /// A negative index means none: (-1, 4) gives 4, (7, 4) gives 4, and two misses stay negative.
    /// </summary>
    static int Earliest(int x, int y) => x < 0 ? y : y < 0 ? x : Math.Min(x, y);

    /// <summary>Classifies every triangle by the blade and splits the crossed ones along the plane.</summary>
    void DetectandSeparateIntersectedTris()
    {
        int v = sourceVertexCount;
        foreach (var tri in trianglesClassesList)
        {
            tri.isUpper = tri.isIntersected = tri.isLower = false;
            int c0 = tri.vert0Index, c1 = tri.vert1Index, c2 = tri.vert2Index;
            // A corner exactly on the plane counts as above, so there are only two signs. A
            // triangle touching the plane from above stays whole, while one with a corner on it
            // and two below is split at that corner.
            tri.vert0UpOrDown = localList[c0].Y >= 0f ? 1 : -1;
            tri.vert1UpOrDown = localList[c1].Y >= 0f ? 1 : -1;
            tri.vert2UpOrDown = localList[c2].Y >= 0f ? 1 : -1;
            int s0 = tri.vert0UpOrDown, s1 = tri.vert1UpOrDown, s2 = tri.vert2UpOrDown;
            if (s0 == 1 && s1 == 1 && s2 == 1) { tri.isUpper = true; upperTrianglesClassesList.Add(tri); }
            else if (s0 == -1 && s1 == -1 && s2 == -1) { tri.isLower = true; lowerTrianglesClassesList.Add(tri); }
            else { tri.isIntersected = true; intersectedTrianglesClassesList.Add(tri); }

            tri.newVertsPos.Clear();
            var e0 = edgeClassesList[tri.edge0Index];
            var e1 = edgeClassesList[tri.edge1Index];
            var e2 = edgeClassesList[tri.edge2Index];
            e0.isIntersected = e1.isIntersected = e2.isIntersected = false;
            bool x0 = s0 != s1, x1 = s1 != s2, x2 = s2 != s0;
            if (x0) Cross(tri, e0, c0, c1);
            if (x1) Cross(tri, e1, c1, c2);
            if (x2) Cross(tri, e2, c2, c0);
            // Going round a triangle the sign changes on two edges or on none, so a crossed
            // triangle gets a two-digit string. Signs +, -, - cross edges 0 and 2, giving "02"
            // with corner 0 alone on its side.
            tri.intersectedIndicesString = x0 ? (x1 ? "01" : x2 ? "02" : "0") : x1 ? (x2 ? "12" : "1") : x2 ? "2" : "";
            if (!x0 && !x1 && !x2) continue;

            int count = addedVertsAndTrisClasses.Count;
            if (count < 2) continue;
            // This triangle's crossings are the last two records, pa on its lower-numbered edge
            // and pb on the other. Going through triangleIndex lets neighbouring triangles meet at
            // the same vertex.
            int pa = v + addedVertsAndTrisClasses[count - 2].triangleIndex;
            int pb = v + addedVertsAndTrisClasses[count - 1].triangleIndex;
            switch (tri.intersectedIndicesString)
            {
                // Edges 0 and 1 meet at corner 1, so that is the lone corner. The index orders in
                // all three cases keep the winding of the source triangle.
                case "01": Split(s1 == 1, pa, c1, pb, c0, pa, c2, c2, pa, pb); break;
                case "12": Split(s2 == 1, pa, c2, pb, c1, pa, c0, c0, pa, pb); break;
                case "02": Split(s0 == 1, c0, pa, pb, pa, c1, c2, pa, c2, pb); break;
            }
        }
    }

    // the lone corner's triangle goes to its side, the other two to the opposite side
    void Split(bool loneAbove, int a0, int a1, int a2, int b0, int b1, int b2, int c0, int c1, int c2)
    {
        var lone = loneAbove ? addedTrianglesUpList : addedTrianglesDownList;
        var pair = loneAbove ? addedTrianglesDownList : addedTrianglesUpList;
        lone.Add(a0); lone.Add(a1); lone.Add(a2);
        pair.Add(b0); pair.Add(b1); pair.Add(b2);
        pair.Add(c0); pair.Add(c1); pair.Add(c2);
    }

    void Cross(TrianglesClass tri, EdgeClass e, int a, int b)
    {
        float ya = localList[a].Y, yb = localList[b].Y;
        // The ends have opposite signs, so the absolute heights add up to the full span: heights 3
        // and -1 give t = 0.75, three quarters of the way from a to b.
        float t = MathF.Abs(ya) / (MathF.Abs(ya) + MathF.Abs(yb));
        if (t > 1f) t = 1f;
        var wa = verticesList[a];
        var point = wa + t * (verticesList[b] - wa);
        tri.newVertsPos.Add(point);
        e.intersectionPos = point;
        var ua = UvAt(a);
        e.intersectionUv = ua + t * (UvAt(b) - ua);
        var la = localList[a];
        e.intersectionLocalPosFromBlade = la + t * (localList[b] - la);
        e.isIntersected = true;
        intersectedEdgeClassesList.Add(e);
        AddAVertAndTrisClass(e);
    }

    Vec2 UvAt(int i) => (uint)i < (uint)uvsList.Count ? uvsList[i] : Vec2.Zero;

    /// <summary>Makes the crossing record of an edge just found crossed; a twin's split vertex is shared.</summary>
    void AddAVertAndTrisClass(EdgeClass e)
    {
        // The crossed-edge list and the crossing records grow together, so this is also the index
        // of the record added below.
        e.addedVertexIndex = intersectedEdgeClassesList.Count - 1;
        var rec = addedPool.Next();
        rec.vertexPos = e.intersectionPos;
        rec.uv = e.intersectionUv;
        rec.localPosFromBlade = e.intersectionLocalPosFromBlade;
        rec.degFromInitialMember = 0f;
        // With v = 100, a twin at crossing 4 and this edge at crossing 9, triangles use vertex
        // 104. Vertex 109 is still appended to keep the numbering, and Compact drops it because no
        // triangle refers to it.
        rec.triangleIndex = e.firstDuplicateOfThisClass is { } twin ? twin.addedVertexIndex : e.addedVertexIndex;
        addedVertsAndTrisClasses.Add(rec);
    }

    // New vertices, the cap's centre and ring, both sides' triangles, then compaction.
    bool AssembleSides()
    {
        int v = sourceVertexCount;
        int n = addedVertsAndTrisClasses.Count;
        var centre = Vec3.Zero;
        var centreUv = Vec2.Zero;
        for (int k = 0; k < n; k++)
        {
            var rec = addedVertsAndTrisClasses[k];
            verticesList.Add(rec.vertexPos);
            uvsList.Add(rec.uv);
            centre += rec.vertexPos;
            centreUv += rec.uv;
        }
        centre /= n;
        centreUv /= n;
        centerOfAddedVertices = centre;
        int m = v + n;
        verticesList.Add(centre);
        uvsList.Add(centreUv);

        if (n > 0)
        {
            // Angles are measured from the first crossing, and their sign depends on bladeUp.
            var first = addedVertsAndTrisClasses[0].vertexPos - centre;
            for (int k = 0; k < n; k++)
            {
                var rec = addedVertsAndTrisClasses[k];
                rec.degFromInitialMember = SignedAngle(first, rec.vertexPos - centre, bladeUp);
            }
        }
        SortRing(n);
        // The cap gets its own copies of the crossings, so it shares no vertices with the split
        // triangles around it.
        foreach (var rec in addedVertsAndTrisClassesSortedList)
        {
            verticesList.Add(rec.vertexPos);
            uvsList.Add(rec.uv);
        }

        var up = upperSideTriangles;
        up.Clear();
        foreach (var tri in upperTrianglesClassesList) { up.Add(tri.vert0Index); up.Add(tri.vert1Index); up.Add(tri.vert2Index); }
        // The modulo closes the ring: with n = 4, j = 3 joins m+4 back to m+1. The lower side
        // lists the same fan in reverse winding, so the two caps face opposite ways.
        for (int j = 0; j < n; j++) { up.Add(m); up.Add(m + 1 + (j + 1) % n); up.Add(m + 1 + j); }
        up.AddRange(addedTrianglesUpList);

        var down = lowerSideTriangles;
        down.Clear();
        for (int j = 0; j < n; j++) { down.Add(m); down.Add(m + 1 + j); down.Add(m + 1 + (j + 1) % n); }
        foreach (var tri in lowerTrianglesClassesList) { down.Add(tri.vert0Index); down.Add(tri.vert1Index); down.Add(tri.vert2Index); }
        down.AddRange(addedTrianglesDownList);

        // Any crossing gives both sides triangles, so this fails only when nothing was crossed and
        // a side is empty. The results then stay as ResetAllData made them.
        if (up.Count == 0 || down.Count == 0) return false;
        Compact(meshArrayDataUpper, up);
        Compact(meshArrayDataLower, down);
        return true;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, negative when turning against <paramref name="axis"/>.</summary>
    static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float product = from.LengthSquared() * to.LengthSquared();
        float angle = 0f;
        // A point at or very near the centre has no usable direction, so its angle stays 0 and no
        // division by zero occurs.
        if (product >= 1e-15f)
        {
            // Rounding can push the cosine just past 1, where Acos would return NaN.
            float cos = Math.Clamp(Vec3.Dot(from, to) / MathF.Sqrt(product), -1f, 1f);
            angle = MathF.Acos(cos) * Rad2Deg;
        }
        // With axis +Y, turning from +X to -Z gives 90 and from +X to +Z gives -90.
        return Vec3.Dot(Vec3.Cross(from, to), axis) < 0f ? -angle : angle;
    }

    // Keeps only the vertices the side's triangles use, in their old order, and renumbers the triangles.
    void Compact(MeshArrayData side, List<int> tris)
    {
        int total = verticesList.Count;
        if (remap.Length < total) remap = new int[Math.Max(total, remap.Length * 2)];
        Array.Fill(remap, -1, 0, total);
        // Zero only marks a vertex as used; the loop below replaces it with the new number. Used
        // vertices 2, 5 and 9 become 0, 1 and 2, and the rest stay -1.
        foreach (int i in tris) remap[i] = 0;
        side.shortListingMeshdatas.Clear();
        int next = 0;
        for (int i = 0; i < total; i++)
        {
            if (remap[i] < 0) continue;
            remap[i] = next;
            var rec = shortPool.Next();
            rec.isListed = true;
            rec.serialIndex = next;
            rec.oldTrisIndex = i;
            rec.vertex = verticesList[i];
            var uv = uvsList[i];
            rec.uv = new Vec3(uv.X, uv.Y, 0f);
            side.shortListingMeshdatas.Add(rec);
            next++;
        }
        // Exact-size new arrays belong to the result and outlive the next cut, unlike the pooled
        // records they are copied from.
        var verts = new Vec3[next];
        var uvs = new Vec2[next];
        for (int k = 0; k < next; k++)
        {
            var rec = side.shortListingMeshdatas[k];
            verts[k] = rec.vertex;
            uvs[k] = new Vec2(rec.uv.X, rec.uv.Y);
        }
        var outTris = new int[tris.Count];
        for (int k = 0; k < outTris.Length; k++) outTris[k] = remap[tris[k]];
        side.vertices = verts;
        side.uvs = uvs;
        side.triangles = outTris;
    }

    /// <summary>Record objects handed out again after every reset.</summary>
    sealed class Pool<T> where T : class, new()
    {
        readonly List<T> items = new();
        int used;
        public T Next()
        {
            // Grows only when every object is already handed out. A reused object is returned as
            // it was left, so the caller must reset it.
            if (used == items.Count) items.Add(new T());
            return items[used++];
        }
        public void Reset() => used = 0;
    }
}
