/*
 * Runs the game headless from its boot scene and checks which level opens, what is saved and which
 * errors are logged. A GameRun owns one launch; tests about saved data point one or more runs at
 * the same temporary folder, so the preference file carries state between launches. Most tests
 * first run until the level waits, then change its state or ask for another scene. Frames must be
 * stepped for those requests to take effect.
 */
using Oreblade.Content;
using Oreblade.Content.Levels;
using Oreblade.Game.Framework;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Content;

public sealed class BootFlowTests
{
    /// <summary>
    /// The stored number counts from zero, while level scenes start at index 1 because the boot
    /// scene is 0.
    /// </summary>
    const string LevelKey = "___GameplayData_currentLevelNumber";

    [Fact]
    public void The_build_has_the_boot_scene_then_eight_levels()
    {
        using var run = new GameRun();
        Assert.Equal(9, run.engine.scenes.sceneCount);
        Assert.Equal("Boot", run.engine.scenes.NameOf(0));
        Assert.Equal(Enumerable.Range(1, 8).Select(LevelScene.NameOf), Enumerable.Range(1, 8).Select(run.engine.scenes.NameOf));
        Assert.Equal(0, run.engine.scenes.activeSceneIndex);
        Assert.NotNull(TulvoTools.Instance);
        Assert.True(TulvoTools.Instance!.sceneObject.survivesSceneLoad);
    }

    [Fact]
    public void Booting_asks_for_the_level_half_a_second_after_the_sdk_is_ready_and_opens_it_behind_the_overlay()
    {
        using var run = new GameRun();
        var host = run.host;
        Assert.True(host.RunUntil(() => PublisherSdk.isReady, 10));
        float readyAt = Time.time;
        Assert.True(host.RunUntil(() => run.loader.isBusy, 60));
        float askedAt = Time.time;
        // The delay is only noticed on a whole frame, so the request may be seen up to one frame
        // late; the extra 1e-4 allows for float rounding.
        Assert.InRange(askedAt - readyAt, 0.5f, 0.5f + host.frameSeconds + 1e-4f);
        Assert.Equal(0, run.engine.scenes.activeSceneIndex);   // still covering

        Assert.True(host.RunUntil(() => run.engine.scenes.activeSceneIndex == 1, 60));
        Assert.True(run.loader.isBusy);                         // now uncovering
        Assert.True(run.RunUntilLevelWaits());
        var executing = host.log.Infos.Where(l => l.StartsWith("Executing: ", StringComparison.Ordinal)).ToList();
        // The list is compared whole, so order and the repeated GAME_DATA_LOADED both matter.
        Assert.Equal(["Executing: GAME_DATA_LOADED", "Executing: NONE", "Executing: GAME_DATA_LOADED", "Executing: GAME_INITIALIZED"], executing);
        Assert.Equal(1, host.log.Count("Publisher SDK: ready"));
    }

