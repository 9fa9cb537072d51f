using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;
using Oreblade.Tests.Content;
using Oreblade.Tests.Platform.Hosting;

namespace Oreblade.Tests.Game.Player;

/// <summary>The real game, headless: boot, then a level scene waiting for its start button.</summary>
sealed class LevelRun : IDisposable
{
    readonly GameRun run = new(seed: 7);

    public HeadlessHost host => run.host;

    public LevelRun(int level = 1)
    {
        if (level != 1)
        {
            Assert.True(host.RunUntil(() => manager?.gameState == GameState.GAME_INITIALIZED, 600));
            host.engine.scenes.Load(level);
        }
        Assert.True(host.RunUntil(() => host.engine.scenes.activeSceneIndex == level && manager?.gameState == GameState.GAME_INITIALIZED, 600),
            "the level scene should be waiting for its start button");
        if (level != 1) host.Step(120);      // a level loaded later comes in behind the scene transition
    }

    public void Dispose() => run.Dispose();

    public GameManager? manager => run.level;
    public PlayerControllerCustom player => host.engine.FindFirst<PlayerControllerCustom>()!;
    public Ramp_Builder track => host.engine.FindFirst<Ramp_Builder>()!;
    public GameState state => manager?.gameState ?? GameState.NONE;

    /// <summary>Taps the start button as a finger would and waits for play to begin.</summary>
    public void PressStart()
    {
        host.Step(30);     // the start panel slides in before it takes touches
        var button = host.engine.FindFirst<GameUiManagerVexa>()!.touchButtonTapToStart!;
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        host.input.PressAt(at);
        host.Step(2);
        host.input.Release();
        Assert.True(host.RunUntil(() => state == GameState.GAME_PLAY_STARTED, 30), "the start button should start play");
    }

    /// <summary>Fills the cart as if the player had broken stones, so the forged sword outlasts the enemies.</summary>
    public void StockTheCart(int ores = 20)
    {
        var cart = host.engine.FindFirst<Oreblade.Game.Forging.CartOreCollector>()!;
        cart.totalCollectedOres = ores;
    }

    /// <summary>On the shown result panel: continue into the hand fill if asked, wait for it, then touch next.</summary>
    public void PressLevelEndNext()
    {
        var buttons = host.engine.FindFirst<LevelEndButtonsSwitch>();
        if (buttons?.continueButton is { activeInHierarchy: true } cont) Tap(cont);
        host.Step(90);
        var next = host.engine.FindFirst<Oreblade.Game.Economy.LevelEndUiHandImageManage>()?.buttonNext;
        if (next is not null && next.sceneObject.activeInHierarchy) Tap(next.sceneObject);
    }

    void Tap(SceneObject element) => host.Tap(element, heldFrames: 2);

    /// <summary>Runs until the level is over (or the frame budget is spent); true if it ended.</summary>
    public bool RunToTheEnd(int maxFrames = 60 * 120) => host.RunUntil(() => state == GameState.GAME_PLAY_ENDED, maxFrames);
}
