/*
 * Checks that a gradient blends colour and alpha from separate key lists, holds keys in Fixed
 * mode, and sorts and copies the keys it is given. The tests evaluate gradients directly, with no
 * host, and share one static gradient that they only read.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Platform.Math;

public sealed class GradientTests
{
    /// <summary>
    /// The extra alpha key at 0.5 keeps the gradient opaque for its first half, so the cases can
    /// tell alpha blending from colour blending.
    /// </summary>
    static readonly Gradient RedToBlueFading = new(
        [new GradientColorKey(Rgba.red, 0f), new GradientColorKey(Rgba.blue, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Colour_and_alpha_blend_separately(float t, float r, float b, float a)
    {
        // Times -1 and 2 must give the same result as 0 and 1, since the end keys hold outside the
        // range.
        var c = RedToBlueFading.Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(0f, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void Fixed_mode_holds_each_key_and_no_keys_means_white()
    {
        GradientColorKey[] keys = [new GradientColorKey(Rgba.red, 0.3f), new GradientColorKey(Rgba.green, 0.6f)];
        var g = new Gradient(keys, []) { mode = GradientMode.Fixed };
        // Time 0.1 lies before the first key at 0.3 and still takes its red, which then lasts
        // until green starts at exactly 0.6.
        Assert.Equal(Rgba.red, g.Evaluate(0.1f));
        Assert.Equal(Rgba.red, g.Evaluate(0.59f));
        Assert.Equal(Rgba.green, g.Evaluate(0.6f));
        Assert.Equal(Rgba.white, new Gradient().Evaluate(0.5f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_copied()
    {
        var colors = new[] { new GradientColorKey(Rgba.blue, 1f), new GradientColorKey(Rgba.red, 0f) };
        // Null alpha keys are accepted, and the colour keys arrive in reverse time order to
        // exercise the sorting.
        var g = new Gradient(colors, null!);
        colors[0] = new GradientColorKey(Rgba.green, 1f);
        Assert.Equal(Rgba.red, g.Evaluate(0f));
        Assert.Equal(Rgba.blue, g.Evaluate(1f));
        Assert.Equal(0f, g.colorKeys[0].time);
        Assert.Equal(new Rgba(0f, 0f, 1f, 0f), Gradient.Between(Rgba.blue, Rgba.blue.WithAlpha(0f)).Evaluate(1f));
    }
}
