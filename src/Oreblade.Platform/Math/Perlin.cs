/*
 * Produces repeatable 2D gradient noise from a permutation table built once, when the type is
 * initialised. Noise finds the grid cell around a point, hashes its four corners through the
 * table, takes a gradient value from each with Grad and blends them using Fade weights.
 */
namespace Oreblade.Platform.Maths;

/// <summary>2D gradient noise in 0..1 (about 0.5 on average), smooth and repeatable.</summary>
public static class Perlin
{
    static readonly int[] perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        // a fixed shuffle so every run (and every machine) sees the same noise field
        var p = new int[512];
        var src = new RandomSource(1337);
        var basePerm = Enumerable.Range(0, 256).ToArray();
        for (int i = 255; i > 0; i--)
        {
            int j = src.Range(0, i + 1);
            (basePerm[i], basePerm[j]) = (basePerm[j], basePerm[i]);
        }
        // The table is stored twice so lookups need no second wrap: the largest index is 255 + 255
        // + 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = basePerm[i & 255];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y)
    {
        // Three hash bits pick one of eight gradients; h = 5 gives 2x - y.
        int h = hash & 7;
        float u = h < 4 ? x : y;
        float v = h < 4 ? y : x;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? 2f * v : -2f * v);
    }

    public static float Noise(float x, float y)
    {
        // The mask also wraps negative cells, -1 to 255, so the field repeats every 256 units.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        // At whole coordinates the offsets and weights are 0, so the result is exactly 0.5.
        float x1 = LerpU(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = LerpU(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = LerpU(x1, x2, v);          // about -1.5..1.5 for this gradient set
        return MathX.Clamp01(0.5f + n * 0.35f);
    }

    static float LerpU(float a, float b, float t) => a + (b - a) * t;
}
