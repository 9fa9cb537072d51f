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
        public required Canvas canvas;
        public required CurrencySystem wallet;
        public required UpgradeManager upgrades;
        public required GameUiManagerVexa ui;
        public required StartScreen.Parts start;
        public required HudScreen.Parts hud;
        public required LevelEndScreen.Parts success;
        public required LevelEndScreen.Parts failure;
        public required UiSounds sounds;
    }

    /// <summary>A press of any of the screens' buttons ticks; buying chimes; coins arriving ring.</summary>
    static UiSounds Sounds(SceneObject canvas, CurrencySystem wallet, StartScreen.Parts start, LevelEndScreen.Parts success, LevelEndScreen.Parts failure)
    {
        var source = canvas.AddComponent<Oreblade.Platform.Audio.AudioSource>();
        source.playOnAwake = false;
        var sounds = canvas.AddComponent<UiSounds>();
        sounds.source = source;
        sounds.click = ScreenSounds.Click();
        sounds.buy = ScreenSounds.Buy();
        sounds.denied = ScreenSounds.Denied();
        sounds.coin = ScreenSounds.Coin();
        sounds.wallet = wallet;
        start.tapToStart.ActionButtonFun.Add(sounds.Click);
        foreach (var card in start.cards)
        {
            card.buttonUpgrade?.onClick.Bind(sounds, s => s.Buy());
            card.buttonUpgradeDisabled?.onClick.Bind(sounds, s => s.Denied());
        }
        foreach (var b in new[] { start.endLevel2Tut, success.continueButton, failure.continueButton, success.hand.buttonNext, failure.hand.buttonNext, failure.retryButton })
            b?.onClick.Bind(sounds, s => s.Click());
        return sounds;
    }

    /// <summary>Builds level <paramref name="level"/>'s screens and hands the manager its panels and label.</summary>
    public static Parts Build(int level, GameManager manager)
    {
        _ = level;   // every level has the same screens; what they offer follows the stored level number

        // built switched off and woken in this order, so the wallet has loaded before any card looks at it
        var economy = new SceneObject(EconomyName);
        economy.SetActive(false);
        economy.AddComponent<Oreblade.Platform.Animation.Animator>().controller = CurrencySystem.ShakeController();
        var wallet = economy.AddComponent<CurrencySystem>();
        var upgrades = economy.AddComponent<UpgradeManager>();
        economy.AddComponent<LevelTally>();
        upgrades.handDatas = HandDatas.All;

        var canvasObject = new SceneObject(CanvasName);
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var root = canvasObject.transform;

        var start = StartScreen.Build(root, wallet);
        var hud = HudScreen.Build(root);
        var success = LevelEndScreen.Build(root, "SuccessPanel", "LEVEL COMPLETE!", Palette.Buy, Palette.BuyEdge);
        var failure = LevelEndScreen.Build(root, "FailPanel", "LEVEL FAILED", Palette.Fail, Palette.FailEdge, retry: true);
        var counter = CoinCounter.Build(root, wallet);
        DollarBurst.Build(root, wallet, counter.transform);
        var sounds = Sounds(canvasObject, wallet, start, success, failure);

        var ui = canvasObject.AddComponent<GameUiManagerVexa>();
        ui.touchButtonTapToStart = start.tapToStart;
        ui.textLevelNums = [start.levelLabel];
        ui.allMajorUiPanels = [start.root, hud.root, success.root, failure.root];
        ui.gameStartUiCardsHolder = start.cardsHolder;
        ui.tutAtStart = start.tutAtStart;
        ui.buttonToEndTutLevel2 = start.endLevel2Tut;
        ui.goToEnableAtLevel2Tut = start.level2TutOn;
        ui.goToDisableAtLevel2Tut = start.level2TutOff;
        ui.tutAtForging = hud.tutAtForging;
        ui.tutAtCutting = hud.tutAtCutting;
        // Space, Enter or a gamepad's south button press the screen's first button
        var keys = canvasObject.AddComponent<KeyTaps>();
        keys.ui = ui;
        keys.resultButtons = [failure.retryButton, success.hand.buttonNext, failure.hand.buttonNext, success.continueButton, failure.continueButton];

        manager.upgradeManager = upgrades;
        manager.currencySystem = wallet;
        manager.gameStartingUI = start.animator;
        manager.gamePlayUI = hud.animator;
        manager.gameSuccessUI = success.animator;
        manager.gameFaildUI = failure.animator;
        manager.levelText = hud.levelLabel;

        economy.SetActive(true);
        canvasObject.SetActive(true);
        return new Parts
        {
            canvas = canvas, wallet = wallet, upgrades = upgrades, ui = ui, start = start, hud = hud,
            success = success, failure = failure, sounds = sounds,
        };
    }
}
