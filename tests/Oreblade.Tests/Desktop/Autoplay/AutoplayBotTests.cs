/*
 * Lets the autoplayer play the whole game headless and checks its printed report and the hand's
 * path. Play builds a host, attaches the bot, installs the game and steps it a fixed number of
 * frames, returning the text and the sampled x positions. The tests judge those two results alone.
 */
using Oreblade.Content;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Desktop.Autoplay;

public sealed class AutoplayBotTests
{
    static (string output, List<float> xs) Play(int seed, int frames)
    {
        using var host = new HeadlessHost(seed: seed);
        var output = new StringWriter();
        host.engine.inputSource = null;
        AutoplayBot.Attach(host.engine, seed, output);
        GameSetup.Install(host.engine);
        var xs = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // Sampled only while a level is in play and a hand exists, so the list can be shorter
            // than the frame count.
            if (host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_PLAY_STARTED }
                && host.engine.FindFirst<PlayerControllerCustom>() is { } p) xs.Add(p.transform.position.X);
        }
        return (output.ToString(), xs);
    }

    [Fact]
    public void The_bot_starts_steers_and_goes_on_through_the_levels_reporting_each()
    {
        // 60 * 150 is 9000 steps, or 150 seconds of play, within which two levels must be
        // reported.
        var (output, xs) = Play(seed: 3, frames: 60 * 150);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length >= 2, output);
        // Where the writer ends lines with CR LF, splitting at the line feed leaves a CR that
        // would stop the $ from matching, hence the trim.
        Assert.Matches(@"^level 1: success, \d+\.\d s, \+\d+ coins, sword \d+\.\d, 3/3 cut, tool Wooden Pickaxe, blade Ember Sword$", lines[0].TrimEnd('\r'));
        Assert.StartsWith("level 2: ", lines[1], StringComparison.Ordinal);
        // it really steers: the hand goes to both sides of the track, never beyond it
        Assert.Contains(xs, x => x < -0.5f);
        Assert.Contains(xs, x => x > 0.5f);
        Assert.All(xs, x => Assert.InRange(x, -2f, 2f));
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var a = Play(seed: 11, frames: 60 * 70);
        var b = Play(seed: 11, frames: 60 * 70);
        Assert.Equal(a.output, b.output);
        Assert.Equal(a.xs, b.xs);
        // A different seed must change the path; this also fails if no positions were sampled,
        // when the equalities above would hold for two empty lists.
        var c = Play(seed: 12, frames: 60 * 70);
        Assert.NotEqual(a.xs, c.xs);
    }
}
