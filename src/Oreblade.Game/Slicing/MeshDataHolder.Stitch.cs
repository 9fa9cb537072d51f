namespace Oreblade.Game.Slicing;

// Chains of the section that did not close: where a mesh's texture seam rounds a vertex to the
// other side of the plane, or crosses the plane along an edge lying nearly in it, a chain ends a
// hair from where the next begins. Each end is joined to the nearest chain start within a small
// gap, and the start is moved onto the end, so the walls on both sides of the seam meet there as
// the cap's rim does; what stays apart is a truly open mesh. Every loop here runs over the chains,
// at most chainCount² steps in all, or once over the crossing points.
public partial class MeshDataHolder
{
    int[] chainIds = [], chainStarts = new int[9], joined = [];
    bool[] chainTaken = [], chainFollows = [];
    int[] chainNext = [];
    int chainCount, chainIdCount;
    bool anyStitched;

    void KeepOpenChain(int length)
    {
        Grow(ref chainIds, chainIdCount + length);
        path.AsSpan(0, length).CopyTo(chainIds.AsSpan(chainIdCount));
        chainIdCount += length;
        if (chainCount + 2 > chainStarts.Length) Array.Resize(ref chainStarts, chainStarts.Length * 2);
        chainStarts[chainCount] = chainIdCount - length;
        chainStarts[++chainCount] = chainIdCount;
    }

    int ChainFirst(int c) => chainIds[chainStarts[c]];

    // The largest gap bridged: a thousandth of the section's size.
    float StitchGap()
    {
        var lo = new Vec3(float.MaxValue);
        var hi = new Vec3(float.MinValue);
        for (int c = 0; c < chainCount; c++)
            for (int q = chainStarts[c]; q < chainStarts[c + 1]; q++)
            {
                var p = RecordPos(chainIds[q]);
                lo = Vec3.Min(lo, p);
                hi = Vec3.Max(hi, p);
            }
        var size = hi - lo;
        return 1e-3f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    void StitchOpenChains()
    {
        anyStitched = false;
        if (chainCount == 0) return;
        float gap = StitchGap();
        Ensure(ref chainNext, chainCount);
        Ensure(ref chainTaken, chainCount);
        Ensure(ref chainFollows, chainCount);
        Ensure(ref joined, chainIdCount);
        chainTaken.AsSpan(0, chainCount).Clear();
        chainFollows.AsSpan(0, chainCount).Clear();
        // per crossing point, the chain end its group is to move onto: the walk's heads are free by now
        outHead.AsSpan(0, addedVertsAndTrisClasses.Count).Fill(-1);
        // each chain's end goes on to the nearest chain start (its own included) that nothing leads to yet
        for (int c = 0; c < chainCount; c++)
        {
            var end = RecordPos(chainIds[chainStarts[c + 1] - 1]);
            int best = -1;
            float bestDistance = gap;
            for (int o = 0; o < chainCount; o++)
            {
                if (chainFollows[o]) continue;
                float d = Vec3.Distance(end, RecordPos(ChainFirst(o)));
                if (d <= bestDistance && (best < 0 || d < bestDistance)) { bestDistance = d; best = o; }
            }
            chainNext[c] = best;
            if (best >= 0) chainFollows[best] = true;
        }
        // a run that nothing leads into stays open; what is left is made of loops, each a ring
        for (int c = 0; c < chainCount; c++)
        {
            if (chainFollows[c]) continue;
            for (int q = c; q >= 0 && !chainTaken[q]; q = chainNext[q]) chainTaken[q] = true;
            openChains++;
        }
        for (int c = 0; c < chainCount; c++)
        {
            if (chainTaken[c]) continue;
            int length = 0;
            for (int q = c; !chainTaken[q]; q = chainNext[q])
            {
                chainTaken[q] = true;
                if (length > 0 && joined[length - 1] == ChainFirst(q)) length--;
                else if (length > 0) StitchOnto(ChainFirst(q), joined[length - 1]);
                Append(q, ref length);
            }
            // the ring closes where its first chain starts
            if (length > 1 && joined[length - 1] != joined[0]) StitchOnto(joined[0], joined[length - 1]);
            AddRing(joined.AsSpan(0, length));
        }
    }

    void StitchOnto(int start, int end)
    {
        outHead[start] = end;
        anyStitched = true;
    }

    // Every crossing point welded into a stitched start, and the split vertex the walls use for it,
    // goes to the end it was joined to: to the end of the end where that was a stitched start too,
    // which stays where it is, so a group moves as one whatever order its points come in.
    void MoveStitchedStarts()
    {
        int n = addedVertsAndTrisClasses.Count;
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(verticesList);
        for (int k = 0; k < n; k++)
        {
            var rec = addedVertsAndTrisClasses[k];
            int id = weldOf[rec.triangleIndex];
            if (id < 0 || outHead[id] < 0) continue;
            int end = outHead[id];
            for (int step = 0; step < chainCount && outHead[end] >= 0 && outHead[end] != id; step++) end = outHead[end];
            var onto = RecordPos(end);
            rec.vertexPos = onto;
            vertices[sourceVertexCount + k] = onto;
        }
    }

    // The one fan's rim, copied from the crossing points in their order around, after they moved.
    void FanRimFollowsStitches(int n)
    {
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(verticesList);
        int rim = CapCentreIndex + 1;
        for (int k = 0; k < n; k++) vertices[rim + k] = addedVertsAndTrisClassesSortedList[k].vertexPos;
    }

    void Append(int chain, ref int length)
    {
        int from = chainStarts[chain], count = chainStarts[chain + 1] - from;
        chainIds.AsSpan(from, count).CopyTo(joined.AsSpan(length));
        length += count;
    }
}
