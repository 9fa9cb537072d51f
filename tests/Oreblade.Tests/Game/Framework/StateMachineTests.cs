/*
 * Tests the level state machine of TulvoManager. ChangeGameState queues a step, and the next host
 * frame runs it: the state's operation and events come first, then the state is announced to the
 * components. A Probe records the calls it receives in order, and the "Executing:" log lines show
 * which steps ran. GameManager walks through its opening states by itself, while PlainManager only
 * enters the states a test asks for. Later tests cover level numbers, task counting, and steps
 * that throw or lose their manager.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class StateMachineTests
{
    /// <summary>
    /// Picks the state steps out of the info log in the order they ran, so a test can compare the
    /// whole sequence and notice a step too many as well as one too few.
    /// </summary>
    static List<string> Executing(HeadlessHost host) =>
        host.log.Infos.Where(l => l.StartsWith(TulvoManager.ExecutingPrefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Frame 1 runs NONE, frame 2 GAME_DATA_LOADED and frame 3 GAME_INITIALIZED. The fourth frame
    /// is there to show that the walk stops, since starting play needs a request.
    /// </summary>
    [Fact]
    public void A_level_walks_to_initialized_one_frame_per_state_and_logs_each()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();   // the saves and loads a manager makes on its own
        // Created before the manager so that it is already subscribed when the first state runs.
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<GameManager>();

        var seen = new List<GameState>();
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Step();
            seen.Add(manager.gameState);
        }
        Assert.Equal([GameState.NONE, GameState.GAME_DATA_LOADED, GameState.GAME_INITIALIZED, GameState.GAME_INITIALIZED], seen);
        Assert.Equal(["Executing: NONE", "Executing: GAME_DATA_LOADED", "Executing: GAME_INITIALIZED"], Executing(host));

        // the distribution inside GameDataLoad still carries the old state; OnChangeGameState comes last
        Assert.Equal(
            ["none", "state:NONE", "distribution:NONE", "dataLoad", "state:GAME_DATA_LOADED", "initializing", "state:GAME_INITIALIZED"],
            probe.calls);
        Assert.Same(manager, probe.gameManager);
        Assert.Same(manager.gameplayData, probe.gameplayData);
        Assert.Equal(GameState.GAME_INITIALIZED, probe.gameState);
    }

    /// <summary>
    /// GAME_PLAY_UNPAUSED is a request rather than a state to stay in: it is swapped for the state
    /// held before the pause. That is why the log shows GAME_PLAY_STARTED twice and the unpaused
    /// state is not announced, although the unpause event is still raised.
    /// </summary>
    [Fact]
    public void Pause_then_unpause_returns_to_the_state_held_before()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        host.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        host.Step();

        Assert.Equal(["Executing: GAME_PLAY_STARTED", "Executing: GAME_PLAY_PAUSED", "Executing: GAME_PLAY_STARTED"], Executing(host));
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
        Assert.DoesNotContain("state:GAME_PLAY_UNPAUSED", probe.calls);
        Assert.Contains("unpause", probe.calls);
    }

    [Fact]
    public void A_resume_never_goes_back_past_a_state_entered_during_the_pause()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();   // the saves and loads a manager makes on its own
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        // the level's own steps and a pause interleave: the pause lands between loading and initialising
        manager.ChangeGameState(GameState.GAME_DATA_LOADED);
        // Both requests are queued before one step, so the pause takes hold while GAME_DATA_LOADED
        // is the state to go back to. GAME_INITIALIZED is then entered during the pause, and going
        // back to the remembered state would undo it.
        manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        host.Step();
        manager.ChangeGameState(GameState.GAME_INITIALIZED);
        host.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        host.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);

        // and a resume with no pause running changes nothing
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        host.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    /// <summary>
    /// The list holds two answers per state, one with the step still queued and one after it ran.
    /// Only the sixth is true: GAME_PLAY_STARTED entered and nothing waiting. A queued step blocks
    /// pausing even when play is what it leads to.
    /// </summary>
    [Fact]
    public void Only_play_with_no_step_waiting_may_pause()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();   // the saves and loads a manager makes on its own
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        var seen = new List<bool>();
        foreach (var s in new[] { GameState.GAME_DATA_LOADED, GameState.GAME_INITIALIZED, GameState.GAME_PLAY_STARTED, GameState.GAME_PLAY_ENDED })
        {
            manager.ChangeGameState(s);
            seen.Add(manager.canPause);   // a step is waiting
            host.Step();
            seen.Add(manager.canPause);
        }
        Assert.Equal([false, false, false, false, false, true, false, false], seen);
    }

    [Fact]
    public void Pausing_twice_makes_the_unpause_return_to_paused()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        // The second pause remembers the state it finds, which is GAME_PLAY_PAUSED itself, so
        // GAME_PLAY_STARTED is forgotten and the unpause leads back to paused.
        foreach (var s in new[] { GameState.GAME_PLAY_STARTED, GameState.GAME_PLAY_PAUSED, GameState.GAME_PLAY_PAUSED, GameState.GAME_PLAY_UNPAUSED })
        {
            manager.ChangeGameState(s);
            host.Step();
        }
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
    }

    [Fact]
    public void An_unknown_state_runs_nothing_but_is_logged_by_number_stored_and_announced()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        // No member of the enum has this value, and an undefined enum value prints as its number,
        // hence "42" in both the log line and the probe's record.
        manager.ChangeGameState((GameState)42);
        host.Step();
        Assert.Equal(["Executing: 42"], Executing(host));
        Assert.Equal((GameState)42, manager.gameState);
        Assert.Equal("state:42", probe.calls[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Game_over_raises_the_level_saves_and_tells_the_sdk_on_success_and_failure(bool success)
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<GameManager>();
        // Three frames take GameManager through its own opening states, so play starts from
        // GAME_INITIALIZED.
        host.Step(3);
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step();
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        host.Step();

        // The level number starts at 0 and goes up by one whether the level was won or lost. The
        // SDK is told level 1 for both the start and the end, so its numbering begins at 1. The
        // outcome itself is kept only in the saved success flag, stored as 1 or 0.
        Assert.Equal(1, manager.gameplayData.currentLevelNumber);
        Assert.Equal(1, host.engine.prefs.GetInt("___GameplayData_currentLevelNumber"));
        Assert.Equal(success ? 1 : 0, host.engine.prefs.GetInt("___GameplayData_gameoverSuccess"));
        Assert.Equal([1L], PublisherSdk.startedLevels);
        Assert.Equal([1L], PublisherSdk.completedLevels);
        Assert.True(host.log.Contains("Publisher SDK: level 1 started"));
        Assert.True(host.log.Contains("Publisher SDK: level 1 completed"));
        // the save comes after the game-over event and before the state is announced
        int over = probe.calls.IndexOf("over"), saved = probe.calls.IndexOf("dataChange"), ended = probe.calls.IndexOf("state:GAME_PLAY_ENDED");
        Assert.True(over < saved && saved < ended);
        Assert.True(manager.gameplayData.gameEndTime >= manager.gameplayData.gameStartTime);
    }

    /// <summary>
    /// Two equal requests in the same frame are not merged. Both run within one step, so the level
    /// number goes from 0 to 2.
    /// </summary>
    [Fact]
    public void A_second_game_over_raises_the_level_again()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();   // the saves and loads a manager makes on its own
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        host.Step();
        Assert.Equal(2, manager.gameplayData.currentLevelNumber);
        Assert.Equal(2, Executing(host).Count);
    }

    /// <summary>
    /// Scene 0 is not a level, so the level scene count is sceneCount - 1. For level 6 in a build
    /// of 5 scenes: 6 mod 8 is 6, 6 mod 4 is 2, plus 1 gives 3. With a single scene there is
    /// nothing to divide by and the second mod is left out, so 5 gives 6. A negative number, where
    /// the sum would give -2 for -3, ends up at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 1)]
    [InlineData(7, 9, 8)]
    [InlineData(8, 9, 1)]
    [InlineData(15, 9, 8)]
    [InlineData(16, 9, 1)]
    [InlineData(6, 5, 3)]
    [InlineData(5, 1, 6)]
    [InlineData(-3, 9, 1)]
    public void The_boot_opens_level_number_mod_8_then_mod_level_scene_count_plus_1(int levelNumber, int sceneCount, int expected) =>
        Assert.Equal(expected, TulvoManager.ValidLevelIndex(levelNumber, sceneCount));

    /// <summary>
    /// Both values come from dividing by 8, and C# integer division rounds toward zero. So 15 gives
    /// remainder 7 and quotient 1, while -9 gives -1 for both, not 7 and -2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 7, 0)]
    [InlineData(8, 0, 1)]
    [InlineData(15, 7, 1)]
    [InlineData(-9, -1, -1)]
    public void Level_number_arithmetic_keeps_the_dividends_sign(int levelNumber, int moded, int multiplier)
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("m").AddComponent<PlainManager>();
        manager.gameplayData.currentLevelNumber = levelNumber;
        Assert.Equal(moded, manager.GetModedLevelNumber());
        Assert.Equal(multiplier, manager.GetLevelMultiplayer());
    }

    [Fact]
    public void Completing_the_given_tasks_ends_the_level_with_success()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();   // the saves and loads a manager makes on its own
        var manager = new SceneObject("m").AddComponent<PlainManager>();
        manager.totalGivenTask = 2;
        manager.OnCompleteATask();
        // An incomplete task has its own counter and does not count toward the two needed, so the
        // level is still running after this step.
        manager.OnIncompleteATask();
        host.Step();
        Assert.Empty(Executing(host));
        manager.OnCompleteATask();
        // The success flag is set during the call itself, but the end of the level is a queued
        // state and needs the next frame.
        Assert.True(manager.gameplayData.gameoverSuccess);
        host.Step();
        Assert.Equal(GameState.GAME_PLAY_ENDED, manager.gameState);
        Assert.Equal(1, manager.totalIncompleteTask);
    }

    /// <summary>
    /// A level without tasks must not count as finished: the completed count going past a total of
    /// zero neither sets the success flag nor queues a state.
    /// </summary>
    [Fact]
    public void With_no_given_tasks_completing_one_never_ends_the_level()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("m").AddComponent<PlainManager>();
        manager.OnCompleteATask();
        manager.OnCompleteATask();
        host.Step(2);
        Assert.False(manager.gameplayData.gameoverSuccess);
        Assert.Empty(Executing(host));
    }

    /// <summary>
    /// Fails inside an event hook, as one subscriber among several.
    /// </summary>
    sealed class Thrower : TulvoBehaviour
    {
        public override void OnGameStart() => throw new InvalidOperationException("start broke");
    }

    /// <summary>
    /// Fails in the manager's own operation for GAME_PLAY_STARTED, which is a different place from
    /// a subscriber's hook and is reported with a different message.
    /// </summary>
    sealed class BrokenManager : TulvoManager
    {
        public override void GameStart() => throw new InvalidOperationException("manager broke");
    }

    [Fact]
    public void A_throwing_subscriber_is_one_error_and_the_others_and_the_state_step_go_on()
    {
        using var host = new HeadlessHost();
        // Subscribes before the probe, so the probe still receiving "start" shows that the
        // exception did not end the round of subscribers.
        new SceneObject("thrower").AddComponent<Thrower>();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step();
        Assert.Single(host.log.Errors);
        host.ExpectError("start broke");
        Assert.Contains("start broke", host.log.Errors.Single(), StringComparison.Ordinal);
        Assert.Contains("start", probe.calls);
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    [Fact]
    public void A_throwing_state_operation_is_one_error_and_the_state_is_still_entered()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("manager").AddComponent<BrokenManager>();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step();
        // The message names the exception type, the manager's class and the state being entered,
        // which is what leads back to the failing override.
        host.ExpectError("InvalidOperationException in BrokenManager while entering GAME_PLAY_STARTED: manager broke");
        Assert.Single(host.log.Errors);
        Assert.Equal(["Executing: GAME_PLAY_STARTED"], Executing(host));
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    /// <summary>
    /// GameManager queues its first step as soon as it is activated. Destroying it before any frame
    /// runs must drop that step without a log line, an event or an error.
    /// </summary>
    [Fact]
    public void A_pending_state_step_dies_quietly_with_its_manager()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var manager = new SceneObject("manager").AddComponent<GameManager>();
        SceneObject.DestroyImmediate(manager.sceneObject);   // while its first step waits for the next frame
        host.Step(5);
        Assert.Empty(Executing(host));
        Assert.Empty(host.log.Errors);
        Assert.DoesNotContain("none", probe.calls);
    }
}
