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

    /// <summary>Loads the next level.</summary>
    public void NextLevelLoad()
    {
        Log.Info(((gameplayData?.currentLevelNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
        if (gameManager is { } manager) manager.NextLevel();
        else Log.Error($"'{name}' has no game manager; the next level can't load.");
    }
}
