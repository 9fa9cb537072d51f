using Oreblade.Desktop.Backend;

namespace Oreblade.Tests.Desktop;

/// <summary>
/// The still layers' picture must give, laid over a frame, what drawing its layers one by one
/// gives. A software blender with the GL's factors and its 8-bit rounding at each step checks the
/// factors the backend really uses: a wrong one (straight colour kept, coverage blended like colour)
/// fails by far more (over a hundred levels).
/// </summary>
public sealed class StillLayersBlendTests
{
    readonly record struct Px(double r, double g, double b, double a);

    static double Factor(int factor, Px src) => factor switch
    {
        StillLayers.One => 1,
        StillLayers.SrcAlpha => src.a,
        StillLayers.OneMinusSrcAlpha => 1 - src.a,
        _ => throw new ArgumentException($"factor {factor:X}"),
    };

    // what the framebuffer holds: 8 bits a channel
    static double Q(double v) => Math.Round(Math.Clamp(v, 0, 1) * 255) / 255;

    static Px Blend(Px src, Px dst, int cs, int cd, int @as, int ad) => new(
        Q(src.r * Factor(cs, src) + dst.r * Factor(cd, src)),
        Q(src.g * Factor(cs, src) + dst.g * Factor(cd, src)),
        Q(src.b * Factor(cs, src) + dst.b * Factor(cd, src)),
        Q(src.a * Factor(@as, src) + dst.a * Factor(ad, src)));

    const int Straight = StillLayers.SrcAlpha, Rest = StillLayers.OneMinusSrcAlpha;

    [Fact]
    public void Layers_laid_over_as_one_picture_match_them_drawn_one_by_one_within_two_levels()
    {
        var random = new Random(21);
        double worst = 0;
        for (int trial = 0; trial < 2000; trial++)
        {
            var backdrop = new Px(Q(random.NextDouble()), Q(random.NextDouble()), Q(random.NextDouble()), 1);
            int n = random.Next(1, 7);
            var layers = new Px[n];
            for (int i = 0; i < n; i++)
            {
                // shadows, tints, faces, opaque buttons
                double a = random.Next(4) switch { 0 => 1, 1 => 0.92, 2 => 0.18, _ => random.NextDouble() };
                layers[i] = new Px(Q(random.NextDouble()), Q(random.NextDouble()), Q(random.NextDouble()), Q(a));
            }
            var direct = backdrop;
            foreach (var l in layers) direct = Blend(l, direct, Straight, Rest, Straight, Rest);

            var (cs, cd, @as, ad) = StillLayers.IntoPicture;
            var picture = new Px(0, 0, 0, 0);
            foreach (var l in layers) picture = Blend(l, picture, cs, cd, @as, ad);
            var (os, od) = StillLayers.OverFrame;
            var laid = Blend(picture, backdrop, os, od, os, od);

            worst = Math.Max(worst, Math.Max(Math.Abs(laid.r - direct.r), Math.Max(Math.Abs(laid.g - direct.g), Math.Abs(laid.b - direct.b))));
        }
        // each layer's rounding may land a level apart one way or the other; never two and more
        Assert.True(worst * 255 <= 2.0 + 1e-9, $"worst difference {worst * 255:0.00} levels");
    }
}
