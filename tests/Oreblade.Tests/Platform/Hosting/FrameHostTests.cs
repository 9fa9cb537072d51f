/*
 * Drives FrameHost with fake surroundings and checks when frames run and when a run ends. A clock
 * supplies each frame's step or null for the end, a window is asked before a frame and told after
 * it, and an observer hears of the frames that ran. The fakes record those calls, so a test can
 * compare the steps shown, the frame count and the steps taken from the clock. The last test reads
 * RealTimeClock alone, against a time source it advances by hand.
 */
using Microsoft.Extensions.Time.Testing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Hosting;

public sealed class FrameHostTests
{
    /// <summary>Steps what it is given, then says the run is over; counts how often it was asked.</summary>
    sealed class ListClock(params float[] steps) : IFrameClock
    {
        /// <summary>
        /// Counts only the steps handed out: an answer of null leaves it alone, so it equals the
        /// number of steps taken from the list.
        /// </summary>
        public int asked;

        public float? NextFrameSeconds(Engine engine) => asked < steps.Length ? steps[asked++] : null;
    }

    /// <summary>Closes after a number of frames; keeps what it was told after each.</summary>
    sealed class CountingWindow(int closeAfter) : IFrameWindow
    {
        public readonly List<(int frame, float step)> shown = [];

        /// <summary>
        /// The count grows only in EndFrame, so with closeAfter 5 the window lets five frames
        /// through and refuses the sixth before it starts.
        /// </summary>
        public bool BeginFrame(Engine engine) => shown.Count < closeAfter;

        public void EndFrame(Engine engine, long frameStart, TimeSpan engineTime)
        {
            Assert.True(engineTime >= TimeSpan.Zero);
            shown.Add((engine.time.frameCount, engine.time.unscaledDeltaTime));
        }
    }

    sealed class QuitsAtFrame : Component
    {
        public int at;

        protected internal override void OnFrame()
        {
            // The request falls inside frame 5, which must still finish and reach the window; only
            // the frame after it is held back.
            if (Time.frameCount == at) WindowControl.RequestQuit();
        }
    }

    sealed class Observer : IFrameObserver
    {
        public readonly List<int> frames = [];

        public void FrameRan(Engine engine, TimeSpan engineTime) => frames.Add(engine.time.frameCount);
    }

    [Fact]
    public void Each_frame_steps_what_the_clock_says_and_the_run_ends_without_a_frame_when_the_clock_has_none()
    {
        using var game = new HeadlessHost();
        var clock = new ListClock(0.1f, 0.25f, 0.05f);
        var window = new CountingWindow(closeAfter: int.MaxValue);
        var observer = new Observer();
        var host = new FrameHost(game.engine, clock, game.input, window) { observer = observer };

        Assert.Equal(3, host.Run(maxFrames: 10));
        Assert.Equal([(1, 0.1f), (2, 0.25f), (3, 0.05f)], window.shown);
        Assert.Equal([1, 2, 3], observer.frames);
        // asked again, the clock still has nothing: no frame runs
        Assert.False(host.Step());
        Assert.Equal(3, game.engine.time.frameCount);
        Assert.Same(game.input, game.engine.inputSource);
    }

    public enum Ending { OutsideRequest, GameQuits, WindowCloses, FrameLimit }

    [Theory]
    [InlineData(Ending.OutsideRequest)]
    [InlineData(Ending.GameQuits)]
    [InlineData(Ending.WindowCloses)]
    [InlineData(Ending.FrameLimit)]
    public void A_run_ends_before_the_next_frame_and_leaves_that_frame_of_the_clock_unread(Ending stop)
    {
        using var game = new HeadlessHost();
        // A hundred steps outlast the five frames expected, so the clock itself cannot be what
        // ends the run.
        var clock = new ListClock([.. Enumerable.Repeat(1f / 60f, 100)]);
        var window = new CountingWindow(stop == Ending.WindowCloses ? 5 : int.MaxValue);
        if (stop == Ending.GameQuits) new SceneObject("quits").AddComponent<QuitsAtFrame>().at = 5;
        var host = new FrameHost(game.engine, clock, game.input, window)
        {
            stopRequested = stop == Ending.OutsideRequest ? () => game.engine.time.frameCount >= 5 : null,
        };

        int ran = host.Run(stop == Ending.FrameLimit ? 5 : int.MaxValue);

        Assert.Equal(5, ran);
        Assert.Equal(5, game.engine.time.frameCount);
        // a replay's clock reads its recording: a frame that did not run was not taken from it
        Assert.Equal(5, clock.asked);
        Assert.Equal(5, window.shown.Count);
    }

    [Fact]
    public void Play_in_the_window_steps_the_real_time_between_frame_starts_and_the_first_frame_steps_none()
    {
        using var game = new HeadlessHost();
        var time = new FakeTimeProvider();
        var clock = new RealTimeClock(time);
        var steps = new List<float?>();
        foreach (var ms in new[] { 40.0, 16.7, 250.0 })
        {
            steps.Add(clock.NextFrameSeconds(game.engine));
            // Time moves after the reading, so each interval shows up in the next one: the first
            // reads 0, the second 0.040, and the last, taken after the loop, 0.250.
            time.Advance(TimeSpan.FromMilliseconds(ms));
        }
        steps.Add(clock.NextFrameSeconds(game.engine));
        Assert.Equal([0f, 0.040f, 0.0167f, 0.250f], steps.Select(s => (float?)MathF.Round(s!.Value, 4)));
    }
}
