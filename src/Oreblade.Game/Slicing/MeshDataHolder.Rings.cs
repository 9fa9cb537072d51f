using System.Globalization;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Slicing;

// The cross-section: each crossed triangle adds one segment between its two split vertices, the
// segments chain into rings, and every ring gets a cap. Every loop here is bounded by the number of
// segments or crossing points, whatever the mesh.
public partial class MeshDataHolder
{
    // per crossed triangle: from the split vertex where its edge climbs above the plane to the one where it drops below
    int[] segFrom = [], segTo = [], segNextOut = [];
    bool[] segUsed = [];
    int segCount;
    int[] outHead = [], pathAt = [], pathStamp = [], path = [];
    int walkStamp;
    int[] ringIds = [], ringStarts = new int[8];
    int ringIdCount, ringCount, openChains;

    readonly List<int> capTriangles = new();
    readonly List<CutVertexRole> capRoles = new();

    /// <summary>Closed rings the last cut's cross-section was made of.</summary>
    public int RingCount => ringCount;

    /// <summary>True when the last cut capped its one ring with the single fan around the crossing points' mean.</summary>
    public bool CappedWithOneFan { get; private set; }

    /// <summary>Rings the last cut could not close (an open mesh, a section the caps could not cover); those stay open.</summary>
    public int OpenRingCount { get; private set; }

    void AddSegment(int from, int to)
    {
        if (segCount == segFrom.Length)
        {
            int size = Math.Max(64, segCount * 2);
            Array.Resize(ref segFrom, size);
            Array.Resize(ref segTo, size);
        }
        segFrom[segCount] = from;
        segTo[segCount] = to;
        segCount++;
    }

