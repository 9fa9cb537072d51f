using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Framework;

/// <summary>
/// The pause panel's buttons besides RESUME: RETRY starts the level being played again, SOUND and
/// FULL SCREEN switch on and off (their labels say which they are now), QUIT ends the program as
/// closing the window would. It sits on the message canvas and acts only while the pause is up.
/// </summary>
public sealed class PauseMenu : TulvoBehaviour
{
    public SceneObject? options;
    public Button? retryButton;
    public Button? soundButton;
    public Text? soundLabel;
    public Image? soundIcon;
    public Sprite? soundOnIcon;
    public Sprite? soundOffIcon;
    public Button? fullScreenButton;
    public Text? fullScreenLabel;
    public Button? quitButton;

    [Oreblade.Platform.Content.NotCloned] int shown = -1;

    public override int executionPriority => ExecutionPriority.Holder;

    CanvasManager? Canvas => GetComponent<CanvasManager>();

    bool Up => Canvas is { isMessageShowing: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        retryButton?.onClick.Bind(this, m => m.Retry());
        soundButton?.onClick.Bind(this, m => m.ToggleSound());
        fullScreenButton?.onClick.Bind(this, m => m.ToggleFullScreen());
        quitButton?.onClick.Bind(this, m => m.Quit());
    }

    /// <summary>Leaves the pause and plays the current level again from its start (its coins so far are kept).</summary>
    public void Retry()
    {
        if (!Up) return;
        var manager = gameManager;
        if (manager is null || manager.isDestroyed)
        {
            Log.Error("RETRY found no level to play again; the game resumes.");
            Canvas?.OnMessageOkPress();
            return;
        }
        // a level already over has counted as played: its result panel offers its own retry
        if (!CanRetry(manager)) return;
        Canvas?.OnMessageOkPress();
        Log.Info("Retry level " + (manager.gameplayData.currentLevelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " from the pause");
        manager.ReloadLevel();
    }

    static bool CanRetry(TulvoManager manager)
    {
        var state = manager.gameState == GameState.GAME_PLAY_PAUSED ? manager.previousState : manager.gameState;
        return state is GameState.GAME_PLAY_STARTED or GameState.GAME_INITIALIZED or GameState.GAME_PLAY_UNPAUSED;
    }

    public void ToggleSound()
    {
        if (!Up) return;
        PauseAndMuteKeys.ToggleMute();
        Refresh();
    }

    public void ToggleFullScreen()
    {
        if (!Up) return;
        WindowControl.RequestFullScreenToggle();
    }

    public void Quit()
    {
        if (!Up) return;
        WindowControl.RequestQuit();
    }

    protected override void OnLateFrame()
    {
        options?.SetActive(Up || Canvas?.messagePanel?.activeSelf == true);
        Refresh();
    }

    void Refresh()
    {
        bool muted = AudioOut.Current?.mute ?? false;
        bool full = WindowControl.isFullScreen;
        bool retry = gameManager is { isDestroyed: false } m && CanRetry(m);
        int now = (muted ? 1 : 0) | (full ? 2 : 0) | (retry ? 4 : 0) | (WindowControl.hasWindow ? 8 : 0);
        if (now == shown) return;
        shown = now;
        if (soundLabel is not null) soundLabel.text = muted ? "SOUND: OFF" : "SOUND: ON";
        if (soundIcon is not null) soundIcon.sprite = muted ? soundOffIcon : soundOnIcon;
        if (fullScreenLabel is not null) fullScreenLabel.text = full ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
        if (fullScreenButton is not null) fullScreenButton.interactable = WindowControl.hasWindow;
        if (retryButton is not null) retryButton.interactable = retry;
    }
}
