using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>
/// Space, Enter or a gamepad's south button as a tap on what the screen offers: RESUME on the
/// pause panel, the tutorial's button or the start on the start screen, and on a result panel its
/// first button (RETRY after a failure, then CONTINUE, then NEXT once the hand has filled).
/// Each goes through the button's own click, as a tap would.
/// </summary>
public sealed class KeyTaps : TulvoBehaviour
{
    public GameUiManagerVexa? ui;
    /// <summary>The result panels' buttons, first choice first.</summary>
    public Button?[] resultButtons = [];

    protected override void OnFrame()
    {
        if (!KeySteering.TapPressed()) return;
        var canvas = CanvasManager.Current;
        if (canvas is { isMessageShowing: true })
        {
            canvas.okButton?.Click();
            return;
        }
        switch (gameState)
        {
            case GameState.GAME_INITIALIZED:
                if (Shown(ui?.buttonToEndTutLevel2) is { } ok) ok.Click();
                else if (Shown(ui?.touchButtonTapToStart) is SoftTouchButton start) start.ActionButtonFun.Raise();
                break;
            case GameState.GAME_PLAY_ENDED:
                foreach (var b in resultButtons)
                {
                    if (Shown(b) is not { } button) continue;
                    button.Click();
                    break;
                }
                break;
        }
    }

    /// <summary>The button when a finger could press it now: shown, on a panel that takes presses.</summary>
    static Button? Shown(Button? b) =>
        b is { isDestroyed: false } && b.sceneObject.activeInHierarchy && b.IsInteractable() ? b : null;
}
