using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// Base of the scene managers (one per scene). Owns the progress record, walks the scene through
/// the states of <see cref="GameState"/> and raises the class-level events every game component
/// listens to. Components request states with <see cref="ChangeGameState"/>; they never set them.
/// </summary>
public abstract partial class TulvoManager : Component, IHierarchyIcon
{
    /// <summary>The progress record; replaced by the loaded one in <see cref="GameDataLoad"/>.</summary>
    public GameplayData gameplayData = new();
    /// <summary>The current state; written only by the state step.</summary>
    public GameState gameState;
    public int totalGivenTask;
    public int totalCompletedTask;
    public int totalIncompleteTask;
    public TulvoTools? TulvoTools;
    public bool debugModeOn;
    /// <summary>The state held when the last pause began.</summary>
    public GameState previousState;

    [Oreblade.Platform.Content.NotCloned] Action? addTulvoBehaviour;

    public string EditorIconPath => "TulvoManagerIcon";

    public override int executionPriority => ConstantManager.TulvoManagerOrder;

    // ---- life cycle ----
    protected override void OnCreate()
    {
        TulvoTools = TulvoTools.Instance;
        CreateAudioSource();
    }

    protected override void OnActivated() =>
        OnAddTulvoBehaviour.Subscribe(this, addTulvoBehaviour ??= AddTulvoBehaviour);

    protected override void OnDeactivated()
    {
        if (addTulvoBehaviour is not null) OnAddTulvoBehaviour.Unsubscribe(this, addTulvoBehaviour);
    }

    // ---- input, forwarded from the gesture classifier ----
    public virtual void ProcessTapping(ZQ_TappingType tappingType, Vec3 worldPoint) => OnTap.Raise(tappingType, worldPoint);
    public virtual void ProcessDragging(Vec3 movement) => OnDrag.Raise(movement);
    public virtual void ProcessSwipping(ZQ_SwippingType swippingType) => OnSwip.Raise(swippingType);
    public virtual void ProcessZooming(float zoom) => OnZoom.Raise(zoom);

    // ---- task accounting ----
    public virtual void OnCompleteATask()
    {
        totalCompletedTask++;
        OnCompleteTask.Raise();
        if (totalCompletedTask == totalGivenTask)
        {
            gameplayData.gameoverSuccess = true;
            gameplayData.gameEndTime = Time.time;
            ChangeGameState(GameState.GAME_PLAY_ENDED);
        }
    }

    public virtual void OnIncompleteATask()
    {
        totalIncompleteTask++;
        OnIncompleteTask.Raise();
    }

    // ---- levels ----
    /// <summary>Loads the next level scene (1..8, then 4..8 in a loop).</summary>
    public virtual void NextLevel()
    {
        if (Services("load the next level")?.sceneManager is { } loader) loader.LoadNextLevel();
    }

    /// <summary>Loads the current scene again.</summary>
    public virtual void ReloadLevel()
    {
        if (Services("reload the level")?.sceneManager is { } loader) loader.ReLoadLevel();
    }

    /// <summary>Writes the record through the save file service, then raises <see cref="OnDataChange"/>.</summary>
    public virtual void SaveGame()
    {
        if (Services("save the game")?.savefileManager is { } saver) saver.SaveGameData(gameplayData);
        OnDataChange.Raise();
    }

    /// <summary>Hands this manager to every subscribed component.</summary>
    public virtual void DistributeTulvoManager() => OnSelfDistributionAction.Raise(this);

    /// <summary>The manager's answer to a component that became active.</summary>
    public void AddTulvoBehaviour() => OnSelfDistributionAction.Raise(this);

    // ---- level arithmetic ----
    /// <summary>The level number modulo the number of level scenes (0..7 for non-negative numbers).</summary>
    public int GetModedLevelNumber() => gameplayData.currentLevelNumber % ConstantManager.TOTAL_GAME_LEVELS;

    /// <summary>How many times the level scenes have been played through.</summary>
    public int GetLevelMultiplayer() => gameplayData.currentLevelNumber / ConstantManager.TOTAL_GAME_LEVELS;

    /// <summary>The build index of the level scene to open at boot.</summary>
    public int GetValidLevelIndex() => ValidLevelIndex(gameplayData.currentLevelNumber, SceneCount());

    /// <summary>(n mod 8) mod (scene count − 1) + 1, with a negative remainder taken as 0.</summary>
    public static int ValidLevelIndex(int levelNumber, int sceneCount)
    {
        int r = levelNumber % ConstantManager.TOTAL_GAME_LEVELS;
        if (sceneCount > 1) r %= sceneCount - 1;
        if (r < 0) r = 0;
        return r + 1;
    }

    int SceneCount() => sceneObject.engine?.scenes.sceneCount ?? 0;

    /// <summary>The service holder, or null with an error line naming what could not be done without it.</summary>
    TulvoTools? Services(string task)
    {
        var tools = TulvoTools ?? TulvoTools.Instance;
        if (tools is null || tools.isDestroyed)
        {
            Log.Error($"{GetType().Name} cannot {task}: there is no live '{TulvoTools.TemplateName}' service holder.");
            return null;
        }
        TulvoTools = tools;
        return tools;
    }
}