    // room for count items; what the array held is dropped
    static void Ensure<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }

    // room for count items, keeping what the array holds
    static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }

    readonly PointWelder welder = new();
    int[] weldOf = [];

    // Crossing points a rounding apart (twin edges of a texture seam, corners on the plane) are one point of the section.
    int Welded(int id, int n)
    {
        if ((uint)id >= (uint)n) return id;
        if (weldOf[id] < 0) weldOf[id] = welder.Weld(RecordPos(id), id);
        return weldOf[id];
    }

    void WalkRings(int n, float merge)
    {
        ringIdCount = ringCount = openChains = chainCount = chainIdCount = 0;
        ringStarts[0] = 0;
        Ensure(ref outHead, n);
        Ensure(ref pathAt, n);
        Ensure(ref pathStamp, n);
        Ensure(ref path, n + 1);
        Ensure(ref ringIds, n);
        Ensure(ref segNextOut, segCount);
        Ensure(ref segUsed, segCount);
        Ensure(ref weldOf, n);
        outHead.AsSpan(0, n).Fill(-1);
        weldOf.AsSpan(0, n).Fill(-1);
        welder.Reset(merge);
        if (++walkStamp == int.MaxValue) { Array.Clear(pathStamp); walkStamp = 1; }
        for (int s = 0; s < segCount; s++)
        {
            segFrom[s] = Welded(segFrom[s], n);
            segTo[s] = Welded(segTo[s], n);
        }
        for (int s = segCount - 1; s >= 0; s--)
        {
            int from = segFrom[s], to = segTo[s];
            bool outside = (uint)from >= (uint)n || (uint)to >= (uint)n;
            if (outside) openChains++;
            // a segment that welds to a point spans nothing
            segUsed[s] = outside || from == to;
            if (segUsed[s]) continue;
            segNextOut[s] = outHead[from];
            outHead[from] = s;
        }
        for (int s0 = 0; s0 < segCount; s0++)
        {
            if (segUsed[s0]) continue;
            int length = 0;
            Push(segFrom[s0], ref length);
            int seg = s0;
            // each step uses up one segment, so this runs at most segCount times in all
            while (seg >= 0)
            {
                segUsed[seg] = true;
                int id = segTo[seg];
                if (pathStamp[id] == walkStamp)
                {
                    int at = pathAt[id];
                    AddRing(at, length);
                    for (int q = at + 1; q < length; q++) pathStamp[path[q]] = 0;
                    length = at + 1;
                }
                else Push(id, ref length);
                seg = NextOut(path[length - 1]);
            }
            if (length > 1) KeepOpenChain(length);
            for (int q = 0; q < length; q++) pathStamp[path[q]] = 0;
        }
    }

    void Push(int id, ref int length)
    {
        pathStamp[id] = walkStamp;
        pathAt[id] = length;
        path[length++] = id;
    }

    int NextOut(int id)
    {
        int s = outHead[id];
        while (s >= 0 && segUsed[s]) s = segNextOut[s];
        outHead[id] = s;
        return s;
    }

    void AddRing(int from, int to) => AddRing(path.AsSpan(from, to - from));

    void AddRing(ReadOnlySpan<int> ids)
    {
        Grow(ref ringIds, ringIdCount + ids.Length);
        ids.CopyTo(ringIds.AsSpan(ringIdCount));
        ringIdCount += ids.Length;
        if (ringCount + 2 > ringStarts.Length) Array.Resize(ref ringStarts, ringStarts.Length * 2);
        ringStarts[++ringCount] = ringIdCount;
    }

    Vec3 RecordPos(int id) => addedVertsAndTrisClasses[id].vertexPos;

    // Points closer than this are one point of the section: twin crossings differ by rounding only.
    float MergeDistance()
    {
        float most = 0f;
        foreach (var rec in addedVertsAndTrisClasses)
        {
            var p = Vec3.Abs(rec.vertexPos);
            most = MathF.Max(most, MathF.Max(p.X, MathF.Max(p.Y, p.Z)));
        }
        return 2e-6f * most + 1e-8f;
    }

    void BuildCaps()
    {
        capTriangles.Clear();
        capRoles.Clear();
        capRoles.Add(CutVertexRole.CapCentre);
        CappedWithOneFan = false;
        OpenRingCount = 0;
        int n = addedVertsAndTrisClasses.Count;
        ringCount = openChains = 0;
        if (n == 0) return;
        float merge = MergeDistance();
        WalkRings(n, merge);
        StitchOpenChains();
        // the fan is chosen and ordered as the chains came, so the choice stays what it was before
        // stitched starts moved; its rim then moves with them
        if (ringCount == 1 && openChains == 0 && TryOneFan(n, merge))
        {
            CappedWithOneFan = true;
            if (anyStitched) { MoveStitchedStarts(); FanRimFollowsStitches(n); }
            return;
        }
        if (anyStitched) MoveStitchedStarts();
        // rim points closer than a few weld distances (a stitched seam) are one corner of the cap, so the rim has no hair-width zigzags
        int uncovered = CapEachRing(4f * merge);
        OpenRingCount = openChains + uncovered;
        if (OpenRingCount > 0)
            Log.Error($"Cutting '{NameForLog}': {OpenRingCount.ToString(CultureInfo.InvariantCulture)} ring(s) of the cut could not be closed (the mesh is open or folds on itself); the pieces stay open there.");
    }

    // The single fan of old: every crossing point ordered by angle around their mean. Taken only when
    // that order walks the one ring once around and every fan triangle faces up, so it is a true cap;
    // points closer than `near` (one point of the section) may come in either order.
    bool TryOneFan(int n, float near)
    {
        int m = CapCentreIndex;
        var centre = centerOfAddedVertices;
        var first = addedVertsAndTrisClasses[0].vertexPos - centre;
        for (int k = 0; k < n; k++)
        {
            var rec = addedVertsAndTrisClasses[k];
            rec.degFromInitialMember = SignedAngle(first, rec.vertexPos - centre, bladeUp);
        }
        SortRing(n);

        // number the ring's points in order, points within `near` sharing a number
        int length = ringStarts[1];
        var group = pathAt;
        int g = 0;
        group[ringIds[0]] = 0;
        for (int q = 1; q < length; q++)
        {
            if (Vec3.Distance(RecordPos(ringIds[q]), RecordPos(ringIds[q - 1])) > near) g++;
            group[ringIds[q]] = g;
        }
        int groups = g + 1;
        if (groups > 1 && Vec3.Distance(RecordPos(ringIds[length - 1]), RecordPos(ringIds[0])) <= near)
        {
            for (int q = length - 1; q >= 0 && group[ringIds[q]] == g; q--) group[ringIds[q]] = 0;
            groups--;
        }
        if (groups < 3) return false;
        // every crossing point must lie on the ring: one grazing the mesh elsewhere would join the fan
        if (++walkStamp == int.MaxValue) { Array.Clear(pathStamp); walkStamp = 1; }
        for (int q = 0; q < length; q++) pathStamp[ringIds[q]] = walkStamp;
        foreach (var rec in addedVertsAndTrisClasses)
        {
            int id = rec.triangleIndex;
            if ((uint)id >= (uint)n || weldOf[id] < 0 || pathStamp[weldOf[id]] != walkStamp) return false;
        }

        var sorted = addedVertsAndTrisClassesSortedList;
        // the fan's order (rising angles) must run against the ring's walk, once round, as the walls
        // along the ring need it; only a sliver, its points nearly in one line, comes the other way
        int backward = 0;
        for (int k = 0; k < n; k++)
        {
            var a = sorted[k];
            var b = sorted[(k + 1) % n];
            int ga = group[weldOf[a.triangleIndex]], gb = group[weldOf[b.triangleIndex]];
            if (ga == gb) continue;
            backward += (ga - gb + groups) % groups;
            var across = Vec3.Cross(a.vertexPos - centre, b.vertexPos - centre);
            if (Vec3.Dot(across, bladeUp) < -near * near) return false;
        }
        if (backward != groups) return false;

        for (int k = 0; k < n; k++)
        {
            verticesList.Add(sorted[k].vertexPos);
            uvsList.Add(sorted[k].uv);
            capRoles.Add(CutVertexRole.CapRim);
        }
        for (int j = 0; j < n; j++) { capTriangles.Add(m); capTriangles.Add(m + 1 + j); capTriangles.Add(m + 1 + (j + 1) % n); }
        return true;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, negative when turning against <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float product = from.LengthSquared() * to.LengthSquared();
        float angle = 0f;
        if (product >= 1e-15f)
        {
            float cos = Math.Clamp(Vec3.Dot(from, to) / MathF.Sqrt(product), -1f, 1f);
            angle = MathF.Acos(cos) * Rad2Deg;
        }
        return Vec3.Dot(Vec3.Cross(from, to), axis) < 0f ? -angle : angle;
    }
    static readonly Comparison<AddedVertsAndTrisClass> ByAngle = (x, y) => x.degFromInitialMember.CompareTo(y.degFromInitialMember);
    AddedVertsAndTrisClass[] sortScratch = [];
    AddedVertsAndTrisClass[] mergeBuffer = [];

    // A stable order by angle: ties keep the order the crossings were found in.
    void SortRing(int n)
    {
        if (sortScratch.Length < n) sortScratch = new AddedVertsAndTrisClass[Math.Max(n, sortScratch.Length * 2)];
        for (int k = 0; k < n; k++) sortScratch[k] = addedVertsAndTrisClasses[k];
        // insertion sort on short runs is stable; a merge keeps longer rings linearithmic
        StableSortByAngle(sortScratch, n, ref mergeBuffer);
        for (int k = 0; k < n; k++) addedVertsAndTrisClassesSortedList.Add(sortScratch[k]);
        Array.Clear(sortScratch, 0, n);
    }

    /// <summary>
    /// Orders the first <paramref name="n"/> crossings by angle, stably (ties keep their order):
    /// insertion sort on short runs, merged in <paramref name="mergeBuffer"/>, which grows when too small.
    /// </summary>
    public static void StableSortByAngle(AddedVertsAndTrisClass[] items, int n, ref AddedVertsAndTrisClass[] mergeBuffer)
    {
        if (mergeBuffer.Length < n) mergeBuffer = new AddedVertsAndTrisClass[items.Length];
        const int run = 16;
        for (int lo = 0; lo < n; lo += run)
        {
            int hi = Math.Min(lo + run, n);
            for (int i = lo + 1; i < hi; i++)
            {
                var x = items[i];
                int j = i - 1;
                while (j >= lo && ByAngle(items[j], x) > 0) { items[j + 1] = items[j]; j--; }
                items[j + 1] = x;
            }
        }
        var src = items;
        var dst = mergeBuffer;
        for (int width = run; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = ByAngle(src[j], src[i]) < 0 ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, items)) Array.Copy(src, items, n);
        Array.Clear(mergeBuffer, 0, Math.Min(n, mergeBuffer.Length));
    }
}
