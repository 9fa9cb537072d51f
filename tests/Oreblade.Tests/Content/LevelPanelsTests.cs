/*
 * Checks which interface panels a level shows in each game state and what their buttons do. Tests
 * bring a GameRun to a waiting level, change the state or touch a button, step enough frames for
 * the panels to settle, then read each panel's CanvasGroup through Shown and Hidden.
 */
using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Content;

public sealed class LevelPanelsTests
{
    /// <summary>
    /// Needs full alpha and raycasts together. A panel in mid-fade, or one without a CanvasGroup,
    /// is neither Shown nor Hidden, which is why tests step 30 frames before asking.
    /// </summary>
    static bool Shown(Animator? panel) =>
        panel!.sceneObject.GetComponent<CanvasGroup>() is { alpha: 1f, blocksRaycasts: true };

    static bool Hidden(Animator? panel) =>
        panel!.sceneObject.GetComponent<CanvasGroup>() is { alpha: 0f, blocksRaycasts: false };

    static SceneObject Find(GameRun run, string name) => run.engine.Find(name)!;

    [Fact]
    public void A_waiting_level_shows_only_its_start_panel()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        run.host.Step(30);
        var m = run.level!;
        Assert.False(m.gameStartingUI!.GetBool(ConstantManager.HIDE));
        Assert.True(Shown(m.gameStartingUI));
        Assert.True(Hidden(m.gamePlayUI) && Hidden(m.gameSuccessUI) && Hidden(m.gameFaildUI));
    }

    [Fact]
    public void Touching_start_begins_play_swaps_the_panels_and_writes_the_level_label()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        run.host.Step(30);
        var m = run.level!;
        var button = Find(run, "StartButton");
        // Held, not released, until the state has been checked, so a button that fired only on
        // release would fail.
        run.host.input.PressAt(button.GetComponent<RectTransform>()!.GetScreenRect().center);
        run.host.Step(2);   // fires on touch-down; the state step runs a frame later
        Assert.Equal(GameState.GAME_PLAY_STARTED, m.gameState);
        run.host.input.Release();
        run.host.Step(30);

        Assert.True(Hidden(m.gameStartingUI));
        Assert.True(Shown(m.gamePlayUI));
        // A fresh save holds level number 0, while the label and the SDK report count from 1.
        Assert.Equal("Level - 1", m.levelText!.text);
        Assert.Equal([1L], PublisherSdk.startedLevels);

        run.Tap(button);   // hidden now: no second start
        Assert.Equal(1, run.host.log.Count("Executing: GAME_PLAY_STARTED"));
    }

    [Theory]
    [InlineData(true, "SuccessPanel")]
    [InlineData(false, "FailPanel")]
    public void Game_over_shows_its_result_panel_whose_button_opens_the_next_level(bool success, string panelName)
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var m = run.level!;
        // Looked up below the named panel, because the success and fail panels each have a child
        // called NextButton.
        var next = Find(run, panelName).transform.Find("NextButton")!.sceneObject;
        run.Tap(next);   // hidden before game over: nothing happens
        run.host.Step(5);
        Assert.Equal(1, run.engine.scenes.activeSceneIndex);

        m.ChangeGameState(GameState.GAME_PLAY_STARTED);
        run.host.Step();
        // The outcome must be set before the state changes, since the ended state picks the panel
        // from it.
        m.gameplayData.gameoverSuccess = success;
        m.ChangeGameState(GameState.GAME_PLAY_ENDED);
        run.host.Step(30);
        Assert.True(Shown(success ? m.gameSuccessUI : m.gameFaildUI));
        Assert.True(Hidden(success ? m.gameFaildUI : m.gameSuccessUI));
        Assert.True(Hidden(m.gamePlayUI));

        run.Tap(next);
        Assert.True(run.RunUntilLevelWaits());
        Assert.Equal(2, run.engine.scenes.activeSceneIndex);
        // Both cases expect scene 2 and a saved number of 1: the level advances after a failure as
        // well as after a success.
        Assert.Equal(1, run.level!.gameplayData.currentLevelNumber);
    }

    [Fact]
    public void The_start_button_is_a_touch_down_button_with_the_palette()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var button = Find(run, "StartButton");
        Assert.NotNull(button.GetComponent<SoftTouchButton>());
        var face = button.transform.Find("Face")!.sceneObject.GetComponent<Image>()!;
        Assert.Equal(UiStyle.Go, face.color);
        Assert.True(button.GetComponent<RectTransform>()!.sizeDelta.Y >= 160f);
    }
}
