/*
 * Checks the square stamp painter through its buffer, its pixel count and the rows it uploads.
 * Most tests get a ready painter from Stamp, paint at one or more uvs and compare the result with
 * the Square rule; the others call Init themselves to test refused sizes and the material it sets
 * up. Painting changes the buffer, and Apply then passes the change on to the texture.
 */
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;
using static Oreblade.Tests.Demos.Components.PaintFixtures;

namespace Oreblade.Tests.Demos.Components;

public sealed class StampPainterTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// On a texture of 64 with a brush of 10, the centre paints 10 * 10 = 100 pixels, a border 10 *
    /// 5 = 50 and a corner 5 * 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0f)]          // the bottom border's middle
    [InlineData(0f, 0.37f)]         // the left border
    [InlineData(0.5f, 0.5f)]
    public void A_stamp_paints_exactly_its_square_inside_the_texture(float u, float v)
    {
        var p = Stamp(64, 10);
        p.PaintWithCustomBrush(new Vec2(u, v));
        var expected = Square(new Vec2(u, v), 64, 10);
        Assert.Equal(expected, Painted(p));
        Assert.Equal(expected.Count, p.negetiveCount);
        // A HashSet promises no order, but with a one-colour brush any pixel of the square will
        // do.
        var (x, y) = expected.First();
        var c = p.BufferPixel(x, y);
        // The green of 0.5 becomes byte 128, since 127.5 is rounded up.
        Assert.Equal((255, 128, 0, 255), (PaintTarget.ToByte(c.r), PaintTarget.ToByte(c.g), PaintTarget.ToByte(c.b), PaintTarget.ToByte(c.a)));
    }

    [Fact]
    public void Overlapping_and_repeated_stamps_count_each_pixel_once()
    {
        var p = Stamp(64, 10);
        var uvs = new[] { new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.55f, 0.52f), new Vec2(0f, 0f), new Vec2(0.02f, 0.01f) };
        foreach (var uv in uvs) p.PaintWithCustomBrush(uv);
        // The two central squares share 63 pixels and cover 100 + 100 - 63 = 137; the larger
        // corner stamp contains the smaller and adds 30. The count must be 167, where adding up
        // every stamp would give far more.
        var union = uvs.SelectMany(uv => Square(uv, 64, 10)).ToHashSet();
        Assert.Equal(union.Count, p.negetiveCount);
        Assert.Equal(union, Painted(p));
        Assert.Equal(union.Count / (64f * 64f), p.coverage, 5);
    }

    [Fact]
    public void Brush_pixels_without_alpha_leave_the_picture_alone()
    {
        var p = Stamp(64, 16, Brush(16, Rgba.white, clearLeftHalf: true));
        p.PaintWithCustomBrush(new Vec2(0.5f, 0.5f));
        // the square spans x 24..39: its left half maps onto the clear half of the brush
        Assert.False(p.IsPainted(25, 32));
        Assert.Equal(0f, p.BufferPixel(25, 32).a);
        Assert.True(p.IsPainted(35, 32));
        // Only the eight columns x 32 to 39 count, over all 16 rows; x 25 and 35 above are samples
        // from either half.
        Assert.Equal(8 * 16, p.negetiveCount);
    }

    /// <summary>
    /// NaN, and 1e30 once scaled, do not fit an int, and C# leaves the result of such a cast
    /// unspecified. The other rows give ordinary squares that miss the texture: -0.5 lands around
    /// pixel -32.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f, 0)]
    [InlineData(5f, -3f, 0)]
    [InlineData(-0.5f, 0.5f, 0)]
    [InlineData(1e30f, 1e30f, 0)]
    public void Coordinates_far_outside_paint_nothing(float u, float v, int expected)
    {
        var p = Stamp(64, 10);
        p.PaintWithCustomBrush(new Vec2(u, v));
        Assert.Equal(expected, p.negetiveCount);
    }

    /// <summary>
    /// Half the brush is 100, so the square runs from -84 to 116 and is clipped to pixels 0 to 31.
    /// Coverage must be exactly 1.
    /// </summary>
    [Fact]
    public void A_brush_larger_than_the_texture_covers_it_all()
    {
        var p = Stamp(32, 200);
        p.PaintWithCustomBrush(new Vec2(0.5f, 0.5f));
        Assert.Equal(32 * 32, p.negetiveCount);
        Assert.Equal(1f, p.coverage);
    }

    /// <summary>
    /// A refused size must leave the painter harmless: painting and applying after the failed Init
    /// neither throw nor log a second line.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    [InlineData(PaintTarget.MaxTextureSize + 1, false)]
    [InlineData(100, true)]     // any size works; powers of two are only what the renderer likes best
    public void Texture_sizes_out_of_range_are_refused_with_one_log_line(int size, bool usable)
    {
        var p = new TexturePaint { textureSize = size, brushTexture = Brush(4, Rgba.white) };
        p.Init(Renderer());
        p.PaintWithCustomBrush(new Vec2(0.5f, 0.5f));
        p.Apply();
        Assert.Equal(usable, p.isReady);
        if (!usable) host.ExpectError("texture size");
        Assert.Equal(usable ? 0 : 1, host.log.Errors.Count(e => e.Contains("texture size", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The source has the painter's own size of 16, so its blue can be read at the same pixel. The
    /// shared material must still hold the source, because other renderers may use it.
    /// </summary>
    [Fact]
    public void Init_gives_the_renderer_its_own_material_with_the_paint_texture_copied_from_a_source()
    {
        var r = Renderer();
        var shared = r.sharedMaterial!;
        var source = Brush(16, new Rgba(0f, 0f, 1f, 1f));
        shared.SetTexture(Material.PaintMap, source);
        var p = new Pressure_TexturePaint { textureSize = 16, brushTexture = Brush(4, Rgba.white) };
        p.Init(r);
        Assert.NotSame(shared, r.sharedMaterial);
        Assert.Same(p.texture, r.sharedMaterial!.GetTexture(Material.PaintMap));
        Assert.Same(source, shared.GetTexture(Material.PaintMap));
        Assert.Equal(1f, p.texture!.GetPixel(3, 3).b);
        Assert.Equal(16 * 16, p.totalNegetivePixel);
    }

    [Fact]
    public void Apply_uploads_only_the_rows_a_stamp_touched()
    {
        var p = Stamp(128, 10);
        var t = p.texture!;
        // Reading the changed rows also clears them, so the later call reports what the stamp
        // changed and not the initial fill.
        t.TakeChangedRows(out _, out _);   // the first full upload
        int version = t.version;
        p.PaintWithCustomBrush(new Vec2(0.5f, 0.25f));
        Assert.Equal(version, t.version);  // nothing goes up before Apply
        p.Apply();
        Assert.True(t.TakeChangedRows(out int from, out int count));
        // A v of 0.25 on 128 rows is row 32, so the stamp covers rows 27 to 36.
        Assert.Equal((27, 10), (from, count));
        // Column 64 of row 30, at four bytes a pixel; the + 1 selects green, painted as 0.5.
        Assert.Equal(PaintTarget.ToByte(0.5f), t.pixels[(64 + 30 * 128) * 4 + 1]);
    }
}
