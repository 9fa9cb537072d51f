using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Storage;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>
/// Ties a level's screens to the game's progress: arms tap-to-start, switches the major panels
/// on, writes the level number into every level label, offers the upgrade cards or the start
/// tutorial, runs the one-time second-level tutorial and shows the first level's two overlays.
/// </summary>
public partial class GameUiManagerVexa : TulvoBehaviour
{
    /// <summary>Preference int: 1 once the second-level tutorial has been shown.</summary>
    public const string TutLevel2Key = "tutLevel2OrNot";

    public SoftTouchButton? touchButtonTapToStart;
    public Text?[] textLevelNums = [];
    public SceneObject?[] allMajorUiPanels = [];
    public SceneObject? gameStartUiCardsHolder;
    public SceneObject? tutAtStart;
    public Button? buttonToEndTutLevel2;
    public SceneObject?[] goToEnableAtLevel2Tut = [];
    public SceneObject?[] goToDisableAtLevel2Tut = [];
    public SceneObject? tutAtForging;
    public SceneObject? tutAtCutting;
    [NotCloned] bool tutForgingDone;

    [NotCloned] Action? tapToStart;
    [NotCloned] Action? endLevel2Tut;

    protected override void OnBegin()
    {
        base.OnBegin();
        touchButtonTapToStart?.ActionButtonFun.Subscribe(this, tapToStart ??= ButtonFunTapToStart);
        foreach (var panel in allMajorUiPanels) panel?.SetActive(true);
        tutAtCutting?.SetActive(false);
        tutAtForging?.SetActive(false);
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        FunOnDataLoad();
        FunForOnlyInitiallevel();
    }

    public override void OnDataChange()
    {
        base.OnDataChange();
        FunOnDataLoad();
    }

    /// <summary>Starts play; a second touch while the start is already under way is ignored.</summary>
    public void ButtonFunTapToStart()
    {
        if (gameManager is null || gameManager.isDestroyed) return;
        if (gameState == GameState.GAME_PLAY_STARTED || gameManager.gameState != GameState.GAME_INITIALIZED) return;
        gameManager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        gameState = GameState.GAME_PLAY_STARTED;
    }

    [NotCloned] string? levelText;
    [NotCloned] int levelTextNumber;

    /// <summary>Every level label shows "LEVEL " and the level as the player counts it.</summary>
    public void FunOnDataLoad()
    {
        if (gameplayData is null) return;
        // made again only when the level changes: data changes come with every gate passed
        int shown = gameplayData.currentLevelNumber + 1;
        if (levelText is null || levelTextNumber != shown)
        {
            levelText = "LEVEL " + shown.ToString(CultureInfo.InvariantCulture);
            levelTextNumber = shown;
        }
        string text = levelText;
        foreach (var label in textLevelNums)
            if (label is not null) label.text = text;
    }

    /// <summary>Cards in every level but the first, which shows the start tutorial; the second level's tutorial once.</summary>
    public void FunForOnlyInitiallevel()
    {
        if (gameplayData is null) return;
        bool firstLevel = gameplayData.currentLevelNumber == 0;
        gameStartUiCardsHolder?.SetActive(!firstLevel);
        tutAtStart?.SetActive(firstLevel);

        var store = Store;
        if ((store?.GetInt(TutLevel2Key, 0) ?? 0) != 0 || gameplayData.currentLevelNumber != 1)
        {
            Level2TutEnd();
            return;
        }
        Level2TutStart();
        buttonToEndTutLevel2?.onClick.AddListener(endLevel2Tut ??= Level2TutEnd);
        // set at once: shown only once even if the player leaves before closing it
        store?.SetInt(TutLevel2Key, 1);
    }

    public void Level2TutStart()
    {
        foreach (var o in goToDisableAtLevel2Tut) o?.SetActive(false);
        foreach (var o in goToEnableAtLevel2Tut) o?.SetActive(true);
    }

    public void Level2TutEnd()
    {
        foreach (var o in goToDisableAtLevel2Tut) o?.SetActive(true);
        foreach (var o in goToEnableAtLevel2Tut) o?.SetActive(false);
    }

    PreferenceStore? Store => isDestroyed ? null : sceneObject.engine?.prefs;
}
