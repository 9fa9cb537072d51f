using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Textures;

/// <summary>Textures painted in code (RGBA, row 0 at the bottom). Each is applied and ready to draw.</summary>
public static class ProceduralTextures
{
    /// <summary>Squares of two colours, <paramref name="cells"/> across each way.</summary>
    public static Texture Checker(int size, int cells, Rgba a, Rgba b, string name = "checker")
    {
        cells = Math.Max(1, cells);
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>Bands of two colours; vertical bands run up the texture, horizontal ones across it.</summary>
    public static Texture Stripes(int width, int height, int stripes, Rgba a, Rgba b, bool vertical = true, string name = "stripes")
    {
        stripes = Math.Max(1, stripes);
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int k = vertical ? x * stripes * 2 / width : y * stripes * 2 / height;
                t.SetPixel(x, y, k % 2 == 0 ? a : b);
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Chevrons pointing up the texture (+v), the collector stripe's pattern: <paramref name="count"/>
    /// chevrons tile seamlessly so the texture can scroll.
    /// </summary>
    public static Texture Chevrons(int size, int count, Rgba background, Rgba mark, float thickness = 0.35f, string name = "chevrons")
    {
        count = Math.Max(1, count);
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float phase = v * count - MathF.Abs(u - 0.5f) * 1.2f;
                phase -= MathF.Floor(phase);
                t.SetPixel(x, y, phase < thickness ? mark : background);
            }
        t.Apply();
        return t;
    }

    /// <summary>Smooth value noise between two colours; <paramref name="frequency"/> features across the texture, tiling seamlessly.</summary>
    public static Texture Noise(int size, float frequency, Rgba a, Rgba b, int seed = 1, string name = "noise")
    {
        int period = Math.Max(1, (int)MathF.Round(frequency));
        var lattice = new float[period * period];
        var rng = new RandomSource(seed);
        for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.Range(0f, 1f);
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x * period / (float)size, fy = y * period / (float)size;
                int x0 = (int)fx, y0 = (int)fy;
                float sx = MathX.SmoothEdge(0f, 1f, fx - x0), sy = MathX.SmoothEdge(0f, 1f, fy - y0);
                float v00 = lattice[(y0 % period) * period + x0 % period];
                float v10 = lattice[(y0 % period) * period + (x0 + 1) % period];
                float v01 = lattice[((y0 + 1) % period) * period + x0 % period];
                float v11 = lattice[((y0 + 1) % period) * period + (x0 + 1) % period];
                float v = MathX.LerpUnclamped(MathX.LerpUnclamped(v00, v10, sx), MathX.LerpUnclamped(v01, v11, sx), sy);
                t.SetPixel(x, y, Rgba.Lerp(a, b, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>A gradient from <paramref name="from"/> to <paramref name="to"/>: bottom to top, or left to right.</summary>
    public static Texture Gradient(int width, int height, Rgba from, Rgba to, bool vertical = true, string name = "gradient")
    {
        var t = new Texture(width, height, name) { wrap = TextureWrap.Clamp };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float k = vertical ? (height == 1 ? 0f : y / (float)(height - 1)) : (width == 1 ? 0f : x / (float)(width - 1));
                t.SetPixel(x, y, Rgba.Lerp(from, to, k));
            }
        t.Apply();
        return t;
    }

    /// <summary>A white dot that fades to transparent at its rim: the default particle.</summary>
    public static Texture SoftDot(int size = 64, string name = "soft dot")
    {
        var t = new Texture(size, size, name) { wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathX.Clamp01(1f - d);
                t.SetPixel(x, y, new Rgba(1, 1, 1, MathX.SmoothEdge(0f, 1f, a)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A filled circle with a one-pixel soft rim on a transparent square: icons, coins, round fills.</summary>
    public static Texture Disc(int size, Rgba color, string name = "disc")
    {
        var t = new Texture(size, size, name) { wrap = TextureWrap.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float edge = MathX.Clamp01(r - 1f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                t.SetPixel(x, y, color.WithAlpha(color.a * edge));
            }
        t.Apply();
        return t;
    }

    /// <summary>A solid colour (a 1x1 texture is enough to tint).</summary>
    public static Texture Solid(Rgba color, int size = 1, string name = "solid")
    {
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, color);
        t.Apply();
        return t;
    }
}
