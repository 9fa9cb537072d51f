/*
 * Checks curve evaluation and key editing on plain Curve objects, with no host or shared state. It
 * covers the ready-made ease, line and constant shapes, segments shaped by hand-set tangents, and
 * the wrap modes outside the keyed span. Expected values follow from the cubic Hermite form of a
 * segment.
 */
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Platform.Math;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_is_flat_outside_and_symmetric_inside(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_starts_and_ends_slowly_and_a_linear_curve_is_a_line()
    {
        var ease = Curve.EaseInOut(0, 0, 1, 1);
        // The ease follows 3t² - 2t³, which gives 0.028 at 0.1 and 0.972 at 0.9, on either side of
        // the straight line.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);
        // From (0, 2) to (4, 10) the slope is 2, so time 2 gives 6 and time 0.5 gives 3.
        var line = Curve.Linear(0, 2, 4, 10);
        Assert.Equal(6f, line.Evaluate(2f), 5);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_tangents_shape_a_segment()
    {
        var c = new Curve();
        // A curve without keys evaluates to 0 instead of failing.
        Assert.Equal(0f, c.Evaluate(3f));
        c.AddKey(1f, 5f);
        c.AddKey(0f, 1f);
        c.AddKey(1f, 3f);   // same time: replaced
        Assert.Equal([0f, 1f], c.Keys.Select(k => k.time));
        Assert.Equal(3f, c.Evaluate(1f));
        // Slope 4 out of the first key and into the second gives 0.53125 at 0.25, well above the
        // straight line's 0.25.
        var overshoot = new Curve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 4, 0));
        Assert.True(overshoot.Evaluate(0.25f) > 0.25f);
    }

    [Fact]
    public void Ease_in_out_follows_smoothstep_and_never_turns_back()
    {
        var c = Curve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(10f * 0.15625f, c.Evaluate(0.5f), 4);   // smoothstep at a quarter of the way
        // The starting value lies below the curve's minimum of 0, so only a real drop between
        // samples can fail the loop.
        float previous = -1f;
        for (float t = 0f; t <= 2f; t += 0.05f)
        {
            float v = c.Evaluate(t);
            Assert.True(v >= previous);
            previous = v;
        }
    }

    [Fact]
    public void Constant_is_the_same_everywhere_and_an_infinite_tangent_makes_a_step()
    {
        Assert.All(new[] { -3f, 0f, 0.4f, 1f, 9f }, t => Assert.Equal(0.7f, Curve.Constant(0.7f).Evaluate(t)));
        Assert.Equal(3f, new Curve(new Keyframe(2f, 3f)).Evaluate(-10f));
        // An infinite outgoing tangent turns the segment into a step: 1 right up to the second
        // key, and 5 from its own time on.
        var step = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Added_keys_report_their_index_and_removing_out_of_range_is_ignored()
    {
        var c = new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        // The returned index is the place in time order after insertion. Adding at an existing
        // time overwrites that key, so index 2 then holds 11.
        Assert.Equal(2, c.AddKey(2f, 20f));
        Assert.Equal(1, c.AddKey(0.5f, 5f));
        Assert.Equal(2, c.AddKey(1f, 11f));
        Assert.Equal(11f, c[2].value);
        c.RemoveKey(0);
        Assert.Equal(5f, c.Evaluate(0f));
        // Four keys less the one removed leave 3; index 99 changes nothing and does not throw.
        c.RemoveKey(99);
        Assert.Equal(3, c.length);
    }

    [Fact]
    public void Many_keys_find_the_right_segment()
    {
        // a Hermite with the exact slopes reproduces a parabola
        var c = new Curve(Enumerable.Range(0, 50).Select(i => new Keyframe(i, i * i, 2f * i, 2f * i)).ToArray());
        // The times fall in segments spread from the first to the last, so a wrong segment lookup
        // would show.
        foreach (float t in new[] { 0.5f, 7.25f, 23.9f, 48.5f })
            Assert.Equal(t * t, c.Evaluate(t), 1);
    }

    /// <summary>
    /// Clamp holds the end value 1. Loop drops the whole spans, so 2.25 becomes 0.25, and PingPong
    /// mirrors odd passes, so 1.25 becomes 0.75.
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
        // Both sides are set because the cases include times before the first key and after the
        // last.
        c.preWrap = wrap;
        c.postWrap = wrap;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }
}
