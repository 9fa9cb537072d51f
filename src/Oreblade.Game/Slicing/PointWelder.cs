namespace Oreblade.Game.Slicing;

/// <summary>
/// Gives points closer than a distance one shared number: a grid of cells twice that size, so a
/// point's near neighbours lie in the eight cells around it. Meshes split at texture seams cross the
/// plane at points a rounding apart, and this joins them. Arrays are kept between cuts.
/// </summary>
internal sealed class PointWelder
{
    readonly GenerationTable cells = new();   // cell key -> the cell's first point
    Vec3[] points = new Vec3[64];
    int[] ids = new int[64];
    int[] nextInCell = new int[64];
    int count;
    float distance, cellSize;

    /// <summary>Room for <paramref name="count"/> points in one cut without growing.</summary>
    public void Reserve(int count)
    {
        if (points.Length < count)
        {
            Array.Resize(ref points, count);
            Array.Resize(ref ids, count);
            Array.Resize(ref nextInCell, count);
        }
        cells.Reserve(count);
    }

    public void Reset(float weldDistance)
    {
        distance = weldDistance;
        cellSize = 2f * weldDistance;
        count = 0;
        cells.Reset();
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
            int head = cells.Find(Key((k & 1) == 0 ? cx : nx, (k & 2) == 0 ? cy : ny, (k & 4) == 0 ? cz : nz));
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

    // makes point the cell's first and returns the one it displaced
    int Insert(long key, int point)
    {
        ref int head = ref cells.Entry(key, out bool added);
        int before = added ? -1 : head;
        head = point;
        return before;
    }
}
