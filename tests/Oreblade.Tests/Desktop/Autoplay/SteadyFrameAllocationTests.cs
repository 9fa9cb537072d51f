using Oreblade.Content;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Desktop.Autoplay;

/// <summary>
/// A played level allocates nothing frame after frame: only the frames where something new
/// happens (a stone breaks, a gate passes, a kill's pieces) may allocate, and those are rare.
/// The bytes are exact (no re-compilation by the runtime lands in a frame, see ExactAllocation):
/// the frames that allocate are the game's own, about 1.8 % of them in both levels today, and
/// never more than three in a row.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(8, 9)]
    public void Frames_of_a_level_played_by_the_bot_allocate_nothing(int level, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        AutoplayBot.Attach(host.engine, seed, TextWriter.Null);
        GameSetup.Install(host.engine);
        Assert.True(host.RunUntil(() => host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, 1800));
        var perFrame = new List<long>();
        for (int run = 0; run < 2; run++)
        {
            host.engine.scenes.Load(level);
            Assert.True(host.RunUntil(() => host.engine.scenes.activeSceneIndex == level
                                            && host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_PLAY_STARTED }, 1800));
            host.Step(60);   // the first second warms caches and pools
            var manager = host.engine.FindFirst<GameManager>()!;
            for (int f = 0; f < 60 * 120 && manager is { isDestroyed: false, gameState: GameState.GAME_PLAY_STARTED }; f++)
            {
                perFrame.Add(ExactAllocation.Of(() => host.Step()));
            }
        }
        Assert.True(perFrame.Count > 600, $"only {perFrame.Count} frames of play");
        int allocating = perFrame.Count(b => b > 0);
        var worst = string.Join(", ", perFrame.Where(b => b > 0).GroupBy(b => b).OrderByDescending(g => g.Count()).Take(5).Select(g => $"{g.Key} B x {g.Count()}"));
        Assert.True(allocating * 50 <= perFrame.Count, $"{allocating} of {perFrame.Count} frames allocated: {worst}");

        // Garbage made frame after frame shows as a run of allocating frames, however few bytes each
        // makes; an event's garbage (a kill's cut, pieces and payment) is over within a few frames.
        var (longest, at) = LongestAllocatingRun(perFrame);
        Assert.True(longest <= MostFramesInARow,
            $"{longest} frames in a row allocated, from frame {at} of play: {string.Join(", ", perFrame.Skip(at).Take(longest).Select(b => $"{b} B"))}");
    }

    const int MostFramesInARow = 4;

    static (int longest, int start) LongestAllocatingRun(List<long> perFrame)
    {
        int longest = 0, start = 0, streak = 0;
        for (int i = 0; i < perFrame.Count; i++)
        {
            streak = perFrame[i] > 0 ? streak + 1 : 0;
            if (streak > longest) (longest, start) = (streak, i - streak + 1);
        }
        return (longest, start);
    }
}
