using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data.Drawing;

/// <summary>
/// Paints distance-field shapes into a texture with soft one-pixel edges, each layer laid over
/// the last. Coordinates are pixels with y up, like the texture's rows.
/// </summary>
public sealed class SpritePainter
{
    public Texture texture { get; }
    public int width => texture.width;
    public int height => texture.height;

    public SpritePainter(int width, int height, string name)
    {
        texture = new Texture(width, height, name) { wrap = TextureWrap.Clamp, filter = TextureFilter.Bilinear };
    }

    public Vec2 center => new(width / 2f, height / 2f);

    public void Fill(Sdf shape, Rgba color) => Fill(shape, (_, _) => color);

    public void Fill(Sdf shape, Func<Vec2, Rgba> shade) => Fill(shape, (p, _) => shade(p));

    /// <summary>Fills the shape with a colour chosen per pixel from its position and its distance to the edge (gradients, rim shading).</summary>
    public void Fill(Sdf shape, Func<Vec2, float, Rgba> shade)
    {
        var px = texture.pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vec2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                if (d >= 0.5f) continue;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                var c = shade(p, d);
                Blend(px, (y * width + x) * 4, c, c.a * cover);
            }
        }
    }

    /// <summary>Draws only the shape's outline, <paramref name="thickness"/> pixels wide.</summary>
    public void Stroke(Sdf shape, float thickness, Rgba color) => Fill(Shapes.Edge(shape, thickness / 2f), color);

    /// <summary>A soft dark blur under the shape, offset downwards, so pictures sit on the panel.</summary>
    public void Shadow(Sdf shape, Vec2 offset, float softness, float opacity)
    {
        var px = texture.pixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = shape(new Vec2(x + 0.5f, y + 0.5f) - offset);
                if (d >= softness) continue;
                float a = opacity * Math.Clamp(1f - (d + softness) / (2f * softness), 0f, 1f);
                Blend(px, (y * width + x) * 4, new Rgba(0.1f, 0.1f, 0.15f), a);
            }
    }

    static void Blend(byte[] px, int i, Rgba c, float a)
    {
        if (a <= 0f) return;
        float da = px[i + 3] / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        float k = da * (1f - a);
        var over = new Rgba((c.r * a + px[i] / 255f * k) / oa, (c.g * a + px[i + 1] / 255f * k) / oa, (c.b * a + px[i + 2] / 255f * k) / oa, oa);
        (px[i], px[i + 1], px[i + 2], px[i + 3]) = over.ToBytes();
    }

    /// <summary>Finishes the picture: marks the texture for upload and wraps it in a sprite.</summary>
    public Sprite ToSprite()
    {
        texture.Apply();
        return new Sprite(texture, texture.name);
    }
}
