using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

/// <summary>The level-end panel: shows the hand fill, or goes straight on when the last hand is reached.</summary>
public class GameEndPanelVexa : TulvoBehaviour
{
    /// <summary>The panel that holds the hand picture.</summary>
    public SceneObject? PanelHandFill;
    public LevelEndUiHandImageManage? levelEndUiHandImageManage;

    /// <summary>Set once the player chose to leave the result (the next level or the same one again); later presses are ignored.</summary>
    [Oreblade.Platform.Content.NotCloned] bool leaving;

    protected override void OnBegin()
    {
        base.OnBegin();
        PanelHandFill?.SetActive(false);
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        if (gameplayData is { currentLevelNumber: 0 }) HandFillPanelEnableOrNot();
    }

    /// <summary>Shows the hand fill while there is a next hand to unlock; otherwise loads the next level now.</summary>
    public void HandFillPanelEnableOrNot()
    {
        var hands = levelEndUiHandImageManage?.handDatas;
        if (hands is null) Log.Error($"'{name}' has no hand picture to fill; the next level loads.");
        // an index at or past the last hand has nothing left to fill
        bool nextHand = hands is not null && gameplayData is { } d && d.playerVfx_Index < hands.Length - 1;
        if (nextHand)
        {
            PanelHandFill?.SetActive(true);
            return;
        }
        PanelHandFill?.SetActive(false);
        NextLevelLoad();
    }

    /// <summary>The result's CONTINUE: the hand fill, or the next level; nothing once RETRY was chosen.</summary>
    public void ContinuePressed()
    {
        if (leaving) return;
        HandFillPanelEnableOrNot();
    }

    /// <summary>
    /// The failure panel's RETRY: the level just lost again, with the same layout. Game over already
    /// counted it as played, so the stored number goes back to it; the coins earned are kept.
    /// </summary>
    public void RetryLevel()
    {
        if (leaving) return;
        if (gameManager is not { } manager)
        {
            Log.Error($"'{name}' has no game manager; the level can't be played again.");
            return;
        }
        if (manager.gameState != GameState.GAME_PLAY_ENDED || manager.gameplayData.gameoverSuccess) return;
        leaving = true;
        var d = manager.gameplayData;
        if (d.currentLevelNumber > 0) d.currentLevelNumber--;
        Log.Info("Retry level " + (d.currentLevelNumber + 1).ToString(CultureInfo.InvariantCulture));
        manager.SaveGame();
        manager.ReloadLevel();
    }

    /// <summary>Loads the next level.</summary>
    public void NextLevelLoad()
    {
        if (leaving) return;
        leaving = true;
        Log.Info(((gameplayData?.currentLevelNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
        if (gameManager is { } manager) manager.NextLevel();
        else Log.Error($"'{name}' has no game manager; the next level can't load.");
    }
}
