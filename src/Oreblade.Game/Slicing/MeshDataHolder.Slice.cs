using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Slicing;

// The cut itself, on plain arrays: classify, split, cap and compact. Only what the plane crosses
// gets record objects; those and every working array are kept between cuts and handed out again.
public partial class MeshDataHolder
{
    const float Rad2Deg = 57.29578f;

    Matrix4x4 worldToBlade;
    Vec3 bladeUp = Vec3.UnitY;
    int sourceVertexCount;

    float[] heights = [];
    int[] lowerWhole = [];
    int[] remap = [];
    readonly EdgePairIndex crossedPairs = new();

    readonly Pool<TrianglesClass> trianglePool = new();
    readonly Pool<EdgeClass> edgePool = new();
    readonly Pool<AddedVertsAndTrisClass> addedPool = new();
    readonly Pool<ShortListingMeshdata> shortPool = new();

    /// <summary>The holder's own result buffers, which <see cref="CutMesh"/> fills and the cutter copies out of.</summary>
    public readonly CutSide upperSide = new(), lowerSide = new();

    /// <summary>
    /// Cuts a mesh given in world space by the blade plane (local y = 0 of <paramref name="bladeWorldToLocal"/>),
    /// leaving the two sides in <see cref="meshArrayDataUpper"/> and <see cref="meshArrayDataLower"/> (fresh arrays).
    /// Returns false when one side would have no triangles. The lists stay filled until <see cref="ResetAllData"/>.
    /// </summary>
    public bool SliceWorldMesh(ReadOnlySpan<Vec3> worldVertices, ReadOnlySpan<Vec2> uvs, ReadOnlySpan<int> triangles,
        in Matrix4x4 bladeWorldToLocal, Vec3 bladeUpAxis)
    {
        if (!SliceWorldMeshInto(worldVertices, uvs, triangles, bladeWorldToLocal, bladeUpAxis, upperSide, lowerSide)) return false;
        ToArrays(upperSide, meshArrayDataUpper);
        ToArrays(lowerSide, meshArrayDataLower);
        return true;
    }

    /// <summary>
    /// Cuts a world-space mesh into two caller-owned sides; allocates nothing once the holder and the
    /// sides have seen a mesh this large. False (both sides empty) when one side would have no triangles
    /// or the mesh is unusable (a log line says why).
    /// </summary>
    public bool SliceWorldMeshInto(ReadOnlySpan<Vec3> worldVertices, ReadOnlySpan<Vec2> uvs, ReadOnlySpan<int> triangles,
        in Matrix4x4 bladeWorldToLocal, Vec3 bladeUpAxis, CutSide upper, CutSide lower, string meshName = "mesh")
    {
        ResetAllData();
        worldToBlade = bladeWorldToLocal;
        bladeUp = bladeUpAxis;
        verticesList.AddRange(worldVertices);
        uvsList.AddRange(uvs.Length > worldVertices.Length ? uvs[..worldVertices.Length] : uvs);
        while (uvsList.Count < verticesList.Count) uvsList.Add(Vec2.Zero);
        trianglesList.AddRange(triangles);
        givenName = meshName;
        return SliceLoaded(upper, lower);
    }

    // The vertex, uv and triangle lists hold the mesh in world space; cut it into the two sides.
    bool SliceLoaded(CutSide upper, CutSide lower)
    {
        upper.Clear();
        lower.Clear();
        sourceVertexCount = verticesList.Count;
        var tris = CollectionsMarshal.AsSpan(trianglesList);
        var centre = FarOffset();
        bool far = centre != Vec3.Zero;
        if (far) MoveToLocal(centre);
        bool made = Heights() && IndicesInside(tris) && AssembleSides(upper, lower, ClassifyAndSplit(tris, upper));
        if (far) MoveBack(centre, upper, lower);
        return made;
    }

