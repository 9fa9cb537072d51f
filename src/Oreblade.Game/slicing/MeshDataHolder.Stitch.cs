namespace Oreblade.Game.Slicing;

// Chains of the section that did not close: where a mesh's texture seam rounds a vertex to the
// other side of the plane, a chain ends a hair from where the next begins. Each end is joined to
// the nearest chain start within a small gap; what stays apart is a truly open mesh.
public partial class MeshDataHolder
{
    int[] chainIds = [], chainStarts = new int[9], joined = [];
    bool[] chainTaken = [];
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
        Ensure(ref chainTaken, chainCount);
        Ensure(ref joined, chainIdCount);
        chainTaken.AsSpan(0, chainCount).Clear();
        // each pass of the inner loop takes one chain or stops, so this ends after chainCount² steps at most
        for (int c = 0; c < chainCount; c++)
        {
            if (chainTaken[c]) continue;
            chainTaken[c] = true;
            int length = 0;
            Append(c, ref length);
            while (true)
            {
                var end = RecordPos(joined[length - 1]);
                int best = -1;
                float bestDistance = gap;
                // closing on itself counts as a candidate too
                float self = Vec3.Distance(end, RecordPos(joined[0]));
                if (self <= bestDistance) { bestDistance = self; best = c; }
                for (int o = 0; o < chainCount; o++)
                {
                    if (chainTaken[o]) continue;
                    float d = Vec3.Distance(end, RecordPos(ChainFirst(o)));
                    if (d < bestDistance) { bestDistance = d; best = o; }
                }
                if (best == c) { AddRing(joined.AsSpan(0, length)); break; }
                if (best < 0) { openChains++; break; }
                chainTaken[best] = true;
                if (joined[length - 1] == ChainFirst(best)) length--;
                Append(best, ref length);
            }
        }
    }

    void Append(int chain, ref int length)
    {
        int from = chainStarts[chain], count = chainStarts[chain + 1] - from;
        chainIds.AsSpan(from, count).CopyTo(joined.AsSpan(length));
        length += count;
    }
}
