using Oreblade.Game.Framework;
using Oreblade.Game.Input;

namespace Oreblade.Game.UI;

/// <summary>The start panel's button: a touch requests GAME_PLAY_STARTED once the level is ready.</summary>
public sealed class StartPlayButton : TulvoBehaviour
{
    public SoftTouchButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<SoftTouchButton>();
        button?.ActionButtonFun.Subscribe(this, OnPressed);
    }

    void OnPressed()
    {
        // only from the waiting state, so a second touch doesn't start the level twice
        if (gameManager is null || gameManager.isDestroyed || gameManager.gameState != GameState.GAME_INITIALIZED) return;
        gameManager.ChangeGameState(GameState.GAME_PLAY_STARTED);
    }
}
