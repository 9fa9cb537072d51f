/*
 * Checks how the work of a level change is spread over frames. One test runs the splash and asks
 * whether the templates are ready when the first scene starts to build; the other steps the game
 * frame by frame and notes each build step the scene loader reports. Those steps must come in a
 * fixed order, one a frame at most, and only while the overlay is opaque.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Scenes;
using Oreblade.Content.Templates;
using Oreblade.Game.Framework;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Content.Levels;

/// <summary>A level change as the game paces it: the build in steps behind the full cover, the templates made during the splash.</summary>
public sealed class LevelBuildPacingTests
{
    /// <summary>
    /// The expected steps in the order they must run. The first one is there because the test
    /// installs the collection between scenes, as the program does.
    /// </summary>
    static readonly string[] LevelSteps = [Oreblade.Platform.Scenes.SceneLoader.BetweenScenesStep, "manager", "panels", "track", "player"];

    [Fact]
    public void The_splash_has_made_every_template_before_the_first_level_starts_building()
    {
        using var run = new GameRun();
        // Fails if the flag outlives an earlier game in the same process, in which case the check
        // after the splash would prove nothing.
        Assert.False(TemplateWarmUp.done);
        Assert.True(run.host.RunUntil(() => run.engine.scenes.building, 300));
        Assert.True(TemplateWarmUp.done);
    }

    [Fact]
    public void Every_level_change_runs_at_most_one_build_step_a_frame_and_only_behind_the_full_cover()
    {
        using var run = new GameRun();
        // as the program runs it: a collection between two scenes, in a frame of its own
        Oreblade.Desktop.GameRuntime.CollectBetweenScenes(run.engine);
        var overlay = TulvoTools.Instance!.sceneManager!.sceneObject.transform.Find(TransitionOverlay.OverlayName)!.sceneObject.GetComponent<CanvasGroup>()!;
        var thisFrame = new List<string>();
        // The handler only appends; the loop below empties the list before each frame, so its
        // count is the number of steps in that frame.
        run.engine.scenes.stepBuilt += thisFrame.Add;

        List<string> ChangeTo(Action ask)
        {
            var all = new List<string>();
            ask();
            // The condition is tested before the first frame, so a change asked for on a waiting
            // level must make the loader busy at once. Otherwise the loop ends with no steps and
            // the comparison fails.
            for (int frame = 0; frame < 600 && !(run.level?.gameState == GameState.GAME_INITIALIZED && !run.loader.isBusy); frame++)
            {
                thisFrame.Clear();
                run.host.Step();
                Assert.True(thisFrame.Count <= 1, $"one frame ran the steps {string.Join(", ", thisFrame)}");
                // Frames between two steps count too: while a build is under way the cover may not
                // fade, even if nothing was built in that frame.
                if (thisFrame.Count > 0 || run.engine.scenes.building) Assert.Equal(1f, overlay.alpha);
                all.AddRange(thisFrame);
            }
            Assert.Equal(GameState.GAME_INITIALIZED, run.level?.gameState);
            return all;
        }

        // Nothing is asked for here, because the game goes from its splash to level 1 by itself.
        Assert.Equal(LevelSteps, ChangeTo(() => { }));
        Assert.Equal(1, run.engine.scenes.activeSceneIndex);
        foreach (int next in new[] { 2, 8, 4 })
        {
            Assert.Equal(LevelSteps, ChangeTo(() => run.loader.LoadLevel(next)));
            Assert.Equal(LevelScene.NameOf(next), run.engine.scenes.activeSceneName);
        }
    }
}
