/*
 * Samples chosen pixels of generated textures and compares them with what the pattern's size and
 * repeat count imply. Near absorbs small colour differences, while exact equality is used where
 * values must be identical, as for two noises from one seed or fully clear corners.
 */
using Oreblade.Content.Textures;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Textures;

public class ProceduralTextureTests
{
    /// <summary>
    /// Alpha counts like the colour channels. The default tolerance is about two and a half steps
    /// of an 8-bit channel.
    /// </summary>
    static bool Near(Rgba a, Rgba b, float tol = 0.01f) =>
        MathF.Abs(a.r - b.r) < tol && MathF.Abs(a.g - b.g) < tol && MathF.Abs(a.b - b.b) < tol && MathF.Abs(a.a - b.a) < tol;

    [Fact]
    public void Checker_and_stripes_alternate_their_two_colours()
    {
        // Two cells across 8 pixels are 4 pixels each, so x = 4 is the first pixel of the second
        // cell, and (7, 7), one cell over on both axes, is back to the first colour.
        var c = ProceduralTextures.Checker(8, 2, Rgba.red, Rgba.blue);
        Assert.True(Near(Rgba.red, c.GetPixel(0, 0)));
        Assert.True(Near(Rgba.blue, c.GetPixel(4, 0)));
        Assert.True(Near(Rgba.blue, c.GetPixel(0, 4)));
        Assert.True(Near(Rgba.red, c.GetPixel(7, 7)));

        // Two repeats across 8 pixels make each stripe 2 wide: white at x = 0, black at 2, white
        // again at 4. The differing y values must not matter.
        var s = ProceduralTextures.Stripes(8, 4, 2, Rgba.white, Rgba.black, vertical: true);
        Assert.True(Near(Rgba.white, s.GetPixel(0, 3)));
        Assert.True(Near(Rgba.black, s.GetPixel(2, 0)));
        Assert.True(Near(Rgba.white, s.GetPixel(4, 1)));
    }

    [Fact]
    public void A_gradient_runs_from_bottom_to_top_and_clamps()
    {
        var g = ProceduralTextures.Gradient(2, 5, Rgba.black, Rgba.white);
        Assert.True(Near(Rgba.black, g.GetPixel(0, 0)));
        Assert.True(Near(Rgba.white, g.GetPixel(1, 4)));
        // Row 2 of rows 0 to 4 is exactly halfway.
        Assert.True(Near(new Rgba(0.5f, 0.5f, 0.5f), g.GetPixel(0, 2)));
        Assert.Equal(TextureWrap.Clamp, g.wrap);
    }

    [Fact]
    public void Noise_repeats_seamlessly_and_a_seed_repeats_it()
    {
        var a = ProceduralTextures.Noise(32, 4, Rgba.black, Rgba.white, seed: 7);
        var b = ProceduralTextures.Noise(32, 4, Rgba.black, Rgba.white, seed: 7);
        Assert.Equal(a.pixels, b.pixels);
        // wrapping across the edge changes no more than a step inside does
        float edge = MathF.Abs(a.GetPixel(31, 10).r - a.GetPixel(0, 10).r);
        // Columns 31 and 0 become neighbours when the texture tiles, so a large jump would show as
        // a seam.
        Assert.True(edge < 0.2f, $"seam step {edge}");
        float spread = 0f;
        for (int x = 0; x < 32; x++) spread = MathF.Max(spread, a.GetPixel(x, 5).r);
        Assert.True(spread > 0.3f, "not flat");
    }

    [Fact]
    public void The_soft_dot_is_opaque_in_the_middle_and_clear_at_the_corners()
    {
        var d = ProceduralTextures.SoftDot(32);
        Assert.True(d.GetPixel(16, 16).a > 0.95f);
        Assert.Equal(0f, d.GetPixel(0, 0).a);
        Assert.Equal(0f, d.GetPixel(31, 31).a);
        // This pixel is 12 of the 16 pixels from the centre to the edge, where the dot must be
        // partly faded.
        Assert.True(d.GetPixel(16, 4).a is > 0f and < 0.6f);

        var disc = ProceduralTextures.Disc(32, Rgba.yellow);
        Assert.Equal(1f, disc.GetPixel(16, 16).a);
        Assert.Equal(0f, disc.GetPixel(1, 1).a);
    }

    [Fact]
    public void Chevrons_tile_along_v_so_they_can_scroll()
    {
        var t = ProceduralTextures.Chevrons(64, 2, Rgba.yellow, Rgba.black);
        for (int x = 0; x < 64; x += 7)
            Assert.Equal(t.GetPixel(x, 0), t.GetPixel(x, 32));   // two chevrons: period of half the height
        int dark = 0;
        // Yellow is strong in red and black has none, so this counts the black pixels of the
        // middle column. Between 10 and 40 of 64 means that both colours take a fair share.
        for (int y = 0; y < 64; y++) if (t.GetPixel(32, y).r < 0.5f) dark++;
        Assert.InRange(dark, 10, 40);
    }
}
