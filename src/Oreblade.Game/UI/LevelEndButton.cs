using Oreblade.Game.Framework;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>The result panels' button: after game over it loads the next level.</summary>
public sealed class LevelEndButton : TulvoBehaviour
{
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnPressed);
    }

    void OnPressed()
    {
        if (gameManager is null || gameManager.isDestroyed || gameManager.gameState != GameState.GAME_PLAY_ENDED) return;
        gameManager.NextLevel();
    }
}
