using static Oreblade.Game.Slicing.MeshDataHolder;

namespace Oreblade.Bench;

// the old cut's ring order and twin table
public sealed partial class FanPlaneCut
{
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

    AddedVertsAndTrisClass[] mergeBuffer = [];

    // the first edge seen for each unordered pair of vertex indices, cleared whole at every cut
    sealed class PairIndex
    {
        long[] keys = new long[256];
        int[] values = new int[256];
        int mask = 255;
        int count;

        public void Reset(int expected)
        {
            int size = 256;
            while (size < expected * 2) size <<= 1;
            if (keys.Length < size)
            {
                keys = new long[size];
                values = new int[size];
            }
            else size = keys.Length;
            mask = size - 1;
            Array.Fill(keys, -1L);
            count = 0;
        }

        static long Key(int a, int b) => a <= b ? ((long)(uint)a << 32) | (uint)b : ((long)(uint)b << 32) | (uint)a;

        /// <summary>The first edge stored for {a, b}, or -1.</summary>
        public int Find(int a, int b)
        {
            long key = Key(a, b);
            int slot = Slot(key);
            while (true)
            {
                long k = keys[slot];
                if (k == key) return values[slot];
                if (k == -1L) return -1;
                slot = (slot + 1) & mask;
            }
        }

        /// <summary>Stores <paramref name="edge"/> for {a, b} unless an earlier edge holds the pair.</summary>
        public void AddIfAbsent(int a, int b, int edge)
        {
            if (count * 2 >= keys.Length) Grow();
            long key = Key(a, b);
            int slot = Slot(key);
            while (true)
            {
                long k = keys[slot];
                if (k == key) return;
                if (k == -1L) { keys[slot] = key; values[slot] = edge; count++; return; }
                slot = (slot + 1) & mask;
            }
        }

        int Slot(long key)
        {
            ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
            return (int)(h >> 40) & mask;
        }

        void Grow()
        {
            var oldKeys = keys;
            var oldValues = values;
            keys = new long[oldKeys.Length * 2];
            values = new int[oldKeys.Length * 2];
            Array.Fill(keys, -1L);
            mask = keys.Length - 1;
            count = 0;
            for (int i = 0; i < oldKeys.Length; i++)
            {
                if (oldKeys[i] == -1L) continue;
                int slot = Slot(oldKeys[i]);
                while (keys[slot] != -1L) slot = (slot + 1) & mask;
                keys[slot] = oldKeys[i];
                values[slot] = oldValues[i];
                count++;
            }
        }
    }
}
