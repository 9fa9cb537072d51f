/*
 * Checks what the start panel offers on the first, second and later levels, and which touches
 * begin play. Each test boots the game through ScreensRun, whose level counts from zero, so level:
 * 2 is labelled LEVEL 3. A touch on the open background or on the panel's words starts the level,
 * while one on a card or under an open tutorial leaves the state at GAME_INITIALIZED.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.UI;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Content.Screens;

public sealed class LevelScreensTests
{
    /// <summary>
    /// Taken from the current screen size, so it holds at any resolution. The point must stay clear
    /// of cards and buttons, or the tap would test something else.
    /// </summary>
    static Vec2 MiddleOf(ScreensRun s) => new(s.run.engine.input.screenWidth * 0.5f, s.run.engine.input.screenHeight * 0.55f);

    [Fact]
    public void The_first_level_waits_on_its_start_panel_with_the_steering_tutorial_and_no_cards()
    {
        using var s = new ScreensRun();
        Assert.True(ScreensRun.PanelShown(s.Part("StartPanel")));
        Assert.False(ScreensRun.PanelShown(s.Part("PlayPanel")));
        Assert.Equal("LEVEL 1", s.Part("StartPanel", "LevelLabel").GetComponentInChildren<Text>()!.text);
        Assert.Equal("40", s.Part("CoinCount").GetComponent<Text>()!.text);
        Assert.False(s.Visible("CardsHolder"));
        Assert.True(s.Visible("TutAtStart"));
        Assert.False(s.Visible("Level2Tut"));
    }

    [Fact]
    public void A_touch_anywhere_starts_play_once_and_swaps_to_the_heads_up_display()
    {
        using var s = new ScreensRun();
        s.TapScreen(MiddleOf(s));
        // The panels slide, so their visibility is read only after 30 frames.
        s.host.Step(30);
        Assert.Equal(GameState.GAME_PLAY_STARTED, s.manager.gameState);
        Assert.False(ScreensRun.PanelShown(s.Part("StartPanel")));
        Assert.True(ScreensRun.PanelShown(s.Part("PlayPanel")));
        Assert.Equal("Level - 1", s.manager.levelText!.text);
        s.TapScreen(MiddleOf(s));
        s.host.Step(5);
        // The state alone would look the same if play had been started twice, so the log entries
        // are counted.
        Assert.Equal(1, s.host.log.Count("Executing: GAME_PLAY_STARTED"));
    }

    [Theory]
    [InlineData("TapToStartText")]
    [InlineData("TutAtStart")]
    [InlineData("LevelLabel")]
    public void A_touch_on_the_start_panels_words_and_hints_starts_play_too(string part)
    {
        using var s = new ScreensRun();
        // The tap lands on the element itself, so the test fails if a text or hint swallows the
        // touch.
        s.Tap(s.Part("StartPanel", part));
        s.host.Step(2);
        Assert.Equal(GameState.GAME_PLAY_STARTED, s.manager.gameState);
    }

    [Fact]
    public void A_touch_on_a_card_beside_its_button_does_not_start_play()
    {
        using var s = new ScreensRun(level: 3);
        var card = s.Part("Card_Range").GetComponent<Oreblade.Platform.UI.RectTransform>()!.GetScreenRect();
        // Centred across the card and 10 units inside its yMax edge, which is still on the card
        // but off its button.
        s.TapScreen(new Vec2(card.center.X, card.yMax - 10f));
        s.host.Step(2);
        Assert.Equal(GameState.GAME_INITIALIZED, s.manager.gameState);
    }

    [Fact]
    public void The_second_level_opens_its_upgrade_tutorial_once()
    {
        // Both runs share this folder, so it is disposed only after the second has ended.
        var dir = new TempDir();
        using (var s = new ScreensRun(level: 1, dataDir: dir.path))
        {
            Assert.True(s.Visible("CardsHolder"));
            Assert.True(s.Visible("Level2Tut"));
            Assert.False(s.Visible("TapToStart"));
            // The key is already written while the tutorial is still open, so being shown is what
            // counts, not being closed.
            Assert.Equal(1, s.run.engine.prefs.GetInt(GameUiManagerVexa.TutLevel2Key));
            // the tutorial holds the start back until it is closed
            s.TapScreen(MiddleOf(s));
            s.host.Step(3);
            Assert.Equal(GameState.GAME_INITIALIZED, s.manager.gameState);
            s.Tap(s.Part("OkButton"));
            Assert.False(s.Visible("Level2Tut"));
            Assert.True(s.Visible("TapToStart"));
            s.host.Step();
        }
        // The same level starts again, and only what the first run stored keeps the tutorial shut,
        // so the start hint is there at once.
        using (var s = new ScreensRun(level: 1, dataDir: dir.path))
        {
            Assert.False(s.Visible("Level2Tut"));
            Assert.True(s.Visible("TapToStart"));
        }
        dir.Dispose();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void Later_levels_offer_the_cards_without_tutorials(int level)
    {
        using var s = new ScreensRun(level: level);
        Assert.True(s.Visible("CardsHolder"));
        Assert.False(s.Visible("TutAtStart"));
        Assert.False(s.Visible("Level2Tut"));
        Assert.Equal($"LEVEL {level + 1}", s.Part("StartPanel", "LevelLabel").GetComponentInChildren<Text>()!.text);
        foreach (var type in new[] { UpgradeTypesEnum.Firerate, UpgradeTypesEnum.Range, UpgradeTypesEnum.Income })
        {
            var card = s.Card(type);
            // The title is the enum member's name, and ScreensRun.Card finds the card by that name
            // too, so renaming a member affects both.
            Assert.Equal(type.ToString(), card.textTitle!.text);
            Assert.Equal("LEVEL - 1", card.textValue!.text);
            Assert.Equal("$ 50", card.textPrice!.text);
            Assert.NotNull(card.imageIcon!.sprite);
            Assert.False(card.buttonUpgrade!.sceneObject.activeSelf);   // 40 coins: not yet
        }
    }
}
