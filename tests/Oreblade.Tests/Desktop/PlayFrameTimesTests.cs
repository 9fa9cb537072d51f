/*
 * Feeds PlayFrameTimes made-up runs of frames and reads back the lines it reports. The order of
 * the Frames calls tells the story of a session, and each run has its own duration, so a figure in
 * a line shows which run it came from.
 */
using Oreblade.Desktop;
using Oreblade.Game.Framework;

namespace Oreblade.Tests.Desktop;

/// <summary>The headless log's and --stats' frame lines: which frames belong to which play of a level.</summary>
public sealed class PlayFrameTimesTests
{
    /// <summary>
    /// The same duration goes in for both measured times, which is why the expected lines repeat
    /// one number for the frame and its work.
    /// </summary>
    static void Frames(PlayFrameTimes times, GameState? state, string scene, int count, double us = 100)
    {
        for (int i = 0; i < count; i++) times.Record(state, scene, us, us, 0);
    }

    [Fact]
    public void A_pause_is_part_of_the_play_it_interrupts_and_the_play_goes_on_after_it()
    {
        var times = new PlayFrameTimes();
        Frames(times, null, "Boot", 5);
        // These 10 frames come before play starts and must not count: with them the later group
        // would be 90 frames, not 80.
        Frames(times, GameState.GAME_INITIALIZED, "Level1", 10);
        Frames(times, GameState.GAME_PLAY_STARTED, "Level1", 130);
        Frames(times, GameState.GAME_PLAY_PAUSED, "Level1", 40, us: 900);
        Frames(times, GameState.GAME_PLAY_STARTED, "Level1", 30);
        Frames(times, GameState.GAME_PLAY_ENDED, "Level1", 20, us: 2500);
        Frames(times, GameState.GAME_PLAY_STARTED, "Level2", 10);

        var lines = times.Lines().ToList();
        var level1 = Assert.Single(lines, l => l.StartsWith("Level1", StringComparison.Ordinal));
        Assert.StartsWith("Level1 (first play)", level1, StringComparison.Ordinal);
        // 130 + 40 + 30 frames of play: the first 120 early, the other 80 after, the pause's 900 µs among them
        Assert.Contains("afterwards mean", level1, StringComparison.Ordinal);
        Assert.Contains("max 900 µs, most work 900 µs, over 80 frames", level1, StringComparison.Ordinal);
        // The 2500 µs frames after the end are reported apart; counted as play they would have
        // raised the maximum of 900 above.
        Assert.Contains("until the next level starts: worst 2500 µs (work 2500 µs) over 20 frames", level1, StringComparison.Ordinal);
        // Going from paused back to started must not open a second play of Level1.
        Assert.DoesNotContain(lines, l => l.Contains("played again", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Level2 (first play)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_played_after_another_is_told_apart_as_played_again()
    {
        var times = new PlayFrameTimes();
        foreach (var scene in new[] { "Level1", "Level2", "Level1" })
        {
            Frames(times, GameState.GAME_PLAY_STARTED, scene, 5);
            Frames(times, GameState.GAME_PLAY_ENDED, scene, 5);
        }
        // Keeps the text before the first comma, the scene and its label; a line without a comma
        // would throw here.
        var plays = times.Lines().Where(l => l.StartsWith("Level", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(',')]).ToList();
        Assert.Equal(["Level1 (first play)", "Level2 (first play)", "Level1 (played again)"], plays);
    }
}
