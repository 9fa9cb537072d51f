using Oreblade.Content;
using Oreblade.Content.Screens;
using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;
using Oreblade.Tests.Platform.Hosting;

namespace Oreblade.Tests.Content.Screens;

/// <summary>The whole game headless, started at a chosen level with chosen coins, and ways to reach its screens.</summary>
internal sealed class ScreensRun : IDisposable
{
    public readonly GameRun run;

    public ScreensRun(int level = 0, ulong? coins = null, string? dataDir = null, Action<Oreblade.Platform.Storage.PreferenceStore>? prefs = null)
    {
        run = new GameRun(dataDir, install: false);
        var store = run.engine.prefs;
        if (level != 0) store.SetInt("___GameplayData_currentLevelNumber", level);
        if (coins is { } c)
        {
            store.SetBool(CurrencySystem.DefaultCurrencyName, false);
            store.SetUInt64(CurrencySystem.DefaultCurrencyName, c);
        }
        prefs?.Invoke(store);
        GameSetup.Install(run.engine);
        Assert.True(run.RunUntilLevelWaits());
        run.host.Step(30);   // the start panel has slid in
    }

    public Oreblade.Platform.Hosting.HeadlessHost host => run.host;
    public GameManager manager => run.level!;
    public CurrencySystem wallet => manager.currencySystem!;

    /// <summary>An object of the screens by name, switched on or not.</summary>
    public SceneObject Part(string name) => run.engine.Find(LevelScreens.CanvasName)!.transform.FindDeep(name)!.sceneObject;

    public SceneObject Part(string panel, string name) => Part(panel).transform.FindDeep(name)!.sceneObject;

    public bool Visible(string name) => Part(name).activeInHierarchy;

    public static bool PanelShown(SceneObject panel) => panel.transform.Find(ScreenPanel.ContentName)!.sceneObject.activeInHierarchy;

    public void Tap(SceneObject element) => run.Tap(element);

    /// <summary>Taps the middle of the screen, where nothing but the start panel's background is.</summary>
    public void TapScreen(Vec2 at) => host.Tap(at);

    public CardForUpgrade Card(UpgradeManager.UpgradeTypesEnum type) => Part("Card_" + type).GetComponent<CardForUpgrade>()!;

    /// <summary>Plays the level to its end as a success or a failure and lets the result panel slide in.</summary>
    public void EndLevel(bool success)
    {
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step(2);
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        host.Step(30);
    }

    /// <summary>The run's error lines.</summary>
    public List<string> Errors => host.log.Errors.ToList();

    public GameplayData Stored => SavefileManager.Load(run.engine.prefs);

    public void Dispose() => run.Dispose();
}
