/*
 * Checks the painter that stamps a round disc: its shape, its clipping at the borders and the rows
 * Apply sends. Disc gives a painter with a clear background and white paint, so a pixel counts as
 * painted when its alpha is above 0. Here brushSize is the radius, not the width as for the square
 * stamps.
 */
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using static Oreblade.Tests.Demos.Components.PaintFixtures;

namespace Oreblade.Tests.Demos.Components;

public sealed class TexPaintTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    TexPaint Disc(int size, int radius)
    {
        var p = new TexPaint { textureSize = size, brushSize = radius, initialColor = Rgba.clear, paintedColor = Rgba.white };
        p.Init(Renderer());
        return p;
    }

    /// <summary>
    /// Without a filter every painted pixel is counted, so comparing the two counts shows whether
    /// paint lies outside an area.
    /// </summary>
    static int Painted(TexPaint p, Func<int, int, bool>? where = null)
    {
        int n = 0;
        for (int y = 0; y < p.textureSize; y++)
            for (int x = 0; x < p.textureSize; x++)
                if (p.BufferPixel(x, y).a > 0f && (where?.Invoke(x, y) ?? true)) n++;
        return n;
    }

    [Fact]
    public void The_disc_holds_the_pixels_nearer_than_its_radius()
    {
        var p = Disc(1024, 10);
        Assert.True(p.Paint(new Vec2(0.5f, 0.5f)));
        // The bound is strict. Pixel 521 is 9 away, and 81 is below 100, so it is painted; 522 is
        // exactly 10 away and is not.
        static bool Inside(int x, int y) => (x - 512) * (x - 512) + (y - 512) * (y - 512) < 100;
        int expected = 0;
        for (int y = 500; y <= 524; y++) for (int x = 500; x <= 524; x++) if (Inside(x, y)) expected++;
        Assert.Equal(expected, Painted(p));
        Assert.Equal(expected, Painted(p, Inside));
        Assert.True(p.BufferPixel(521, 512).a > 0f);
        Assert.False(p.BufferPixel(522, 512).a > 0f);
    }

    [Theory]
    [InlineData(0f, 0f, true)]          // a quarter of the disc at the corner
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 0.5f, false)]
    [InlineData(float.PositiveInfinity, 0f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Discs_at_and_past_the_borders_paint_what_lies_inside(float u, float v, bool any)
    {
        var p = Disc(64, 6);
        Assert.Equal(any, p.Paint(new Vec2(u, v)));
        p.Apply();
        // With radius 6 the corner at 0 holds 33 pixels. The corner at 1 is centred on 64, just
        // past the last pixel, and holds 22; the range admits both.
        if (any) Assert.InRange(Painted(p), 20, 40);
    }

    [Fact]
    public void Apply_sends_only_the_painted_rows()
    {
        var p = Disc(256, 5);
        p.texture!.TakeChangedRows(out _, out _);
        p.Paint(new Vec2(0.5f, 0.5f));
        p.Apply();
        Assert.True(p.texture.TakeChangedRows(out int from, out int count));
        // The rows sent run from 128 - 5 to 128 + 5 inclusive, one more at each end than the
        // strict radius paints.
        Assert.Equal((123, 11), (from, count));
        Assert.Equal(255, p.texture.pixels[(128 + 128 * 256) * 4 + 3]);
    }
}