    bool Heights()
    {
        int v = sourceVertexCount;
        if (heights.Length < v) heights = new float[Math.Max(v, heights.Length * 2)];
        var world = CollectionsMarshal.AsSpan(verticesList);
        var h = heights;
        bool finite = true;
        for (int i = 0; i < world.Length; i++)
        {
            float y = Vec3.Transform(world[i], worldToBlade).Y;
            h[i] = y;
            finite &= float.IsFinite(y);
        }
        if (!finite) Log.Error($"Mesh '{NameForLog}' has a vertex that is not a number, or the blade is; it was not cut.");
        return finite;
    }

    bool IndicesInside(ReadOnlySpan<int> tris)
    {
        uint v = (uint)sourceVertexCount;
        var asUnsigned = MemoryMarshal.Cast<int, uint>(tris);
        uint most = 0;
        int i = 0;
        if (Vector.IsHardwareAccelerated && asUnsigned.Length >= Vector<uint>.Count)
        {
            var acc = Vector<uint>.Zero;
            for (; i <= asUnsigned.Length - Vector<uint>.Count; i += Vector<uint>.Count) acc = Vector.Max(acc, new Vector<uint>(asUnsigned[i..]));
            for (int k = 0; k < Vector<uint>.Count; k++) most = Math.Max(most, acc[k]);
        }
        for (; i < asUnsigned.Length; i++) most = Math.Max(most, asUnsigned[i]);
        if (asUnsigned.Length == 0 || most < v) return true;
        Log.Error($"Mesh '{NameForLog}' has a triangle index {((int)most).ToString(CultureInfo.InvariantCulture)} outside its {sourceVertexCount.ToString(CultureInfo.InvariantCulture)} vertices; it was not cut.");
        return false;
    }

    // Whole upper triangles go straight into the upper side, whole lower ones into a scratch list
    // (the lower cap comes first); crossed ones are split. Returns the upper side's index count.
    int ClassifyAndSplit(ReadOnlySpan<int> tris, CutSide upper)
    {
        upper.EnsureIndices(tris.Length);
        if (lowerWhole.Length < tris.Length) lowerWhole = new int[Math.Max(tris.Length, lowerWhole.Length * 2)];
        var ut = upper.triangles;
        var lt = lowerWhole;
        var h = heights;
        int up = 0, low = 0;
        int whole = tris.Length - tris.Length % 3;
        for (int i = 0; i < whole; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // a corner used twice spans no surface; it would only pair with real edges
            if (a == b || b == c || c == a) continue;
            bool sa = h[a] >= 0f, sb = h[b] >= 0f, sc = h[c] >= 0f;
            if (sa & sb & sc) { ut[up] = a; ut[up + 1] = b; ut[up + 2] = c; up += 3; }
            else if (!(sa | sb | sc)) { lt[low] = a; lt[low + 1] = b; lt[low + 2] = c; low += 3; }
            else SplitCrossed(i / 3, a, b, c, sa, sb, sc);
        }
        lowerWholeCount = low;
        return up;
    }

    int lowerWholeCount;

