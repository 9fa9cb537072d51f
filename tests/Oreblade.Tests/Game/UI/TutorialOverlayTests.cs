/*
 * Checks when the two tutorial hints of the level HUD appear and disappear. Each test builds the
 * nested fixture, which saves a level number, creates the manager and the level's screens, and
 * moves the game to GAME_PLAY_STARTED. The test then starts ramps directly on the manager and
 * reads whether the hint objects are active, letting the host's clock run where a duration
 * matters.
 */
using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.UI;

public sealed class TutorialOverlayTests
{
    /// <summary>A level manager and the level's screens alone, with no track to run, walked into play.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly GameManager manager;
        public readonly LevelScreens.Parts screens;

        public Fixture(int level)
        {
            // Saved levels count from zero while LevelScreens.Build gets the number plus one, so 0
            // stands for the first level. The value is stored before the manager and the screens
            // exist, so it is in place whenever they read it.
            host.engine.prefs.SetInt("___GameplayData_currentLevelNumber", level);
            host.engine.prefs.SetInt(GameUiManagerVexa.TutLevel2Key, 1);
            Framework.ServiceHolder.Install();
            // the screens alone: the bar of the level's progress finds no track and says so
            host.ExpectError("The progress bar found no track");
            manager = new SceneObject("GameManager").AddComponent<GameManager>();
            screens = LevelScreens.Build(level + 1, manager);
            host.Step(3);
            manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
            host.Step(30);
        }

        public bool Shows(SceneObject o) => o.activeInHierarchy;

        /// <summary>
        /// The object is switched off before the Ramp is added, so rampType is set before the ramp
        /// could become active. The game learns of the ramp only through StartRamp.
        /// </summary>
        public void Start(RampType type)
        {
            var o = new SceneObject("Ramp_" + type);
            o.SetActive(false);
            var ramp = o.AddComponent<Ramp>();
            ramp.rampType = type;
            manager.StartRamp(ramp);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_first_level_shows_the_cutting_hint_as_the_execution_ramp_starts_for_two_seconds_and_the_forging_hint_once_for_three()
    {
        using var f = new Fixture(0);
        var cutting = f.screens.hud.tutAtCutting;
        var forging = f.screens.hud.tutAtForging;
        Assert.False(f.Shows(cutting) || f.Shows(forging));
        f.Start(RampType.EXECUTION);
        Assert.True(f.Shows(cutting));
        // Still shown at 1.9 s and gone by 2.1 s: the two checks bracket the two seconds without
        // depending on the exact frame.
        f.host.RunSeconds(1.9f);
        Assert.True(f.Shows(cutting));
        f.host.RunSeconds(0.2f);
        Assert.False(f.Shows(cutting));

        f.Start(RampType.FORGING);
        Assert.True(f.Shows(forging));
        f.host.RunSeconds(2.9f);
        Assert.True(f.Shows(forging));
        f.host.RunSeconds(0.2f);
        Assert.False(f.Shows(forging));
        f.Start(RampType.FORGING);
        Assert.False(f.Shows(forging));
    }

    /// <summary>
    /// Level 1 is the second level, so even EXECUTION and FORGING, which bring a hint at level 0,
    /// must show nothing there. The level 0 rows cover ramp types that have no hint.
    /// </summary>
    [Theory]
    [InlineData(1, RampType.REWARD)]
    [InlineData(1, RampType.FORGING)]
    [InlineData(5, RampType.REWARD)]
    [InlineData(1, RampType.EXECUTION)]
    [InlineData(0, RampType.REWARD)]
    [InlineData(0, RampType.COLLECTION)]
    public void Other_ramps_and_later_levels_show_no_hint(int level, RampType type)
    {
        using var f = new Fixture(level);
        f.Start(type);
        Assert.False(f.Shows(f.screens.hud.tutAtCutting));
        Assert.False(f.Shows(f.screens.hud.tutAtForging));
    }
}
