/*
 * Checks what the fail panel's two ways out do to the level, the save and the wallet. Each test
 * starts at level 3, ends the level as a failure through EndLevel, presses a button and waits
 * until a level is ready again. The loaded scene and the saved level number then tell a replay
 * from a move onwards. Layout supplies a comparable picture of the ramps, with the sideways place
 * of moveable objects left out.
 */
using Oreblade.Game.Ramps;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Content.Screens;

public sealed class RetryTests
{
    /// <summary>Where every object of the level stands, in the order the ramps placed them.</summary>
    static List<(string name, Vec3 at)> Layout(ScreensRun s) =>
        s.run.engine.FindAll<RampObject>()
            .Select(o => (o.name, at: new Vec3(o.isMoveable ? 0f : MathF.Round(o.transform.position.X, 3), 0f, MathF.Round(o.transform.position.Z, 3))))
            .OrderBy(o => o.at.Z).ThenBy(o => o.at.X).ToList();

    [Fact]
    public void Retry_plays_the_failed_level_again_with_the_same_layout_and_keeps_the_coins()
    {
        using var s = new ScreensRun(level: 3, coins: 70);
        // Taken before play starts, while the objects still stand where the level put them.
        var before = Layout(s);
        int scene = s.run.engine.scenes.activeSceneIndex;
        s.wallet.AddCurrency(25, 0f);
        s.EndLevel(success: false);
        // Ending the level moves the saved number from 3 to 4 even on a failure, so RETRY has to
        // set it back to 3, as checked below.
        Assert.Equal(4, s.Stored.currentLevelNumber);
        var retry = s.Part("FailPanel", "RetryButton");
        Assert.True(retry.activeInHierarchy);
        Assert.True(s.Part("FailPanel", "ContinueButton").activeInHierarchy);
        s.Tap(retry);
        Assert.True(s.run.RunUntilLevelWaits());
        s.host.Step(30);
        Assert.Equal(scene, s.run.engine.scenes.activeSceneIndex);
        Assert.Equal(3, s.manager.gameplayData.currentLevelNumber);
        Assert.Equal(3, s.Stored.currentLevelNumber);
        // The 70 starting coins plus the 25 earned in the failed attempt.
        Assert.Equal(95UL, s.wallet.REMAINING_CURRENCY);
        Assert.Equal(before, Layout(s));
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
    }

    [Fact]
    public void Continue_after_a_failure_moves_on_and_the_success_panel_has_no_retry()
    {
        using var s = new ScreensRun(level: 3);
        int scene = s.run.engine.scenes.activeSceneIndex;
        Assert.Null(s.run.engine.Find(Oreblade.Content.Screens.LevelScreens.CanvasName)!.transform.FindDeep("SuccessPanel")!.FindDeep("RetryButton"));
        s.EndLevel(success: false);
        s.Tap(s.Part("FailPanel", "ContinueButton"));
        // Here CONTINUE doesn't load a level by itself: the panel needs this time before
        // NextButton can be tapped, and that press moves on.
        s.host.RunSeconds(1.3f);
        s.Tap(s.Part("FailPanel", "NextButton"));
        Assert.True(s.run.RunUntilLevelWaits());
        Assert.Equal(scene + 1, s.run.engine.scenes.activeSceneIndex);
        Assert.Equal(4, s.Stored.currentLevelNumber);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_and_continue_in_the_same_frame_do_only_the_first(bool retryFirst)
    {
        // with the last hand, CONTINUE leaves at once, so both presses would load a level
        using var s = new ScreensRun(level: 3, prefs: p => p.SetInt("___GameplayData_playerVfx_Index", 4));
        int scene = s.run.engine.scenes.activeSceneIndex;
        s.EndLevel(success: false);
        var retry = s.Part("FailPanel", "RetryButton").GetComponent<Button>()!;
        var cont = s.Part("FailPanel", "ContinueButton").GetComponent<Button>()!;
        // Clicking the components directly, with no step in between, puts both presses in one
        // frame. Whichever comes first decides: scene and level 3 for retry, the next scene and
        // level 4 for continue.
        if (retryFirst) { retry.Click(); cont.Click(); }
        else { cont.Click(); retry.Click(); }
        Assert.True(s.run.RunUntilLevelWaits());
        Assert.Equal(retryFirst ? scene : scene + 1, s.run.engine.scenes.activeSceneIndex);
        Assert.Equal(retryFirst ? 3 : 4, s.Stored.currentLevelNumber);
    }
}