    void SplitCrossed(int t, int c0, int c1, int c2, bool up0, bool up1, bool up2)
    {
        var tri = trianglePool.Next();
        tri.serialIndex = t;
        tri.vert0Index = c0; tri.vert1Index = c1; tri.vert2Index = c2;
        tri.edge0Index = 3 * t; tri.edge1Index = 3 * t + 1; tri.edge2Index = 3 * t + 2;
        tri.isUpper = tri.isLower = false;
        tri.isIntersected = true;
        int s0 = up0 ? 1 : -1, s1 = up1 ? 1 : -1, s2 = up2 ? 1 : -1;
        tri.vert0UpOrDown = s0; tri.vert1UpOrDown = s1; tri.vert2UpOrDown = s2;
        tri.newVertsPos.Clear();
        intersectedTrianglesClassesList.Add(tri);

        bool x0 = s0 != s1, x1 = s1 != s2, x2 = s2 != s0;
        if (x0) Cross(tri, 3 * t, c0, c1);
        if (x1) Cross(tri, 3 * t + 1, c1, c2);
        if (x2) Cross(tri, 3 * t + 2, c2, c0);
        tri.intersectedIndicesString = x0 ? (x1 ? "01" : "02") : "12";

        int count = addedVertsAndTrisClasses.Count;
        int first = addedVertsAndTrisClasses[count - 2].triangleIndex, second = addedVertsAndTrisClasses[count - 1].triangleIndex;
        int v = sourceVertexCount, pa = v + first, pb = v + second;
        bool lone;
        switch (tri.intersectedIndicesString)
        {
            case "01": lone = s1 == 1; Split(lone, pa, c1, pb, c0, pa, c2, c2, pa, pb); AddSegment(lone ? first : second, lone ? second : first); break;
            case "12": lone = s2 == 1; Split(lone, pa, c2, pb, c1, pa, c0, c0, pa, pb); AddSegment(lone ? first : second, lone ? second : first); break;
            default: lone = s0 == 1; Split(lone, c0, pa, pb, pa, c1, c2, pa, c2, pb); AddSegment(lone ? second : first, lone ? first : second); break;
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

    void Cross(TrianglesClass tri, int serial, int a, int b)
    {
        float ya = heights[a], yb = heights[b];
        float t = MathF.Abs(ya) / (MathF.Abs(ya) + MathF.Abs(yb));
        if (t > 1f) t = 1f;
        var wa = verticesList[a];
        var point = wa + t * (verticesList[b] - wa);
        tri.newVertsPos.Add(point);
        var e = edgePool.Next();
        e.serialIndex = serial;
        e.vert0Index = a;
        e.vert1Index = b;
        e.triangleClassIndicesList.Clear();
        e.triangleClassIndicesList.Add(tri.serialIndex);
        e.isIntersected = true;
        e.intersectionPos = point;
        var ua = uvsList[a];
        e.intersectionUv = ua + t * (uvsList[b] - ua);
        var la = Vec3.Transform(wa, worldToBlade);
        e.intersectionLocalPosFromBlade = la + t * (Vec3.Transform(verticesList[b], worldToBlade) - la);
        // the first crossed edge with these two ends is the twin whose split vertex this one shares
        int twin = crossedPairs.FindOrAdd(a, b, intersectedEdgeClassesList.Count);
        e.firstDuplicateOfThisClass = twin < 0 ? null : intersectedEdgeClassesList[twin];
        e.firstDuplicateOfThisClassIndex = twin < 0 ? -1 : intersectedEdgeClassesList[twin].serialIndex;
        intersectedEdgeClassesList.Add(e);
        AddAVertAndTrisClass(e);
    }

    /// <summary>Makes the crossing record of an edge just found crossed; a twin's split vertex is shared.</summary>
    public void AddAVertAndTrisClass(EdgeClass e)
    {
        e.addedVertexIndex = intersectedEdgeClassesList.Count - 1;
        var rec = addedPool.Next();
        rec.vertexPos = e.intersectionPos;
        rec.uv = e.intersectionUv;
        rec.localPosFromBlade = e.intersectionLocalPosFromBlade;
        rec.degFromInitialMember = 0f;
        rec.triangleIndex = e.firstDuplicateOfThisClass is { } twin ? twin.addedVertexIndex : e.addedVertexIndex;
        addedVertsAndTrisClasses.Add(rec);
    }

    // New vertices, the caps, both sides' triangles, then compaction.
    bool AssembleSides(CutSide upper, CutSide lower, int wholeUp)
    {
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
        verticesList.Add(centre);
        uvsList.Add(centreUv);
        BuildCaps();

        var caps = CollectionsMarshal.AsSpan(capTriangles);
        int upCount = wholeUp + caps.Length + addedTrianglesUpList.Count;
        int lowCount = caps.Length + lowerWholeCount + addedTrianglesDownList.Count;
        if (upCount == 0 || lowCount == 0) { upper.Clear(); lower.Clear(); return false; }

        upper.EnsureIndices(upCount);
        var ut = upper.triangles.AsSpan();
        for (int k = 0; k < caps.Length; k += 3)
        {
            ut[wholeUp + k] = caps[k];
            ut[wholeUp + k + 1] = caps[k + 2];
            ut[wholeUp + k + 2] = caps[k + 1];
        }
        CollectionsMarshal.AsSpan(addedTrianglesUpList).CopyTo(ut[(wholeUp + caps.Length)..]);
        upper.capStart = wholeUp;
        upper.capCount = caps.Length;

        lower.EnsureIndices(lowCount);
        var lt = lower.triangles.AsSpan();
        caps.CopyTo(lt);
        lowerWhole.AsSpan(0, lowerWholeCount).CopyTo(lt[caps.Length..]);
        CollectionsMarshal.AsSpan(addedTrianglesDownList).CopyTo(lt[(caps.Length + lowerWholeCount)..]);
        lower.capStart = 0;
        lower.capCount = caps.Length;

        Compact(upper, upCount);
        Compact(lower, lowCount);
        return true;
    }

    // Keeps only the vertices the side's triangles use, in their old order, and renumbers the triangles.
    void Compact(CutSide side, int indexCount)
    {
        int total = verticesList.Count;
        if (remap.Length < total) remap = new int[Math.Max(total, remap.Length * 2)];
        var map = remap.AsSpan(0, total);
        map.Fill(-1);
        var tris = side.triangles.AsSpan(0, indexCount);
        foreach (int i in tris) map[i] = 0;
        side.EnsureVertices(total);
        var world = CollectionsMarshal.AsSpan(verticesList);
        var uv = CollectionsMarshal.AsSpan(uvsList);
        var roles = CollectionsMarshal.AsSpan(capRoles);
        int capFrom = CapCentreIndex;
        int next = 0;
        for (int i = 0; i < total; i++)
        {
            if (map[i] < 0) continue;
            map[i] = next;
            side.vertices[next] = world[i];
            side.uvs[next] = uv[i];
            side.roles[next] = i < capFrom ? CutVertexRole.Surface : roles[i - capFrom];
            side.combinedIndex[next] = i;
            next++;
        }
        for (int k = 0; k < tris.Length; k++) tris[k] = map[tris[k]];
        side.vertexCount = next;
        side.indexCount = indexCount;
    }

    // The Part's result records: exact arrays and one listing record per kept vertex.
    void ToArrays(CutSide side, MeshArrayData into)
    {
        into.vertices = side.Vertices.ToArray();
        into.uvs = side.Uvs.ToArray();
        into.triangles = side.Triangles.ToArray();
        into.shortListingMeshdatas.Clear();
        for (int k = 0; k < side.vertexCount; k++)
        {
            var rec = shortPool.Next();
            rec.isListed = true;
            rec.serialIndex = k;
            rec.oldTrisIndex = side.combinedIndex[k];
            rec.vertex = side.vertices[k];
            rec.uv = new Vec3(side.uvs[k].X, side.uvs[k].Y, 0f);
            into.shortListingMeshdatas.Add(rec);
        }
    }

    /// <summary>Record objects handed out again after every reset.</summary>
    sealed class Pool<T> where T : class, new()
    {
        readonly List<T> items = new();
        int used;
        public T Next()
        {
            if (used == items.Count) items.Add(new T());
            return items[used++];
        }
        public void Reset() => used = 0;

        /// <summary>Makes records ahead until <paramref name="count"/> exist.</summary>
        public void Reserve(int count)
        {
            items.EnsureCapacity(count);
            while (items.Count < count) items.Add(new T());
        }
    }
}
