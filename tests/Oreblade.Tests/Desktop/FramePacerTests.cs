using Microsoft.Extensions.Time.Testing;
using Oreblade.Desktop;

namespace Oreblade.Tests.Desktop;

public sealed class FramePacerTests
{
    // (last frame due, now, period) -> next frame due; a due in the past means no wait
    [Theory]
    [InlineData(0, 500, 100, 500)]        // the first frame starts at once
    [InlineData(1000, 1040, 100, 1100)]   // early: wait for the turn
    [InlineData(1000, 1130, 100, 1100)]   // a little late: no wait, and the next frame is due a period after this one was
    [InlineData(1000, 1250, 100, 1250)]   // far behind: a new schedule from now, still no wait
    public void Frames_keep_to_deadlines_and_a_late_frame_is_never_followed_by_a_wait(long due, long now, long period, long next) =>
        Assert.Equal(next, FramePacer.NextDue(due, now, period));

    [Fact]
    public void Frames_a_little_over_their_period_alternate_with_short_waits_not_with_whole_periods()
    {
        // busy 18 of a 16.67 period: the rate falls only to what the work allows
        long period = 16_667, busy = 18_000, now = 0, due = 0;
        for (int f = 0; f < 100; f++)
        {
            now += busy;
            due = FramePacer.NextDue(due, now, period);
            now = Math.Max(now, due);
        }
        Assert.InRange(now / 100.0, busy - 1, busy + 1);
    }

    static readonly TimeSpan Period = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>
    /// A game loop on a fake clock: each frame works for its given time, then the pacer waits. An
    /// idle spell passes <paramref name="sleep"/> (a sleep overshoots what was left) or, under 2 ms,
    /// exactly what is left (a spin). Gives when each frame started and how long its wait idled.
    /// </summary>
    static (TimeSpan start, TimeSpan idle)[] Play(IEnumerable<TimeSpan> work, TimeSpan sleep)
    {
        var clock = new FakeTimeProvider();
        var origin = clock.GetTimestamp();
        TimeSpan idled = TimeSpan.Zero;
        var pacer = new FramePacer(clock, left =>
        {
            var spell = left > TimeSpan.FromMilliseconds(2) ? sleep : left;
            idled += spell;
            clock.Advance(spell);
        });
        var frames = new List<(TimeSpan, TimeSpan)>();
        foreach (var w in work)
        {
            idled = TimeSpan.Zero;
            pacer.Wait(60);
            frames.Add((clock.GetElapsedTime(origin), idled));
            clock.Advance(w);
        }
        return [.. frames];
    }

    static IEnumerable<TimeSpan> Ms(params (int frames, double ms)[] runs) =>
        runs.SelectMany(r => Enumerable.Repeat(TimeSpan.FromMilliseconds(r.ms), r.frames));

    [Theory]
    [InlineData(1.0)]   // the sleeps end before the last 2 ms, which are spun: every frame starts on its turn
    [InlineData(4.5)]   // a sleep runs far over (a loaded machine): frames start up to 2.5 ms late, yet the schedule holds
    public void A_steady_sixty_hertz_is_held_without_drift_when_sleeps_overshoot(double sleepMs)
    {
        var sleep = TimeSpan.FromMilliseconds(sleepMs);
        var late = TimeSpan.FromMilliseconds(Math.Max(0, sleepMs - 2));
        // frames of uneven work, all shorter than the period: every one starts on its turn
        var random = new Random(7);
        var work = Enumerable.Range(0, 600).Select(_ => TimeSpan.FromMilliseconds(2 + random.NextDouble() * 12));
        var frames = Play(work, sleep);
        for (int f = 0; f < frames.Length; f++)
        {
            var due = Period * f;
            Assert.InRange(frames[f].start, due, due + late);
        }
    }

    [Fact]
    public void A_late_frame_is_followed_by_no_idle_and_the_next_on_time_frame_waits_only_for_its_turn()
    {
        // 10 ms frames, two of 22 ms, then 10 ms again
        var frames = Play(Ms((5, 10), (2, 22), (10, 10)), TimeSpan.FromMilliseconds(1));
        // the frames after the long ones start the moment the long ones end
        Assert.Equal(TimeSpan.Zero, frames[6].idle);
        Assert.Equal(TimeSpan.Zero, frames[7].idle);
        Assert.Equal(frames[6].start + TimeSpan.FromMilliseconds(22), frames[7].start);
        // the lateness is made up by the short frames' spare time, and from the first wait on each frame starts on a turn of the old schedule
        var back = frames.Skip(8).First(f => f.idle > TimeSpan.Zero);
        Assert.Equal(0L, (back.start - frames[0].start).Ticks % Period.Ticks);
        Assert.All(frames.SkipWhile(f => f != back), f => Assert.Equal(0L, (f.start - frames[0].start).Ticks % Period.Ticks));
    }

    [Fact]
    public void A_long_stall_does_not_cause_a_burst_of_catch_up_frames()
    {
        // a half-second stall (a level build, the window being dragged) among 5 ms frames
        var frames = Play(Ms((10, 5), (1, 500), (30, 5)), TimeSpan.FromMilliseconds(1));
        // the frame after the stall starts at once; from then on every frame waits a whole period after the last,
        // where a pacer catching up would run the 29 periods it missed back to back
        Assert.Equal(frames[10].start + TimeSpan.FromMilliseconds(500), frames[11].start);
        for (int f = 12; f < frames.Length; f++)
            Assert.Equal(Period, frames[f].start - frames[f - 1].start);
    }
}
