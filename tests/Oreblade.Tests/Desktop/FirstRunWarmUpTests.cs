using System.Globalization;
using System.Text.RegularExpressions;

namespace Oreblade.Tests.Desktop;

/// <summary>
/// The real program, headless, in processes of its own (a process that has compiled the game's code once
/// would show nothing): the first-run warm-up rehearses the first level on worker threads, and must change
/// no result the player sees or keeps.
/// </summary>
public sealed partial class FirstRunWarmUpTests
{
    sealed record Run(string levelLines, string hash, string store, string log);

    static Run Play(int seed, bool warmUp, int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "oreblade-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] args = ["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir];
            var r = WindowProcess.RunWithoutDisplay("oreblade.dll", warmUp ? args : [.. args, "--no-warm-up"]);
            Assert.True(r.exitCode == 0, r.stderr + r.stdout);
            var log = File.ReadAllText(Path.Combine(dir, "oreblade.log"));
            var hash = log.Split('\n').Single(l => l.Contains("Physics hash", StringComparison.Ordinal));
            return new Run(r.stdout, hash[hash.IndexOf("Physics hash", StringComparison.Ordinal)..], File.ReadAllText(Path.Combine(dir, "prefs.json")), log);
        }
        finally { TestDirectory.Delete(dir); }
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(99)]
    public void Two_levels_play_out_the_same_with_and_without_the_warm_up(int seed)
    {
        var with = Play(seed, warmUp: true, frames: 6000);
        var without = Play(seed, warmUp: false, frames: 6000);

        Assert.Matches(WarmUpRan(), with.log);
        Assert.DoesNotContain("First-run warm-up", without.log, StringComparison.Ordinal);
        Assert.Equal(2, without.levelLines.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("level ", StringComparison.Ordinal)));
        Assert.Equal(without.levelLines, with.levelLines);
        Assert.Equal(without.hash, with.hash);
        Assert.Equal(without.store, with.store);
    }

    [Fact]
    public void After_the_warm_up_the_first_play_of_level_1_leaves_next_to_nothing_to_compile()
    {
        var cold = Compiled(Play(12345, warmUp: false, frames: 2700).log);
        var warm = Compiled(Play(12345, warmUp: true, frames: 2700).log);

        // without it the first throw, hit and kill compile their code in the frames where they happen (about a
        // thousand methods, near 300 in the worst frame)
        Assert.True(cold.total >= 300 && cold.most >= 60, $"level 1's first play compiled only {cold.total} methods (at most {cold.most} in a frame) with no warm-up");
        // with it, what is left is a stray few (a library's code recompiled for this processor calling one more,
        // the bot's own paths): about five in all, at most a dozen in a frame on a busy machine
        Assert.True(warm.most <= 12, $"a frame of level 1's first play compiled {warm.most} methods after the warm-up ({cold.most} without)");
        Assert.True(warm.total <= 30, $"level 1's first play compiled {warm.total} methods after the warm-up ({cold.total} without)");
    }

    static (int total, int most) Compiled(string log)
    {
        var line = log.Split('\n').First(l => l.Contains("Frame times, Level1 (first play)", StringComparison.Ordinal));
        var m = CompiledFigures().Match(line);
        Assert.True(m.Success, "the play line has no compile figures: " + line);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"(\d+) methods compiled on the game thread in play, at most (\d+) in a frame")]
    private static partial Regex CompiledFigures();

    [GeneratedRegex(@"First-run warm-up on worker threads: physics scene rehearsed in \d+ ms, game rehearsed in \d+ ms")]
    private static partial Regex WarmUpRan();
}
