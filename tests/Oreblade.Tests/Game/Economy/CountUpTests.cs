/*
 * Plays the count-up tasks of CurrencyFormatter on a headless host and checks what they show frame
 * by frame. Fixture starts a task on a component, collects each text the task passes to Show and
 * counts the calls to Done, so a test can check the sequence, the last text and that completion
 * came exactly once. The amount added per frame is fixed when a count starts, from the frame time
 * known then, while the end is decided by elapsed time or by reaching the total. Changing
 * frameSeconds after the fixture is built is how a test drives those two apart.
 */
using Oreblade.Game.Economy;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Tasks;

namespace Oreblade.Tests.Game.Economy;

public sealed class CountUpTests
{
    /// <summary>
    /// Tasks run on a component, and this one has no behaviour of its own that could disturb the
    /// count.
    /// </summary>
    sealed class Runner : Component { }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new(frameSeconds: 1f / 60f);
        public readonly Runner runner;
        public readonly List<string> shown = new();
        public int completed;

        /// <summary>
        /// Field initializers run before this body, so the host already exists when the scene
        /// object is created.
        /// </summary>
        public Fixture()
        {
            runner = new SceneObject("runner").AddComponent<Runner>();
            host.Step();   // the first frame sets the frame time the step is taken from
        }

        public TaskHandle Start(IEnumerator<Wait> task) => runner.StartTask(task);
        public void Show(string s) => shown.Add(s);
        public void Done() => completed++;
        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_slow_count_moves_one_per_frame_and_ends_on_the_total()
    {
        using var f = new Fixture();
        // 3 units over 60 frames would be 0.05 a frame; the step is raised to 1, so the count is
        // done within the 5 frames below.
        var h = f.Start(CurrencyFormatter.CountUpAnimation(0UL, 3UL, f.Show, 1f, f.Done));
        f.host.Step(5);
        Assert.False(h.isRunning);
        // one unit per frame: the count takes three frame times, not the second asked for
        Assert.Equal(["1", "2", "3"], f.shown.Distinct());
        Assert.Equal("3", f.shown[^1]);
        Assert.Equal(1, f.completed);
    }

    [Fact]
    public void A_fast_count_keeps_the_first_frames_step_and_ends_by_time()
    {
        using var f = new Fixture();
        // 120 units over 60 frames make 2 a frame, so 30 frames reach 1,060. The 40 frames after
        // that pass the full second.
        f.Start(CurrencyFormatter.CountUpAnimation(1_000UL, 1_120UL, f.Show, 1f, f.Done));
        f.host.Step(30);
        Assert.Equal(30, f.shown.Count);
        Assert.Equal("1.06K", f.shown[^1]);   // 2 a frame
        Assert.Equal(0, f.completed);
        f.host.Step(40);
        Assert.Equal("1.12K", f.shown[^1]);
        Assert.Equal(1, f.completed);
    }

    [Fact]
    public void The_label_stops_at_the_end_value_until_time_is_up()
    {
        using var f = new Fixture();
        f.host.frameSeconds = 1f / 30f;   // frames slow down after the step was fixed at 1/60
        f.Start(CurrencyFormatter.CountUpAnimation(0, 600, f.Show, 1f, f.Done));
        f.host.Step(29);
        // the step of 10 reached 290 by count, but time has only just run out
        Assert.Equal("290", f.shown[^1]);
        // These two frames take the time past 1 s, and the label jumps from 290 to the end value
        // without counting the rest.
        f.host.Step(2);
        Assert.Equal("600", f.shown[^1]);
        Assert.Equal(1, f.completed);
    }

    [Theory]
    [InlineData(10UL, 5UL, 1f)]
    [InlineData(0UL, 5_000UL, 0f)]
    [InlineData(0UL, 5_000UL, float.NaN)]
    [InlineData(7UL, 7UL, 1f)]
    public void Downward_or_timeless_counts_show_the_end_at_once(ulong from, ulong to, float duration)
    {
        using var f = new Fixture();
        var h = f.Start(CurrencyFormatter.CountUpAnimation(from, to, f.Show, duration, f.Done));
        // No frame has been stepped since Start, so the task ran to its end inside that call,
        // showing one text and completing once.
        Assert.False(h.isRunning);
        Assert.Equal([CurrencyFormatter.FormattedRNACount(to, 2)], f.shown);
        Assert.Equal(1, f.completed);
    }

    // the 32-bit count: a start below zero, a count down, and a count across the first magnitude letter
    [Theory]
    [InlineData(-3, 2, new[] { "-2", "-1", "0", "1", "2" })]
    [InlineData(5, -5, new[] { "-5" })]
    [InlineData(998, 1_001, new[] { "999", "1.00K" })]
    [InlineData(int.MaxValue - 2, int.MaxValue, new[] { "2.15B" })]
    public void A_32_bit_count_shows_each_value_on_its_way_and_ends_on_the_end(int from, int to, string[] expected)
    {
        using var f = new Fixture();
        var h = f.Start(CurrencyFormatter.CountUpAnimation(from, to, f.Show, 1f, f.Done));
        f.host.Step(10);
        Assert.False(h.isRunning);
        // Different values can share a text, and Distinct folds them: 1,000 and 1,001 both show
        // "1.00K", and the last values below int.MaxValue all show "2.15B".
        Assert.Equal(expected, f.shown.Distinct());
        Assert.Equal(CurrencyFormatter.FormattedRNACount(to, 2), f.shown[^1]);
        Assert.Equal(1, f.completed);
    }

    [Fact]
    public void A_huge_gain_still_ends_in_its_duration()
    {
        using var f = new Fixture();
        // About 66.7 million units a frame; 62 frames are just over the second asked for. The
        // completion callback may be null.
        var h = f.Start(CurrencyFormatter.CountUpAnimation(0UL, 4_000_000_000UL, f.Show, 1f, null));
        f.host.Step(62);
        Assert.False(h.isRunning);
        Assert.Equal("4.00B", f.shown[^1]);
    }

    [Fact]
    public void Time_counts_up_in_hours_minutes_seconds()
    {
        using var f = new Fixture();
        f.Start(CurrencyFormatter.CountUpTimeAnimation(3725, f.Show, 1f, f.Done));
        f.host.Step(10);
        Assert.Equal(CurrencyFormatter.FormattedTime(620), f.shown[^1]);   // 62 s a frame
        // 3725 / 60 is cut to 62 a frame, and 60 such steps reach only 3720. The last 5 seconds
        // appear because the task finishes on the end value itself.
        f.host.Step(55);
        Assert.Equal("01hrs : 02mins : 05secs", f.shown[^1]);
        Assert.Equal(1, f.completed);
    }
}
