/*
 * Tests window logic that needs no window: press handling, portrait layout and frame statistics.
 * QuickPress and FrameStats carry state from call to call, so the order of the calls matters; the
 * PortraitView results depend on the sizes alone.
 */
using Oreblade.Desktop;
using Oreblade.Desktop.Backend;

namespace Oreblade.Tests.Desktop;

public sealed class WindowLogicTests
{
    // per frame: (down when sampled, a press came since the last frame) -> what the game sees
    [Theory]
    [InlineData("held", new[] { true, false, true, false, false, false }, new[] { true, true, false })]
    [InlineData("pressed and released within one frame", new[] { false, true, false, false }, new[] { true, false })]
    [InlineData("two quick taps in a row", new[] { false, true, false, true, false, false }, new[] { true, false, true })]
    [InlineData("nothing", new[] { false, false, false, false }, new[] { false, false })]
    public void A_press_shows_for_at_least_one_frame_and_a_release_for_the_next(string why, bool[] frames, bool[] seen)
    {
        // The array holds two values per frame. In the two-tap case the second press arrives in
        // frame 2, which must show the release, so it appears in frame 3.
        var b = new QuickPress();
        var got = new List<bool>();
        for (int i = 0; i < frames.Length; i += 2) got.Add(b.Next(frames[i], frames[i + 1]));
        Assert.True(seen.SequenceEqual(got), why);
    }

    /// <summary>
    /// At 1920x1080 the width is 1080 * 9 / 16 = 607.5, shown as 608, and the left margin (1920 -
    /// 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 608, 1080)]
    [InlineData(400, 1200, 0, 400, 1200)]
    public void A_landscape_window_shows_a_centred_portrait_view(int w, int h, int x, int vw, int vh) =>
        Assert.Equal(new PortraitView(x, vw, vh), PortraitView.For(w, h));

    [Theory]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(0, 0, 540, 960)]
    public void The_default_window_is_portrait_at_nine_tenths_of_the_monitor_height(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), PortraitView.DefaultWindow(mw, mh));

    [Fact]
    public void Stats_report_the_median_p95_and_max_of_each_part_every_five_seconds()
    {
        var s = new FrameStats();
        // 249 frames of 20 ms make 4.98 s, just short of due; the next reaches 5 s. Two slow game
        // frames in 250 move the maximum to 30 but not the p95.
        for (int i = 1; i <= 249; i++) s.Add(20.0, i % 100 == 0 ? 30.0 : 1.0, 5.0, 10.0, i % 50 == 0 ? 140 : 90, i == 7 ? 0.6f : 0.75f);
        Assert.False(s.due);
        s.Add(20.0, 2.0, 5.0, 10.0, 90, 0.75f);
        Assert.True(s.due);
        var line = s.TakeReport();
        Assert.Equal("stats: 50.0 fps over 250 frames; ms median/p95/max: frame 20.00/20.00/20.00, game 1.00/1.00/30.00, drawing 5.00/5.00/5.00, presenting 10.00/10.00/10.00; draw calls median/max 90/140; render scale 0.75 (lowest 0.60)", line);
        Assert.False(s.due);
        Assert.Equal(0, s.count);
        // An even count takes the mean of the middle two: (2 + 3) / 2 = 2.5.
        Assert.Equal((2.5, 4.0, 4.0), FrameStats.Summary([4.0, 1.0, 3.0, 2.0]));
    }
}
