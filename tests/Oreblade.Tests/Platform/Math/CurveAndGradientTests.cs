/*
 * Checks curves and gradients as functions of time: values at and between keys, behaviour outside
 * the keyed span, and how keys are sorted, replaced and removed. Curve segments are cubic
 * Hermites, so expected values come from the Hermite weights or from smoothstep. Gradients key
 * colour and alpha separately, and the tests compare the blended channels. No host is needed, and
 * the one shared gradient is only read.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Platform.Math;

public sealed class CurveTests
{
    /// <summary>
    /// The line rises by 4 from 2 to 6, so 0.25 gives 2 + 0.25 * 4 = 3; times outside 0 to 1 take
    /// the nearer end's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(5f, 6f)]
    public void Linear_runs_straight_between_its_ends_and_clamps_outside(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 2f, 1f, 6f).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_passes_the_middle_halfway()
    {
        var c = Curve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(0f, c.Evaluate(0f), 5);
        Assert.Equal(5f, c.Evaluate(1f), 5);
        Assert.Equal(10f, c.Evaluate(2f), 5);
        // Time 0.5 is a quarter of the span of 2, and 3 * 0.25² - 2 * 0.25³ = 0.1875 - 0.03125 =
        // 0.15625, scaled by the rise of 10.
        Assert.Equal(10f * 0.15625f, c.Evaluate(0.5f), 4);   // smoothstep at a quarter
        Assert.True(c.Evaluate(0.02f) < 0.01f);                // flat start
        // Starting below the curve's lowest value, 0, lets the first comparison pass; after that
        // no sample may fall below the one before.
        float previous = -1f;
        for (float t = 0f; t <= 2f; t += 0.05f)
        {
            float v = c.Evaluate(t);
            Assert.True(v >= previous);
            previous = v;
        }
    }

    [Fact]
    public void Constant_is_the_same_everywhere_and_an_empty_curve_is_zero()
    {
        Assert.All(new[] { -3f, 0f, 0.4f, 1f, 9f }, t => Assert.Equal(0.7f, Curve.Constant(0.7f).Evaluate(t)));
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        // A single key has no segment to blend, so its value holds at any distance from it.
        Assert.Equal(3f, new Curve(new Keyframe(2f, 3f)).Evaluate(-10f));
    }

    [Fact]
    public void Tangents_shape_the_segment_and_an_infinite_one_makes_a_step()
    {
        // rising out of the first key at slope 4, arriving flat: overshoots a straight line early on
        var c = new Curve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // These are the Hermite weights at 0.25: h10 for the outgoing slope (0.140625) and h01 for
        // the end value (0.15625). The start value and the arriving slope are zero and drop out,
        // leaving 0.140625 * 4 + 0.15625 = 0.71875.
        float h10 = 0.25f * 0.25f * 0.25f - 2f * 0.25f * 0.25f + 0.25f;
        float h01 = -2f * 0.015625f + 3f * 0.0625f;
        Assert.Equal(h10 * 4f + h01, c.Evaluate(0.25f), 5);
        // The infinite outgoing tangent holds the left key's value through the segment, and the
        // jump comes exactly at the right key's time.
        var step = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_added_keys_replace_same_times()
    {
        var c = new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, c[0].time);
        // AddKey returns the key's index in time order. Time 0.5 lands at 1 and pushes the key at
        // time 1 to index 2, where the last call replaces it, so the length is 4 and not 5.
        Assert.Equal(2, c.AddKey(2f, 20f));
        Assert.Equal(1, c.AddKey(0.5f, 5f));
        Assert.Equal(2, c.AddKey(1f, 11f));
        Assert.Equal(4, c.length);
        Assert.Equal(11f, c.Evaluate(1f));
        c.RemoveKey(0);
        // With the key at time 0 gone, the key at 0.5 is the first, and its value 5 holds for
        // earlier times.
        Assert.Equal(5f, c.Evaluate(0f));
        c.RemoveKey(99);   // out of range: ignored
        Assert.Equal(3, c.length);
    }

    [Fact]
    public void Many_keys_find_the_right_segment()
    {
        // The slope of t² is 2t, so giving each key 2i on both sides makes each segment follow the
        // parabola; a wrongly chosen segment would miss it clearly.
        var keys = Enumerable.Range(0, 50).Select(i => new Keyframe(i, i * i, 2f * i, 2f * i)).ToArray();
        var c = new Curve(keys);
        foreach (float t in new[] { 0.5f, 7.25f, 23.9f, 48.5f })
            Assert.Equal(t * t, c.Evaluate(t), 1);   // a Hermite with exact slopes tracks the parabola closely
    }

    /// <summary>
    /// On a span of 1, Loop keeps the fraction, so -0.25 becomes 0.75. PingPong runs backwards in
    /// the second pass, so 1.25 gives 0.75, and forwards again in the third, so 2.25 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 2.25f, 1f)]
    [InlineData(CurveWrap.Loop, 2.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    public void Wrap_modes_repeat_the_keyed_span(CurveWrap wrap, float t, float expected)
    {
        var c = Curve.Linear(0f, 0f, 1f, 1f);
        c.preWrap = wrap;
        c.postWrap = wrap;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }
}

public sealed class GradientTests
{
    /// <summary>
    /// Alpha has a key at 0.5 that colour lacks: it stays at 1 for the first half and then falls to
    /// 0, while colour blends over the whole range.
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
        // At 0.75, red is 0.25 and blue 0.75, while alpha is halfway through its second segment,
        // at 0.5.
        var c = RedToBlueFading.Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(0f, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void Fixed_mode_holds_each_key_and_no_keys_means_white()
    {
        // In Fixed mode a key's colour lasts until the next key's time, and the first key also
        // covers the time before it. The empty alpha list leaves the colours unchanged.
        var g = new Gradient(
            [new GradientColorKey(Rgba.red, 0.3f), new GradientColorKey(Rgba.green, 0.6f)], []) { mode = GradientMode.Fixed };
        Assert.Equal(Rgba.red, g.Evaluate(0.1f));
        Assert.Equal(Rgba.red, g.Evaluate(0.59f));
        Assert.Equal(Rgba.green, g.Evaluate(0.6f));
        Assert.Equal(Rgba.white, new Gradient().Evaluate(0.5f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_copied()
    {
        var colors = new[] { new GradientColorKey(Rgba.blue, 1f), new GradientColorKey(Rgba.red, 0f) };
        var g = new Gradient(colors, null!);
        // Changing the caller's array after construction must not reach the gradient, which still
        // ends in blue below.
        colors[0] = new GradientColorKey(Rgba.green, 1f);
        Assert.Equal(Rgba.red, g.Evaluate(0f));
        Assert.Equal(Rgba.blue, g.Evaluate(1f));
        Assert.Equal(0f, g.colorKeys[0].time);
        // Between blends alpha as well as colour, so the end is blue with alpha 0.
        Assert.Equal(new Rgba(0f, 0f, 1f, 0f), Gradient.Between(Rgba.blue, Rgba.blue.WithAlpha(0f)).Evaluate(1f));
    }
}
