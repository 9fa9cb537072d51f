/*
 * Makes renderers, brushes and ready painters for the paint tests, and works out separately which
 * pixels a square stamp should cover. Tests compare Painted, read from the painter's buffer, with
 * Square, computed from the uv alone, so Square must stay independent of the painter's code.
 */
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Demos.Components;

static class PaintFixtures
{
    public static MeshRenderer Renderer(string name = "Canvas")
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().sharedMesh = new Mesh("quad");
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Standard, "shared");
        return r;
    }

    /// <summary>A brush of one colour; with <paramref name="clearLeftHalf"/> its left half has alpha 0.</summary>
    public static Texture Brush(int size, Rgba colour, bool clearLeftHalf = false)
    {
        // A column is on the left when x is below size / 2: size 16 clears columns 0 to 7, and an
        // odd size keeps its middle column.
        var t = new Texture(size, size, "brush");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, clearLeftHalf && x < size / 2 ? Rgba.clear : colour);
        return t;
    }

    /// <summary>
    /// Init has already run on a new renderer, so the caller can paint at once. The default brush
    /// is 8 pixels wide whatever brushSize is, so it is scaled to the stamp.
    /// </summary>
    public static Pressure_TexturePaint Stamp(int textureSize, int brushSize, Texture? brush = null)
    {
        var p = new Pressure_TexturePaint
        {
            textureSize = textureSize,
            brushSize = brushSize,
            initialColor = Rgba.clear,
            paintedColor = new Rgba(1f, 0.5f, 0f, 1f),
            brushTexture = brush ?? Brush(8, Rgba.white),
        };
        p.Init(Renderer());
        return p;
    }

    public static HashSet<(int x, int y)> Painted(StampPainter p)
    {
        var set = new HashSet<(int, int)>();
        for (int y = 0; y < p.textureSize; y++)
            for (int x = 0; x < p.textureSize; x++)
                if (p.IsPainted(x, y)) set.Add((x, y));
        return set;
    }

    /// <summary>The square a stamp covers by its rule: ends truncated towards zero, upper end excluded, clipped to the texture.</summary>
    public static HashSet<(int x, int y)> Square(Vec2 uv, int size, int brushSize)
    {
        // For size 64 and brush 10, uv 0 gives -5 to 5, clipped to pixels 0 to 4. An odd brush
        // loses a pixel: 5 has a half of 2 and covers 4.
        int half = brushSize / 2;
        int x0 = (int)(uv.X * size - half), x1 = (int)(uv.X * size + half);
        int y0 = (int)(uv.Y * size - half), y1 = (int)(uv.Y * size + half);
        var set = new HashSet<(int, int)>();
        for (int y = Math.Max(0, y0); y < Math.Min(size, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(size, x1); x++)
                set.Add((x, y));
        return set;
    }
}
