using Oreblade.Game.Economy;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// The manager of every level scene: walks NONE, GAME_DATA_LOADED and GAME_INITIALIZED one frame
/// apiece, shows and hides the level's panels, and is the hub of the ramp events.
/// </summary>
public sealed partial class GameManager : TulvoManager
{
    public UpgradeManager? upgradeManager;
    public CurrencySystem? currencySystem;
    /// <summary>The ramp last passed to <see cref="StartRamp"/>.</summary>
    public Ramp? currentActiveRamp;

    static readonly EngineLocal<TulvoEvent<Ramp>> onRampStart = new(() => new TulvoEvent<Ramp>(nameof(OnRampStart)));
    static readonly EngineLocal<TulvoEvent<Ramp>> onRampEnd = new(() => new TulvoEvent<Ramp>(nameof(OnRampEnd)));
    static readonly EngineLocal<TulvoEvent<Vec3, float>> onIncomeUpdate = new(() => new TulvoEvent<Vec3, float>(nameof(OnIncomeUpdate)));

    public static TulvoEvent<Ramp> OnRampStart => onRampStart.Value;
    public static TulvoEvent<Ramp> OnRampEnd => onRampEnd.Value;
    public static TulvoEvent<Vec3, float> OnIncomeUpdate => onIncomeUpdate.Value;

    protected override void OnCreate()
    {
        base.OnCreate();
        ChangeGameState(GameState.NONE);
    }

    // ---- ramps ----
    /// <summary>Makes <paramref name="ramp"/> the current one and raises <see cref="OnRampStart"/>.</summary>
    public void StartRamp(Ramp ramp)
    {
        currentActiveRamp = ramp;
        OnRampStart.Raise(ramp);
    }

    /// <summary>Raises <see cref="OnRampEnd"/>; the current ramp is left as it is.</summary>
    public void EndRamp(Ramp ramp) => OnRampEnd.Raise(ramp);

    public void IncomeUpdate(Vec3 position, float amount) => OnIncomeUpdate.Raise(position, amount);

    // ---- states ----
    public override void None()
    {
        base.None();
        ChangeGameState(GameState.GAME_DATA_LOADED);
    }

    public override void GameDataLoad()
    {
        base.GameDataLoad();
        ChangeGameState(GameState.GAME_INITIALIZED);
        SetPanelHidden(gameStartingUI, false);
    }

    public override void GameStart()
    {
        base.GameStart();
        SetPanelHidden(gameStartingUI, true);
        SetPanelHidden(gamePlayUI, false);
        PublisherSdk.LevelStarted(gameplayData.currentLevelNumber + 1L);
    }

    public override void GameOver()
    {
        base.GameOver();
        SetPanelHidden(gamePlayUI, true);
        SetPanelHidden(gameplayData.gameoverSuccess ? gameSuccessUI : gameFaildUI, false);
        // the number was raised already, so it is now the 1-based number of the level just played
        PublisherSdk.LevelCompleted(gameplayData.currentLevelNumber);
    }

    public override void ReloadLevel() => base.ReloadLevel();
}
