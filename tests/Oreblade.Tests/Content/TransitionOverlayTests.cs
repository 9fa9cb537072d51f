/*
 * Follows the scene transition overlay through its cycle: it covers the screen, the scene changes
 * behind it, and it uncovers again. The tests start a load through the run's loader, step the
 * host, and read the overlay's alpha, whether it blocks touches and the loader's busy flag.
 * Overlay finds its object through TulvoTools.Instance, so a GameRun has to exist before it is
 * called.
 */
using Oreblade.Game.Framework;
using Oreblade.Content.Templates;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Content;

public sealed class TransitionOverlayTests
{
    static CanvasGroup Overlay() =>
        TulvoTools.Instance!.sceneManager!.transform.Find(TransitionOverlay.OverlayName)!.sceneObject.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Asks what a touch in the middle of the screen would hit; the answer is null when nothing is
    /// there.
    /// </summary>
    static Graphic? TopMost(GameRun run) =>
        UiEventSystem.Of(run.engine).Raycast(new Vec2(run.engine.input.screenWidth / 2f, run.engine.input.screenHeight / 2f));

    [Theory]
    [InlineData(ZQ_Scene_Transition_Type.FADE)]
    [InlineData(ZQ_Scene_Transition_Type.HORIZONTAL_SLIDE)]
    public void A_load_covers_then_loads_at_the_end_of_the_cover_then_uncovers_and_clears_busy(ZQ_Scene_Transition_Type type)
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        Assert.Equal(0f, Overlay().alpha);
        Assert.False(Overlay().blocksRaycasts);
        Assert.NotEqual(TransitionOverlay.OverlayName, TopMost(run)?.sceneObject.name);

        var loader = run.loader;
        loader.zQ_Scene_Transition_Type = type;
        loader.LoadLevel(5);
        float askedAt = Time.time;
        Assert.True(run.host.RunUntil(() => run.engine.scenes.activeSceneIndex == 5, 120));
        float loadedAt = Time.time;
        // The limits allow about one frame early and three late at 60 frames a second.
        Assert.InRange(loadedAt - askedAt, TransitionOverlay.Seconds - 0.02f, TransitionOverlay.Seconds + 0.05f);
        // At the moment the scene changes the overlay must still take the touches, or a press
        // could reach the new scene too early.
        Assert.True(Overlay().blocksRaycasts);
        Assert.Equal(TransitionOverlay.OverlayName, TopMost(run)?.sceneObject.name);
        Assert.True(loader.isBusy);

        Assert.True(run.host.RunUntil(() => !loader.isBusy, 120));
        Assert.InRange(Time.time - loadedAt, TransitionOverlay.Seconds - 0.02f, TransitionOverlay.Seconds + 0.05f);
        Assert.False(Overlay().blocksRaycasts);
        Assert.Empty(run.host.log.Errors);
    }

    [Fact]
    public void Next_and_reload_do_nothing_while_a_load_is_under_way_but_a_new_target_replaces_the_pending_one()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var loader = run.loader;
        loader.LoadLevel(3);
        // A load is under way, so these two are ignored and the target stays 3. A direct
        // LoadLevel(6) is accepted, and scene 6 is where the run ends up.
        loader.LoadNextLevel();
        loader.ReLoadLevel();
        Assert.Equal(3, loader.levelToLoadByIndex);
        loader.LoadLevel(6);
        Assert.True(run.RunUntilLevelWaits());
        Assert.Equal(6, run.engine.scenes.activeSceneIndex);
    }

    [Fact]
    public void The_game_opens_covered_and_uncovers_the_boot_scene()
    {
        using var run = new GameRun();
        // Read before the first step, so it shows the state the game opens in; five frames later
        // the uncovering must have begun.
        Assert.Equal(1f, Overlay().alpha);
        run.host.Step(5);
        Assert.True(Overlay().alpha < 1f);
        Assert.Equal(SceneManager.FadeOut, TulvoTools.Instance!.sceneManager!.SceneFadeanimator!.currentStateName);
    }
}
