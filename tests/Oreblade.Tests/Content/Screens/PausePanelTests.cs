/*
 * Checks the pause panel by tapping its buttons as a player would. Paused starts level 3, puts it
 * in play and opens the panel, and each test goes on from there. The effects are read from outside
 * the panel: the game state and time scale, the audio output and stored setting, and the requests
 * left in WindowControl for the window to pick up.
 */
using Oreblade.Content.Templates;
using Oreblade.Game.Framework;
using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Core;

namespace Oreblade.Tests.Content.Screens;

public sealed class PausePanelTests
{
    /// <summary>A level in play at level number 3, paused with the corner button.</summary>
    static ScreensRun Paused()
    {
        var s = new ScreensRun(level: 3);
        s.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        s.host.Step(40);    // the play panel has slid in
        s.Tap(s.Part("PauseButton"));
        s.host.Step(20);
        Assert.True(CanvasManager.Current!.isMessageShowing);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, s.manager.gameState);
        return s;
    }

    /// <summary>
    /// Looks up the current canvas at each call, so it still finds the buttons after a retry has
    /// loaded the scene again. A missing name fails here with a null reference.
    /// </summary>
    static SceneObject Button(string name) => CanvasManager.Current!.transform.FindDeep(name)!.sceneObject;

    [Fact]
    public void The_pause_button_opens_the_panel_and_resume_goes_on_where_play_stood()
    {
        using var s = Paused();
        foreach (var name in new[] { MessageCanvasTemplate.OkButtonName, "RetryButton", "SoundButton", "FullScreenButton", "QuitButton" })
            Assert.True(Button(name).activeInHierarchy, name);
        // Game time stands still while the panel is open, yet host.Step still runs frames, so taps
        // get through.
        Assert.Equal(0f, Time.timeScale);
        s.Tap(Button(MessageCanvasTemplate.OkButtonName));
        s.host.Step(3);
        Assert.False(CanvasManager.Current!.isMessageShowing);
        Assert.Equal(GameState.GAME_PLAY_STARTED, s.manager.gameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
    }

    [Fact]
    public void Sound_switches_off_and_on_and_the_corner_icon_follows()
    {
        using var s = Paused();
        var menu = CanvasManager.Current!.GetComponent<PauseMenu>()!;
        var corner = s.Part("SoundToggle").GetComponent<MuteButton>()!;
        // Nothing is assumed about the sound at the start. If it was on, before is false, and the
        // tap must give mute, the label "SOUND: OFF" and a stored 1.
        bool before = AudioOut.Current!.mute;
        s.Tap(Button("SoundButton"));
        s.host.Step();
        Assert.Equal(!before, AudioOut.Current!.mute);
        Assert.Equal(!before ? "SOUND: OFF" : "SOUND: ON", menu.soundLabel!.text);
        // The default of -1 is neither of the two expected values, so a setting that was never
        // stored fails the check.
        Assert.Equal(!before ? 1 : 0, s.run.engine.prefs.GetInt(PauseAndMuteKeys.MutedKey, -1));
        // The panel is closed first, because the corner button is looked at and tapped in play.
        s.Tap(Button(MessageCanvasTemplate.OkButtonName));
        s.host.Step(3);
        Assert.Equal(!before, corner.showsMuted);
        // The same switch from the other side: one tap in the corner has to undo what the panel
        // did.
        s.Tap(s.Part("SoundToggle"));
        s.host.Step();
        Assert.Equal(before, AudioOut.Current!.mute);
        Assert.Equal(before, corner.showsMuted);
    }

    [Fact]
    public void Full_screen_and_quit_ask_the_window_and_retry_plays_the_level_again()
    {
        using var s = Paused();
        int scene = s.run.engine.scenes.activeSceneIndex;
        // headless there is no window to ask, so the switch is greyed until a window says it is there
        Assert.False(Button("FullScreenButton").GetComponent<Oreblade.Platform.UI.Button>()!.interactable);
        // Plays the window's part by reporting that it is there and not full screen; one frame
        // later the button can be tapped.
        WindowControl.Report(fullScreen: false);
        s.host.Step();
        s.Tap(Button("FullScreenButton"));
        Assert.True(WindowControl.TakeFullScreenToggle());
        // Taking the request clears it, so one tap switches the window once only.
        Assert.False(WindowControl.TakeFullScreenToggle());
        s.host.Step();
        s.Tap(Button("RetryButton"));
        Assert.True(s.run.RunUntilLevelWaits());
        // Retry must come back to the same scene with the stored level number still 3, and with
        // time running again after the pause.
        Assert.Equal(scene, s.run.engine.scenes.activeSceneIndex);
        Assert.Equal(3, s.Stored.currentLevelNumber);
        Assert.Equal(GameState.GAME_INITIALIZED, s.manager.gameState);
        Assert.Equal(1f, Time.timeScale);
        // Makes sure that nothing has asked to quit so far, so the request found at the end comes
        // from the quit button.
        Assert.False(WindowControl.quitRequested);

        s.host.Step(30);
        s.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        s.host.Step(40);
        s.Tap(s.Part("PauseButton"));
        s.host.Step(20);
        s.Tap(Button("QuitButton"));
        Assert.True(WindowControl.quitRequested);
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
    }
}
