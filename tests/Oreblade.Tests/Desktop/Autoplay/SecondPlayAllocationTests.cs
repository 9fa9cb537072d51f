using Oreblade.Content;
using Oreblade.Desktop;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Desktop.Autoplay;

/// <summary>
/// A level played a second time in one process, every frame measured exactly from the moment the
/// level stands ready (its build and first frames aside) to the result panel: how many frames make
/// more than 1 KB of garbage, and how much in all. The ceilings are today's figures; they hold the
/// ground won (weapons, blade segments, held tools, interface particles, transitions and event
/// bindings made while the level loads, the sword a Power card bought on the start screen leads to
/// and the hand a hand gate leads to among them; saves, cards and panels that make texts once; a cart that
/// times its ores itself; the cut's warm working set and pooled pieces, whose mesh arrays, names and
/// lists a kill finds again; physics bodies handed on from destroyed objects, the colliders and bodies
/// of gate blocks and blade segments made with them, and collider shapes resized in place) and come
/// down as the rest goes. Run alone, no level has a frame over 1 KB (the cut's working set has room
/// for every enemy part from the level's load on). After the rest of the suite a level may have two start-screen frames more (particles and
/// tasks, from what other tests leave in the process), and runs of one tree have differed by a frame
/// of a few KB, so each ceiling allows those three frames.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SecondPlayAllocationTests(ITestOutputHelper output)
{
    const long Kilobyte = 1024;

    [Theory]
    [InlineData(1, 5, 3, 18)]
    [InlineData(2, 5, 3, 19)]
    [InlineData(3, 5, 3, 21)]
    [InlineData(4, 5, 3, 20)]
    [InlineData(5, 5, 3, 22)]
    [InlineData(6, 5, 3, 23)]
    [InlineData(7, 5, 3, 21)]
    [InlineData(8, 9, 3, 24)]
    public void The_second_play_of_a_level_makes_garbage_only_in_a_few_frames(int level, int seed, int framesOverOneKbAtMost, int kilobytesAtMost)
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
        long total = frames.Sum(x => x.bytes);
        long worst = frames.Max(x => x.bytes);
        string summary = $"level {level}, second play: {frames.Count} frames, {over.Count} over 1 KB, {total} B in all, worst frame {worst} B; "
                         + string.Join(", ", over.Select(x => $"#{x.frame} ({x.state}) {x.bytes} B"));
        output.WriteLine(summary);
        Assert.True(over.Count <= framesOverOneKbAtMost && total <= kilobytesAtMost * Kilobyte, summary);
    }
}