    /// <summary>
    /// The cases cover both ends of the range and the wrap: 7 gives 7 + 1 = 8, 8 gives 0 + 1 = 1,
    /// and 13 gives 5 + 1 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(7, 8)]
    [InlineData(8, 1)]
    [InlineData(13, 6)]
    public void Booting_opens_level_number_mod_8_plus_1(int levelNumber, int scene)
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.File(PreferenceStore.FileName));
        store.SetInt(LevelKey, levelNumber);
        // The number must reach the disk before the run starts, because the run opens the folder
        // with a store of its own.
        store.FlushIfDirty();

        using var run = new GameRun(dir.path);
        Assert.True(run.RunUntilLevelWaits());
        Assert.Equal(scene, run.engine.scenes.activeSceneIndex);
        Assert.Equal(levelNumber, run.level!.gameplayData.currentLevelNumber);
    }

    [Fact]
    public void A_first_run_logs_the_first_time_line_once_and_a_second_run_with_the_same_data_does_not()
    {
        using var dir = new TempDir();
        // The inner scope ends the first run before the second opens the same folder.
        using (var first = new GameRun(dir.path))
        {
            Assert.True(first.RunUntilLevelWaits());
            Assert.Equal(1, first.host.log.Count(SavefileManager.FirstRunLine));
        }
        Assert.True(File.Exists(dir.File(PreferenceStore.FileName)));
        using var second = new GameRun(dir.path);
        Assert.True(second.RunUntilLevelWaits());
        Assert.Equal(0, second.host.log.Count(SavefileManager.FirstRunLine));
        Assert.Empty(second.host.log.Errors);
    }

    [Fact]
    public void Game_over_saves_the_raised_level_so_the_next_launch_opens_the_next_scene()
    {
        using var dir = new TempDir();
        using (var run = new GameRun(dir.path))
        {
            Assert.True(run.RunUntilLevelWaits());
            run.level!.ChangeGameState(GameState.GAME_PLAY_STARTED);
            run.host.Step();
            // Success is set before play ends, so that it is already in place when the ended state
            // is handled in the next step.
            run.level.gameplayData.gameoverSuccess = true;
            run.level.ChangeGameState(GameState.GAME_PLAY_ENDED);
            run.host.Step();
            Assert.Equal([1L], PublisherSdk.completedLevels);
        }   // the process may stop here: the store was written at the end of that frame
        var store = PreferenceStore.Open(dir.File(PreferenceStore.FileName));
        // The first level was stored as 0 and is now 1, so the next launch opens scene 1 % 8 + 1 =
        // 2.
        Assert.Equal(1, store.GetInt(LevelKey));

        using var next = new GameRun(dir.path);
        Assert.True(next.RunUntilLevelWaits());
        Assert.Equal(2, next.engine.scenes.activeSceneIndex);
    }

    /// <summary>
    /// The three contents fail in different ways: JSON that stops early, text that is not JSON, and
    /// valid JSON with a string where an integer belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"___GameplayData_currentLevelNumber\": 3")]   // cut off
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"___GameplayData_currentLevelNumber\": \"three\"}}")]
    public void A_corrupt_store_is_one_error_kept_aside_and_the_game_boots_from_defaults(string contents)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(PreferenceStore.FileName), contents);
        using var run = new GameRun(dir.path);
        Assert.True(run.RunUntilLevelWaits());
        Assert.Equal(1, run.engine.scenes.activeSceneIndex);
        var errors = run.host.log.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains("could not be read", errors[0], StringComparison.Ordinal);
        // Ending a run fails on logged errors, so the one this test provokes is declared as
        // expected.
        run.host.ExpectError("could not be read");
        var aside = Directory.GetFiles(dir.path, PreferenceStore.FileName + ".corrupt-*");
        // Assert.Single returns the only file set aside, whose text must equal the input, so the
        // player's data is not lost.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void Without_the_holder_template_every_missing_service_is_named_and_the_game_still_reaches_its_level()
    {
        // With install off, the start-up steps are done by hand: scenes are registered, the
        // start-up hook runs without its template, and only then is the boot scene loaded.
        using var run = new GameRun(install: false);
        GameSetup.RegisterScenes(run.engine);
        TulvoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod();
        run.engine.scenes.LoadNow(0);
        Assert.True(run.host.RunUntil(() => run.level?.gameState == GameState.GAME_INITIALIZED, 120));
        // ToList takes a snapshot, so errors logged by the later save attempt are not in it; the
        // last assertion reads the log again.
        var errors = run.host.log.Errors.ToList();
        Assert.StartsWith("The 'TulvoTools' template is missing", errors[0], StringComparison.Ordinal);
        Assert.All(errors, e => Assert.Contains("'TulvoTools'", e, StringComparison.Ordinal));
        run.host.ExpectError("The 'TulvoTools' template is missing");
        run.host.ExpectError("cannot load the saved game: there is no live 'TulvoTools' service holder");
        run.host.ExpectError("GameManager cannot save the game: there is no live 'TulvoTools' service holder");
        Assert.Contains(errors, e => e.Contains("cannot load the saved game", StringComparison.Ordinal));
        // with no save service nothing is written, and the error says so
        run.level!.ChangeGameState(GameState.GAME_PLAY_ENDED);
        run.host.Step();
        // Zero is what a key that was never written reads as, so the ended level left no number
        // behind.
        Assert.Equal(0, run.engine.prefs.GetInt(LevelKey));
        Assert.Contains(run.host.log.Errors, e => e == "GameManager cannot save the game: there is no live 'TulvoTools' service holder.");
    }

    [Fact]
    public void Next_level_goes_1_to_8_then_loops_over_4_to_8()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var visited = new List<int> { run.engine.scenes.activeSceneIndex };
        // Twelve moves from level 1 give thirteen visits. The loop here differs from booting:
        // after scene 8 NextLevel goes to 4, whereas a stored number of 8 boots scene 1.
        for (int i = 0; i < 12; i++)
        {
            run.level!.NextLevel();
            Assert.True(run.RunUntilLevelWaits());
            visited.Add(run.engine.scenes.activeSceneIndex);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 4, 5, 6, 7, 8], visited);
        // The service holder survives scene loads, so a second one would show that a load had
        // created another.
        Assert.Single(run.engine.FindAll<TulvoTools>());
    }

    [Fact]
    public void A_scene_index_out_of_range_is_one_error_and_the_level_keeps_running()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        // The build holds scenes 0 to 8, so 9 is the first index past the end.
        run.loader.LoadLevel(9);
        run.host.Step(60);
        run.host.ExpectError("Scene index 9 is not in the build");
        Assert.Single(run.host.log.Errors, e => e.Contains("Scene index 9", StringComparison.Ordinal));
        Assert.False(run.loader.isBusy);
        Assert.Equal(1, run.engine.scenes.activeSceneIndex);
        // A reload must still be accepted, which shows that the refused request did not leave the
        // loader stuck.
        run.loader.ReLoadLevel();
        Assert.True(run.loader.isBusy);
    }
}
