namespace Oreblade.Game.Slicing;

/// <summary>The first value stored for each unordered pair of vertex indices, kept between cuts.</summary>
internal sealed class EdgePairIndex
{
    readonly GenerationTable table = new();

    public void Reset() => table.Reset();

    /// <summary>Room for <paramref name="count"/> pairs without growing.</summary>
    public void Reserve(int count) => table.Reserve(count);

    static long Key(int a, int b) => a <= b ? ((long)(uint)a << 32) | (uint)b : ((long)(uint)b << 32) | (uint)a;

    /// <summary>The value stored for {a, b}; when there is none, stores <paramref name="value"/> and returns -1.</summary>
    public int FindOrAdd(int a, int b, int value)
    {
        ref int stored = ref table.Entry(Key(a, b), out bool added);
        if (!added) return stored;
        stored = value;
        return -1;
    }
}
