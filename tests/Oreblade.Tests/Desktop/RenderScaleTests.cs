using Oreblade.Desktop;
using Oreblade.Desktop.Backend;

namespace Oreblade.Tests.Desktop;

public sealed class RenderScaleTests
{
    const double Period = 1000.0 / 60;

    // a frame's busy time: a part that does not scale plus the scene's pixels, which go with the square of the scale
    static double Busy(double fixedMs, double fullSceneMs, float scale) => fixedMs + fullSceneMs * scale * scale;

    static List<float> Run(RenderScale s, int frames, Func<int, float, double> busy)
    {
        var seen = new List<float>();
        for (int f = 0; f < frames; f++)
        {
            s.Update(busy(f, s.value), Period);
            seen.Add(s.value);
        }
        return seen;
    }

    [Theory]
    [InlineData(3.0, 36.0)]    // the CPU renderer on two threads at 1080x1920
    [InlineData(1.0, 60.0)]    // nearly all of it is pixels
    [InlineData(8.0, 12.0)]    // much that does not scale
    public void A_slow_scene_settles_on_one_scale_that_fits_the_frame_and_stays_there(double fixedMs, double sceneMs)
    {
        var s = new RenderScale(null);
        Run(s, 300, (_, v) => Busy(fixedMs, sceneMs, v));
        float settled = s.value;
        Assert.True(Busy(fixedMs, sceneMs, settled) <= RenderScale.HighShare * Period, $"at {settled} a frame is busy {Busy(fixedMs, sceneMs, settled):0.0} ms");
        Assert.True(settled >= RenderScale.Max - 1e-6f || Busy(fixedMs, sceneMs, settled + RenderScale.Step) > RenderScale.LowShare * Period,
            $"{settled} is lower than it needs to be");
        var later = Run(s, 1200, (_, v) => Busy(fixedMs, sceneMs, v));
        Assert.All(later, v => Assert.Equal(settled, v));
    }

    [Theory]
    [InlineData(14.0, 24.0)]     // geometry and the interface alone take most of the period; the pixels add a little
    [InlineData(20.0, 0.0)]      // nothing the scale changes: the picture keeps its sharpness
    public void Where_lowering_the_scale_hardly_helps_it_does_not_sink_to_the_floor(double fixedMs, double sceneMs)
    {
        var s = new RenderScale(null);
        var seen = Run(s, 3000, (_, v) => Busy(fixedMs, sceneMs, v));
        var late = seen.Skip(1000).ToList();
        // it keeps to a scale whose step down would save under the worth share, and only looks below
        // it now and then, when what it remembers is measured again
        float kept = late.GroupBy(v => v).OrderByDescending(g => g.Count()).First().Key;
        Assert.True(kept > RenderScale.Min, $"sank to {kept}");
        Assert.True(Busy(fixedMs, sceneMs, kept - RenderScale.Step) >= Busy(fixedMs, sceneMs, kept) * (1 - RenderScale.WorthShare) || sceneMs == 0,
            $"{kept} kept though the step below was worth it");
        Assert.True(late.Count(v => v != kept) < late.Count / 10, $"{late.Count(v => v != kept)} of {late.Count} frames away from {kept}");
        Assert.All(late, v => Assert.True(Busy(fixedMs, sceneMs, v) <= Period || sceneMs == 0, $"{v} overruns the period"));
    }

    [Fact]
    public void Frames_that_overrun_their_period_take_even_a_slight_saving()
    {
        // the floor would keep the period; one step above it would not
        var s = new RenderScale(null);
        Run(s, 3000, (_, v) => Busy(15, 24, v));
        Assert.Equal(RenderScale.Min, s.value);
    }

    [Fact]
    public void It_comes_back_up_when_the_scene_gets_cheap_and_ignores_a_lone_long_frame()
    {
        var s = new RenderScale(null);
        Run(s, 300, (_, v) => Busy(3, 36, v));
        Assert.True(s.value < 0.7f);
        Run(s, 60 * 20, (_, v) => Busy(1, 4, v));
        Assert.Equal(RenderScale.Max, s.value);
        // a level change: one frame of 150 ms in every window of frames
        var seen = Run(s, 600, (f, v) => f % RenderScale.WindowFrames == 3 ? 150 : Busy(1, 4, v));
        Assert.All(seen, v => Assert.Equal(RenderScale.Max, v));
        Assert.True(s.lowest < 0.7f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.52f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_fixed_scale_never_moves(float given, float held)
    {
        var s = new RenderScale(given);
        Assert.False(s.adaptive);
        var seen = Run(s, 120, (_, _) => 100);
        Assert.All(seen, v => Assert.Equal(held, v, 1e-6f));
        Assert.Equal((540, 960), new RenderScale(0.5f).SceneSize(1080, 1920));
    }

    [Theory]
    [InlineData(new[] { "--render-scale", "0.5" }, 0.5f)]
    [InlineData(new[] { "--render-scale=1" }, 1f)]
    [InlineData(new[] { "--render-scale", "auto" }, null)]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--frames", "300" }, 1f)]       // a capture shows the same picture on any machine
    [InlineData(new[] { "--frames", "300", "--render-scale", "auto" }, null)]
    [InlineData(new[] { "--frames", "300", "--render-scale", "0.4" }, 0.4f)]
    public void The_render_scale_option_takes_auto_or_a_share(string[] args, float? expected)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, o!.effectiveRenderScale);
    }

    [Theory]
    [InlineData(new[] { "--render-scale", "2" }, "--render-scale needs auto or a number from 0.25 to 1, not '2'")]
    [InlineData(new[] { "--render-scale", "0.1" }, "not '0.1'")]
    [InlineData(new[] { "--render-scale", "half" }, "not 'half'")]
    [InlineData(new[] { "--render-scale", "NaN" }, "not 'NaN'")]
    [InlineData(new[] { "--render-scale", "0.5", "--headless" }, "--headless draws nothing")]
    [InlineData(new[] { "--render-scale", "auto", "--headless" }, "--headless draws nothing")]
    public void A_bad_render_scale_is_refused(string[] args, string says)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.Contains(says, error);
    }
}
