using Oreblade.Platform.Rendering;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Content.Levels;

public class LevelDrawBatchTests
{
    /// <summary>
    /// The busiest stretch of the busiest level: the start of level 8's collection run, with every
    /// stone, ore, box, gate and the enemies far ahead in view. Its many hundred draws must fold
    /// into few batches, each one draw call, so the window stays inside its budget of draw calls.
    /// </summary>
    [Fact]
    public void Level_eight_in_play_needs_few_batches_for_its_many_draws()
    {
        using var run = new LevelRun(8);
        run.host.engine.input.screenWidth = 540;
        run.host.engine.input.screenHeight = 960;
        run.PressStart();
        var list = new SceneDrawList();
        int mostDraws = 0, mostBatches = 0;
        for (int f = 0; f < 600; f += 10)
        {
            run.host.Step(10);
            int draws = 0, batches = 0;
            foreach (var cam in run.host.engine.Registry<Camera>())
            {
                list.Build(run.host.engine, cam);
                draws += list.opaqueDraws.Length + list.transparentDraws.Length;
                batches += list.opaqueBatches.Length + list.transparentBatches.Length;
            }
            mostDraws = Math.Max(mostDraws, draws);
            mostBatches = Math.Max(mostBatches, batches);
        }
        Assert.True(mostDraws > 300, $"the stretch is busy: {mostDraws} draws at most");
        // the rest of the budget of 150 is the sky, the effects and the interface
        Assert.True(mostBatches <= 110, $"{mostBatches} batches at most");
    }
}
