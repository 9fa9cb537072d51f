namespace Oreblade.Game.Slicing;

/// <summary>
/// Gives points closer than a distance one shared number: a grid of cells twice that size, so a
/// point's near neighbours lie in the eight cells around it. Meshes split at texture seams cross the
/// plane at points a rounding apart, and this joins them. Arrays are kept between cuts.
/// </summary>
internal sealed class PointWelder
{
    long[] keys = new long[256];
    int[] heads = new int[256];
    int[] generations = new int[256];
    int generation = 1;
    int mask = 255;
    int cells;
    Vec3[] points = new Vec3[64];
    int[] ids = new int[64];
    int[] nextInCell = new int[64];
    int count;
    float distance, cellSize;

    public void Reset(float weldDistance)
    {
        distance = weldDistance;
        cellSize = 2f * weldDistance;
        count = cells = 0;
        if (++generation != int.MaxValue) return;
        Array.Clear(generations);
        generation = 1;
    }

    /// <summary>The id of the first point added within the weld distance of <paramref name="p"/>, or <paramref name="id"/>, which is added.</summary>
    public int Weld(Vec3 p, int id)
    {
        float fx = p.X / cellSize, fy = p.Y / cellSize, fz = p.Z / cellSize;
        int cx = Cell(fx), cy = Cell(fy), cz = Cell(fz);
        // the neighbour cell on the side of the cell the point is nearer to, per axis
        int nx = fx - cx < 0.5f ? cx - 1 : cx + 1, ny = fy - cy < 0.5f ? cy - 1 : cy + 1, nz = fz - cz < 0.5f ? cz - 1 : cz + 1;
        float most = distance * distance;
        for (int k = 0; k < 8; k++)
        {
            int head = Find(Key((k & 1) == 0 ? cx : nx, (k & 2) == 0 ? cy : ny, (k & 4) == 0 ? cz : nz));
            for (int q = head; q >= 0; q = nextInCell[q])
                if (Vec3.DistanceSquared(points[q], p) <= most) return ids[q];
        }
        if (count == points.Length)
        {
            Array.Resize(ref points, count * 2);
            Array.Resize(ref ids, count * 2);
            Array.Resize(ref nextInCell, count * 2);
        }
        points[count] = p;
        ids[count] = id;
        nextInCell[count] = Insert(Key(cx, cy, cz), count);
        count++;
        return id;
    }

    static int Cell(float f) => f >= int.MaxValue ? int.MaxValue : f <= int.MinValue ? int.MinValue : (int)MathF.Floor(f);

    static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    int Find(long key)
    {
        for (int slot = Slot(key); generations[slot] == generation; slot = (slot + 1) & mask)
            if (keys[slot] == key) return heads[slot];
        return -1;
    }

    // makes point the cell's first and returns the one it displaced
    int Insert(long key, int point)
    {
        if (cells * 2 >= keys.Length) Grow();
        int slot = Slot(key);
        for (; generations[slot] == generation; slot = (slot + 1) & mask)
        {
            if (keys[slot] != key) continue;
            int before = heads[slot];
            heads[slot] = point;
            return before;
        }
        keys[slot] = key;
        heads[slot] = point;
        generations[slot] = generation;
        cells++;
        return -1;
    }

    void Grow()
    {
        var oldKeys = keys;
        var oldHeads = heads;
        var oldGenerations = generations;
        int size = oldKeys.Length * 2;
        keys = new long[size];
        heads = new int[size];
        generations = new int[size];
        mask = size - 1;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldGenerations[i] != generation) continue;
            int slot = Slot(oldKeys[i]);
            while (generations[slot] == generation) slot = (slot + 1) & mask;
            keys[slot] = oldKeys[i];
            heads[slot] = oldHeads[i];
            generations[slot] = generation;
        }
    }
}
