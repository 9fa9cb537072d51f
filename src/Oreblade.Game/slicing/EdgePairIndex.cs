namespace Oreblade.Game.Slicing;

/// <summary>
/// The first value stored for each unordered pair of vertex indices: an open-addressed table whose
/// arrays are kept between cuts. A reset only moves the generation on, so it costs nothing however
/// large the table once grew.
/// </summary>
internal sealed class EdgePairIndex
{
    long[] keys = new long[256];
    int[] values = new int[256];
    int[] generations = new int[256];
    int generation = 1;
    int mask = 255;
    int count;

    public void Reset()
    {
        count = 0;
        if (++generation != int.MaxValue) return;
        Array.Clear(generations);
        generation = 1;
    }

    static long Key(int a, int b) => a <= b ? ((long)(uint)a << 32) | (uint)b : ((long)(uint)b << 32) | (uint)a;

    /// <summary>The value stored for {a, b}; when there is none, stores <paramref name="value"/> and returns -1.</summary>
    public int FindOrAdd(int a, int b, int value)
    {
        if (count * 2 >= keys.Length) Grow();
        long key = Key(a, b);
        int slot = Slot(key);
        while (true)
        {
            if (generations[slot] != generation)
            {
                keys[slot] = key;
                values[slot] = value;
                generations[slot] = generation;
                count++;
                return -1;
            }
            if (keys[slot] == key) return values[slot];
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
        var oldGenerations = generations;
        int size = oldKeys.Length * 2;
        keys = new long[size];
        values = new int[size];
        generations = new int[size];
        mask = size - 1;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldGenerations[i] != generation) continue;
            int slot = Slot(oldKeys[i]);
            while (generations[slot] == generation) slot = (slot + 1) & mask;
            keys[slot] = oldKeys[i];
            values[slot] = oldValues[i];
            generations[slot] = generation;
        }
    }
}
