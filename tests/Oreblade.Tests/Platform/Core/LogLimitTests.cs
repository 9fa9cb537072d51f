/*
 * Checks the limits that keep a long or faulty session under control: repeated exceptions become
 * counts by the minute, the log file rotates at a size, and pointer input stays finite and
 * bounded. The repeat rule is tested twice, through a running host and directly on LogRepeats with
 * chosen seconds. The file test writes through a FileLogSink into a temporary directory, and the
 * input tests use InputState alone, without a host.
 */
using System.Text.RegularExpressions;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;

namespace Oreblade.Tests.Platform.Core;

public sealed partial class LogLimitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// directory and Dispose removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-log-").FullName;
    public void Dispose() => TestDirectory.Delete(dir);

    sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// 3,600 is 60 frames a second for 60 seconds. The anchors make the pattern match a whole count
    /// line, so a full report, which carries a message and a stack, does not match.
    /// </summary>
    [GeneratedRegex(@"^InvalidOperationException in Thrower\.OnFrame on 't' repeated 3,600 times in the last minute$")]
    private static partial Regex MinuteCount();

    [Fact]
    public void A_component_throwing_every_frame_costs_one_line_a_minute_after_its_first_report()
    {
        using var host = new HeadlessHost();
        new SceneObject("t").AddComponent<Thrower>();
        new SceneObject("other").AddComponent<OtherThrower>();
        host.ExpectError("InvalidOperationException in Thrower.OnFrame on 't'");
        host.ExpectError("ArgumentException in OtherThrower.OnFrame on 'other'");
        // The extra second lets the third minute's count be written before the errors are read.
        host.RunSeconds(3 * 60 + 1);
        var errors = host.log.Errors.ToList();
        // each site once in full, then three counts each
        Assert.Equal(2 + 2 * 3, errors.Count);
        Assert.Contains(" at ", errors.First(e => e.Contains("Thrower.OnFrame on 't'", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(3, errors.Count(e => MinuteCount().IsMatch(e)));
    }

    // throws at these seconds (the first is written whole) -> when each count is written and what it counts
    [Theory]
    [InlineData(new[] { 0.0, 1, 2, 59, 60, 61 }, "60: 4 | 120: 1")]   // minute after minute from the whole line
    [InlineData(new[] { 0.0, 30, 90 }, "60: 1 | 120: 1")]             // the second minute starts where the first ended
    [InlineData(new[] { 0.0, 200, 230 }, "260: 2")]                  // quiet for longer: a new minute from the next throw
    [InlineData(new[] { 0.0 }, "")]                                  // once: no count at all
    public void Counts_are_written_for_back_to_back_minutes(double[] throwsAt, string expected)
    {
        var repeats = new LogRepeats();
        var written = new List<string>();
        var boom = new InvalidOperationException("boom");
        for (int second = 0; second <= 300; second++)
        {
            // Report comes before Tick, so a throw in the closing second still belongs to that
            // minute. In the first row 0 is written whole, 1, 2, 59 and 60 make the 4 written at
            // 60, and 61 is the 1 written at 120. In the third row 200 opens a new minute that
            // ends at 260 and holds two throws.
            if (throwsAt.Contains(second)) repeats.Report(boom, "in a test", second);
            // Keeps the second and the number that follows " repeated ", as in "60: 4".
            repeats.Tick(second, line => written.Add($"{second}: {line.Split(" repeated ")[1].Split(' ')[0]}"));
        }
        Assert.Equal(expected, string.Join(" | ", written));
    }

    sealed class OtherThrower : Component
    {
        protected internal override void OnFrame() => throw new ArgumentException("bad");
    }

    [Fact]
    public void The_log_file_rotates_at_its_limit_and_keeps_the_previous_file()
    {
        string path = Path.Combine(dir, Engine.LogFileName);
        const long limit = 8 * 1024;
        // The using closes the sink before the sizes are read. The loop writes over 90,000
        // characters against a limit of 8,192 bytes, so the file rotates several times.
        using (var sink = new FileLogSink(path, limit))
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Error, "line " + i + new string('x', 40));
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The previous file is at or just over the limit, because rotation comes after the line
        // that reaches it.
        Assert.InRange(new FileInfo(path + FileLogSink.PreviousSuffix).Length, limit, limit + 200);
        Assert.Contains("line 1999", File.ReadAllText(path), StringComparison.Ordinal);
        // Two files after several rotations means that an older previous file is replaced and not
        // kept beside the new one.
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void Non_finite_pointer_values_never_reach_the_game(float x, float y)
    {
        var input = new InputState();
        input.SetPointer(new Vec2(100, 200));
        input.SetPointer(new Vec2(x, y));
        // One bad coordinate refuses the whole position: the finite 10 is not mixed into the old
        // value.
        Assert.Equal(new Vec2(100, 200), input.pointerPosition);
        input.AddTouch(new Touch(0, new Vec2(x, y), Vec2.Zero, TouchPhase.Began));
        input.AddTouch(new Touch(1, new Vec2(5, 5), new Vec2(x, y), TouchPhase.Moved));
        // Touch 0 has a bad position and is dropped. Touch 1 has a good position and a bad delta,
        // so it is kept with its delta set to zero.
        var touch = Assert.Single(Enumerable.Range(0, input.touchCount).Select(input.GetTouch));
        Assert.Equal(Vec2.Zero, touch.deltaPosition);
        // The sum is NaN or infinite in each of the three cases, so one value covers both
        // coordinates.
        input.scrollDelta = x + y;
        Assert.Equal(0f, input.scrollDelta);
    }

    [Fact]
    public void Huge_pointer_values_are_clamped()
    {
        var input = new InputState();
        input.SetPointer(new Vec2(1e30f, -float.MaxValue));
        Assert.Equal(new Vec2(InputState.MaxCoordinate, -InputState.MaxCoordinate), input.pointerPosition);
        input.AddTouch(new Touch(0, new Vec2(-3e38f, 4), new Vec2(float.MaxValue, 0), TouchPhase.Moved));
        // -3e38 is still a finite float, so the touch is kept and its position clamped, unlike the
        // non-finite ones above.
        Assert.Equal(-InputState.MaxCoordinate, input.GetTouch(0).position.X);
        Assert.True(float.IsFinite(input.GetTouch(0).deltaPosition.X));
    }
}
