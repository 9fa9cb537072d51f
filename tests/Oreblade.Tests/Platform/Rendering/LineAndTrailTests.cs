/*
 * Checks the line-like renderers and world text through the data they expose, without drawing
 * anything. Trails gather points as the host steps and lose them by age or by budget, while a
 * line's positions are set directly and read back without stepping. RibbonBuilder is called on its
 * own, with points and an eye position, and fills a span of edge pairs. Registry lookups show
 * whether a renderer is listed, which follows its active and enabled state.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class LineAndTrailTests
{
    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_drops_them_when_they_are_old()
    {
        // Long frames keep the ages simple: each step adds 0.1 s against a lifetime of 0.35 s.
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var o = new SceneObject("runner");
        var trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.minVertexDistance = 0.5f;

        for (int i = 0; i < 4; i++)
        {
            o.transform.position = new Vec3(0, 0, i);
            host.Step();
        }
        // The ages are now 0.3, 0.2, 0.1 and 0 s, so none has reached 0.35.
        Assert.Equal(4, trail.positionCount);
        Assert.Equal(new Vec3(0, 0, 0), trail.GetPosition(0));
        Assert.Equal(new Vec3(0, 0, 3), trail.GetPosition(3));

        o.transform.position = new Vec3(0, 0, 3.2f);   // too short a step for a new point
        host.Step();
        // The first point is now 0.4 s old and goes; the 0.2 m move is under the 0.5 m minimum and
        // adds none, leaving 4 - 1 = 3.
        Assert.Equal(3, trail.positionCount);          // and the oldest has aged out
        Assert.Equal(new Vec3(0, 0, 1), trail.GetPosition(0));

        trail.emitting = false;
        // Points go on ageing while emission is off; half a second outlives them all.
        host.Step(5);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        host.Step();
        // Emission starts again with a single point and no link to the old trail.
        Assert.Equal(1, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_keeps_at_most_its_budget_of_points()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("fast");
        var trail = o.AddComponent<TrailRenderer>();
        // A long lifetime leaves the removal of points to the budget.
        trail.time = 100f;
        trail.maxPoints = 10;
        for (int i = 0; i < 300; i++) { o.transform.position = new Vec3(i, 0, 0); host.Step(); }
        Assert.Equal(10, trail.positionCount);
        // Points are laid at x = 0 to 299, and the newest ten are kept, oldest first.
        Assert.Equal(new Vec3(290, 0, 0), trail.GetPosition(0));
        Assert.Equal(new Vec3(299, 0, 0), trail.GetPosition(9));
    }

    [Fact]
    public void A_ribbon_faces_the_eye_with_the_width_running_from_start_to_end()
    {
        Span<RibbonPair> pairs = stackalloc RibbonPair[3];
        Vec3[] points = [new(0, 0, 0), new(0, 0, 5), new(0, 0, 10)];
        var eye = new Vec3(0, 10, 5);   // above the line, looking down
        // The width goes from 2 to 0 and the colour from white to clear, so the middle point
        // should have width 1 and alpha 0.5.
        int n = RibbonBuilder.Build(points, eye, 2f, 0f, Rgba.white, Rgba.clear, pairs);
        Assert.Equal(3, n);
        for (int i = 0; i < n; i++)
        {
            var across = pairs[i].right - pairs[i].left;
            Assert.Equal(0f, Vec3.Dot(across, Vec3.UnitZ), 4);          // across the line
            Assert.Equal(0f, Vec3.Dot(across, eye - points[i]), 3);     // flat towards the eye
        }
        Assert.Equal(2f, Vec3.Distance(pairs[0].left, pairs[0].right), 4);
        Assert.Equal(1f, Vec3.Distance(pairs[1].left, pairs[1].right), 4);
        Assert.Equal(0f, Vec3.Distance(pairs[2].left, pairs[2].right), 4);
        Assert.Equal(0.5f, pairs[1].color.a, 4);
        // A single point has no direction to build a ribbon along, so nothing is written and the
        // result is 0.
        Assert.Equal(0, RibbonBuilder.Build(points.AsSpan(0, 1), eye, 1, 1, Rgba.white, Rgba.white, pairs));
    }

    [Fact]
    public void A_line_grows_on_demand_reports_bad_indices_and_can_live_in_local_space()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("line");
        o.transform.position = new Vec3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.positionCount = 5;
        line.SetPosition(4, new Vec3(1, 2, 3));
        // With five positions the last valid index is 4. A bad index is logged rather than thrown,
        // and the stored points stay as they were.
        line.SetPosition(5, Vec3.One);
        host.ExpectError("LineRenderer 'line': position 5 is outside 0..4.");
        Assert.Contains(host.log.Errors, e => e.Contains("position 5", StringComparison.Ordinal));
        Assert.Equal(new Vec3(1, 2, 3), line.GetPosition(4));
        // In world space the object's own position at x = 10 is ignored.
        Assert.Equal(new Vec3(1, 2, 3), line.GetWorldPosition(4));
        line.useWorldSpace = false;
        // The stored point is now read relative to the object: 1 + 10 = 11.
        Assert.Equal(new Vec3(11, 2, 3), line.GetWorldPosition(4));
        Assert.Contains(line, host.engine.Registry<LineRenderer>());
        o.SetActive(false);
        Assert.DoesNotContain(line, host.engine.Registry<LineRenderer>());
    }
}

public class WorldTextTests
{
    [Fact]
    public void World_text_is_listed_while_live_and_its_box_grows_with_lines_and_scale()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("value");
        var t = o.AddComponent<WorldText>();
        t.text = "+5";
        t.fontSize = 1f;
        // Listed at once, with no step needed.
        Assert.Contains(t, host.engine.Registry<WorldText>());
        var one = t.bounds.size;
        t.text = "+5\nx2";
        // A second line should nearly double the height; 1.8 leaves room for line spacing.
        Assert.True(t.bounds.size.Y > one.Y * 1.8f);
        o.transform.localScale = new Vec3(2);
        // Scaling by 2 doubles the same bound to 3.6, so the box follows the transform without a
        // step in between.
        Assert.True(t.bounds.size.Y > one.Y * 3.6f);
        t.enabled = false;
        Assert.DoesNotContain(t, host.engine.Registry<WorldText>());
    }
}
