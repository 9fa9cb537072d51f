using Oreblade.Content;
using Oreblade.Desktop;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Desktop.Autoplay;

/// <summary>
/// A level played a second time in one process, every frame measured exactly from the moment the
/// level stands ready (its build and first frames aside) to the result panel. From the start tap on,
/// no frame may make more than 1 KB of garbage: weapons, blade segments, the sword and the hand a
/// card or a gate leads to, held tools, interface particles, transitions and event bindings are made
/// while the level loads; saves, cards and panels make their texts once; the cart times its ores
/// itself; the cut's working set has room for every enemy part, and its pooled pieces find their mesh
/// arrays, names and lists again; physics bodies, collider states and shapes are handed on from
/// destroyed objects, and gate blocks and blade segments carry theirs from the start. The start
/// screen may have two frames over 1 KB: after the rest of the suite, the first level this test plays
/// has had two there (particles, a physics step, the start tap's state change), from what the other
/// tests leave in the process; run alone it has none. The bytes in all are held to each level's
/// figure run alone with room for those two frames.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SecondPlayAllocationTests(ITestOutputHelper output)
{
    const long Kilobyte = 1024;
    const int StartScreenFramesOverOneKbAtMost = 2;

    [Theory]
    [InlineData(1, 5, 18)]
    [InlineData(2, 5, 19)]
    [InlineData(3, 5, 21)]
    [InlineData(4, 5, 20)]
    [InlineData(5, 5, 22)]
    [InlineData(6, 5, 23)]
    [InlineData(7, 5, 21)]
    [InlineData(8, 9, 24)]
    public void The_second_play_of_a_level_makes_no_frame_of_garbage_over_1_KB(int level, int seed, int kilobytesAtMost)
    {
        ExactAllocation.RequireSettledCode();
        using var host = new HeadlessHost(seed: seed);
        GameRuntime.CollectBetweenScenes(host.engine);
        AutoplayBot.Attach(host.engine, seed, TextWriter.Null);
        GameSetup.Install(host.engine);
        Assert.True(host.RunUntil(() => host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, 1800));
        var frames = new List<(int frame, GameState state, long bytes)>();
        for (int play = 0; play < 2; play++)
        {
            frames.Clear();
            host.engine.scenes.Load(level);
            Assert.True(host.RunUntil(() => host.engine.scenes.activeSceneIndex == level
                                            && host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, 600));
            int ended = 0;
            for (int f = 0; f < 60 * 200 && ended < 240; f++)
            {
                var state = host.engine.FindFirst<GameManager>()?.gameState ?? GameState.NONE;
                if (state == GameState.GAME_PLAY_ENDED) ended++;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                frames.Add((f, state, GC.GetAllocatedBytesForCurrentThread() - before));
            }
            Assert.True(ended > 0, $"level {level} never ended (play {play + 1})");
        }
        var over = frames.Where(x => x.bytes > Kilobyte).ToList();
        int onStartScreen = over.Count(x => x.state == GameState.GAME_INITIALIZED);
        long total = frames.Sum(x => x.bytes);
        long worst = frames.Max(x => x.bytes);
        string summary = $"level {level}, second play: {frames.Count} frames, {over.Count} over 1 KB ({onStartScreen} on the start screen), {total} B in all, worst frame {worst} B; "
                         + string.Join(", ", over.Select(x => $"#{x.frame} ({x.state}) {x.bytes} B"));
        output.WriteLine(summary);
        Assert.True(over.Count == onStartScreen && onStartScreen <= StartScreenFramesOverOneKbAtMost && total <= kilobytesAtMost * Kilobyte, summary);
    }
}
