namespace Oreblade.Game.Slicing;

/// <summary>
/// An open-addressed table from a 64-bit key to an int, whose arrays are kept between cuts. A reset
/// only moves the generation on, so it costs nothing however large the table once grew.
/// </summary>
internal sealed class GenerationTable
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

    /// <summary>Room for <paramref name="entries"/> entries in one generation without growing.</summary>
    public void Reserve(int entries)
    {
        while (entries * 2 >= keys.Length) Grow();
    }

    /// <summary>The value stored for <paramref name="key"/>, or -1.</summary>
    public int Find(long key)
    {
        for (int slot = Slot(key); generations[slot] == generation; slot = (slot + 1) & mask)
            if (keys[slot] == key) return values[slot];
        return -1;
    }

    /// <summary>The value stored for <paramref name="key"/>, to read or write; a new entry (<paramref name="added"/>) holds 0.</summary>
    public ref int Entry(long key, out bool added)
    {
        if (count * 2 >= keys.Length) Grow();
        int slot = Slot(key);
        for (; generations[slot] == generation; slot = (slot + 1) & mask)
            if (keys[slot] == key)
            {
                added = false;
                return ref values[slot];
            }
        keys[slot] = key;
        values[slot] = 0;
        generations[slot] = generation;
        count++;
        added = true;
        return ref values[slot];
    }

    int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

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
