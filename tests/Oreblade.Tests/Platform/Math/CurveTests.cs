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
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);
        var line = Curve.Linear(0, 2, 4, 10);
        Assert.Equal(6f, line.Evaluate(2f), 5);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_tangents_shape_a_segment()
    {
        var c = new Curve();
        Assert.Equal(0f, c.Evaluate(3f));
        c.AddKey(1f, 5f);
        c.AddKey(0f, 1f);
        c.AddKey(1f, 3f);   // same time: replaced
        Assert.Equal([0f, 1f], c.Keys.Select(k => k.time));
        Assert.Equal(3f, c.Evaluate(1f));
        var overshoot = new Curve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 4, 0));
        Assert.True(overshoot.Evaluate(0.25f) > 0.25f);
    }
}
