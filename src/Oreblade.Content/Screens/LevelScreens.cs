using Oreblade.Content.Data;
using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// Everything a level shows on screen, and the economy behind it: the wallet and the upgrade
/// manager, the start panel with its cards and tutorials, the in-play display, the success and
/// failure panels with the hand unlock, the coin counter, and the interface manager that ties
/// them to the game's progress.
/// </summary>
public static class LevelScreens
{
    public const string CanvasName = "GameUi";
    public const string EconomyName = "Economy";

    public sealed class Parts
    {
        public Canvas canvas = null!;
        public CurrencySystem wallet = null!;
        public UpgradeManager upgrades = null!;
        public GameUiManagerVexa ui = null!;
        public StartScreen.Parts start = null!;
        public HudScreen.Parts hud = null!;
        public LevelEndScreen.Parts success = null!;
        public LevelEndScreen.Parts failure = null!;
        public UiSounds sounds = null!;
    }

    /// <summary>A press of any of the screens' buttons ticks; buying chimes; coins arriving ring.</summary>
    static UiSounds Sounds(SceneObject canvas, Parts p)
    {
        var source = canvas.AddComponent<Oreblade.Platform.Audio.AudioSource>();
        source.playOnAwake = false;
        var sounds = canvas.AddComponent<UiSounds>();
        sounds.source = source;
        sounds.click = ScreenSounds.Click();
        sounds.buy = ScreenSounds.Buy();
        sounds.denied = ScreenSounds.Denied();
        sounds.coin = ScreenSounds.Coin();
        sounds.wallet = p.wallet;
        p.start.tapToStart.ActionButtonFun.Add(sounds.Click);
        foreach (var card in p.start.cards)
        {
            card.buttonUpgrade?.onClick.Bind(sounds, s => s.Buy());
            card.buttonUpgradeDisabled?.onClick.Bind(sounds, s => s.Denied());
        }
        foreach (var b in new[] { p.start.endLevel2Tut, p.success.continueButton, p.failure.continueButton, p.success.hand.buttonNext, p.failure.hand.buttonNext })
            b?.onClick.Bind(sounds, s => s.Click());
        return sounds;
    }

    /// <summary>Builds level <paramref name="level"/>'s screens and hands the manager its panels and label.</summary>
    public static Parts Build(int level, GameManager manager)
    {
        _ = level;   // every level has the same screens; what they offer follows the stored level number
        var p = new Parts();

        // built switched off and woken in this order, so the wallet has loaded before any card looks at it
        var economy = new SceneObject(EconomyName);
        economy.SetActive(false);
        economy.AddComponent<Oreblade.Platform.Animation.Animator>().controller = CurrencySystem.ShakeController();
        p.wallet = economy.AddComponent<CurrencySystem>();
        p.upgrades = economy.AddComponent<UpgradeManager>();
        p.upgrades.handDatas = HandDatas.All;

        var canvasObject = new SceneObject(CanvasName);
        canvasObject.SetActive(false);
        p.canvas = canvasObject.AddComponent<Canvas>();
        p.canvas.sortingOrder = 10;
        var root = canvasObject.transform;

        p.start = StartScreen.Build(root, p.wallet);
        p.hud = HudScreen.Build(root);
        p.success = LevelEndScreen.Build(root, "SuccessPanel", "LEVEL COMPLETE!", "Well forged!", Palette.Buy, Palette.BuyEdge);
        p.failure = LevelEndScreen.Build(root, "FailPanel", "LEVEL FAILED", "The blade broke. Keep going!", Palette.Fail, Palette.FailEdge);
        var counter = CoinCounter.Build(root, p.wallet);
        DollarBurst.Build(root, p.wallet, counter.transform);
        p.sounds = Sounds(canvasObject, p);

        p.ui = canvasObject.AddComponent<GameUiManagerVexa>();
        p.ui.touchButtonTapToStart = p.start.tapToStart;
        p.ui.textLevelNums = [p.start.levelLabel];
        p.ui.allMajorUiPanels = [p.start.root, p.hud.root, p.success.root, p.failure.root];
        p.ui.gameStartUiCardsHolder = p.start.cardsHolder;
        p.ui.tutAtStart = p.start.tutAtStart;
        p.ui.buttonToEndTutLevel2 = p.start.endLevel2Tut;
        p.ui.goToEnableAtLevel2Tut = p.start.level2TutOn;
        p.ui.goToDisableAtLevel2Tut = p.start.level2TutOff;
        p.ui.tutAtForging = p.hud.tutAtForging;
        p.ui.tutAtCutting = p.hud.tutAtCutting;

        manager.upgradeManager = p.upgrades;
        manager.currencySystem = p.wallet;
        manager.gameStartingUI = p.start.animator;
        manager.gamePlayUI = p.hud.animator;
        manager.gameSuccessUI = p.success.animator;
        manager.gameFaildUI = p.failure.animator;
        manager.levelText = p.hud.levelLabel;

        economy.SetActive(true);
        canvasObject.SetActive(true);
        return p;
    }
}
