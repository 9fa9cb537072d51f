namespace Oreblade.Game.Slicing;

// Chains of the section that did not close: where a mesh's texture seam rounds a vertex to the
// other side of the plane, a chain ends a hair from where the next begins. Each end is joined to
// the nearest chain start within a small gap; what stays apart is a truly open mesh. Every loop
// here runs over the chains, at most chainCount² steps in all.
public partial class MeshDataHolder
{
    int[] chainIds = [], chainStarts = new int[9], joined = [];
    bool[] chainTaken = [], chainFollows = [];
    int[] chainNext = [];
    int chainCount, chainIdCount;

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
        if (chainCount == 0) return;
        float gap = StitchGap();
        Ensure(ref chainNext, chainCount);
        Ensure(ref chainTaken, chainCount);
        Ensure(ref chainFollows, chainCount);
        Ensure(ref joined, chainIdCount);
        chainTaken.AsSpan(0, chainCount).Clear();
        chainFollows.AsSpan(0, chainCount).Clear();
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
                Append(q, ref length);
            }
            AddRing(joined.AsSpan(0, length));
        }
    }

    void Append(int chain, ref int length)
    {
        int from = chainStarts[chain], count = chainStarts[chain + 1] - from;
        chainIds.AsSpan(from, count).CopyTo(joined.AsSpan(length));
        length += count;
    }
}
