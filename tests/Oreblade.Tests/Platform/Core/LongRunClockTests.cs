using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Core;

/// <summary>
/// A game left running for hours: the clock must still say how long it ran, to the step, and what
/// runs on it (the log's once-a-minute counts) must keep its minute.
/// </summary>
public sealed class LongRunClockTests
{
    const float Frame = 1f / 60f;
    const int FramesInTenHours = 10 * 60 * 60 * 60;
    const int FramesInAMinute = 60 * 60;

    sealed class DeltaSum : Component
    {
        public double scaled, unscaled;
        protected internal override void OnFrame()
        {
            scaled += Time.deltaTime;
            unscaled += Time.unscaledDeltaTime;
        }
    }

    sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void After_ten_hours_of_frames_the_clock_is_exact_and_the_log_still_counts_by_the_minute()
    {
        using var host = new HeadlessHost();
        var engine = host.engine;
        var sum = new SceneObject("sum").AddComponent<DeltaSum>();
        host.Step(FramesInTenHours);

        // every frame was 1f/60f long: ten hours of them, to the last bit (a float sum is 545 s off here)
        double ran = FramesInTenHours * (double)Frame;
        Assert.Equal(ran, engine.time.unscaledTimeAsDouble);
        Assert.Equal(ran, engine.time.timeAsDouble);
        Assert.Equal((float)ran, Time.time);
        Assert.Equal((float)ran, Time.unscaledTime);
        // the game's own sum of its frame times agrees with the clock
        Assert.Equal(ran, sum.unscaled);
        Assert.Equal(ran, sum.scaled);
        // fixed steps are whole steps, none lost or gained against the frames: what is left is under one step
        Assert.Equal(engine.time.fixedStepCount * (double)0.02f, engine.time.fixedTimeAsDouble);
        Assert.InRange(ran - engine.time.fixedTimeAsDouble, 0.0, 0.02);

        // at hour ten a component starts throwing on every frame: its first report is whole, then one
        // count a minute, each a minute of frames apart
        host.ExpectError("InvalidOperationException in Thrower.OnFrame on 't'");
        new SceneObject("t").AddComponent<Thrower>();
        var countsAt = new List<(int frame, string line)>();
        int seen = host.log.Errors.Count();
        for (int f = 1; f <= 3 * FramesInAMinute + 1; f++)
        {
            host.Step();
            var errors = host.log.Errors.ToList();
            for (int i = seen; i < errors.Count; i++) countsAt.Add((f, errors[i]));
            seen = errors.Count;
        }
        Assert.Equal(4, countsAt.Count);
        Assert.Contains("InvalidOperationException in Thrower.OnFrame on 't': boom", countsAt[0].line, StringComparison.Ordinal);
        for (int i = 1; i < countsAt.Count; i++)
        {
            Assert.Equal("InvalidOperationException in Thrower.OnFrame on 't' repeated 3,600 times in the last minute", countsAt[i].line);
            Assert.Equal(FramesInAMinute, countsAt[i].frame - countsAt[i - 1].frame);
        }
    }

    [Fact]
    public void Scaled_time_is_the_sum_of_the_scaled_steps_and_fixed_time_follows_a_changed_step()
    {
        using var host = new HeadlessHost();
        var engine = host.engine;
        var sum = new SceneObject("sum").AddComponent<DeltaSum>();
        host.Step();
        // slow motion at a scale no power of two: each step is a rounded float, and time sums exactly those
        Time.timeScale = 0.3f;
        host.Step(100_000);
        Assert.Equal(sum.scaled, engine.time.timeAsDouble);
        Assert.Equal(100_001 * (double)Frame, engine.time.unscaledTimeAsDouble);

        long stepsAtFirstSize = engine.time.fixedStepCount;
        Time.fixedDeltaTime = 0.01f;
        Time.timeScale = 1f;
        host.Step(60_000);
        long stepsAtSecondSize = engine.time.fixedStepCount - stepsAtFirstSize;
        Assert.Equal(stepsAtFirstSize * (double)0.02f + stepsAtSecondSize * (double)0.01f, engine.time.fixedTimeAsDouble);
        Assert.InRange(engine.time.timeAsDouble - engine.time.fixedTimeAsDouble, 0.0, 0.02);
    }
}
