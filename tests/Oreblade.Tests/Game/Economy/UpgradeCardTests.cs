/*
 * Tests the upgrade cards against a wallet and a saved gameplay record, all held by
 * EconomyFixture. A card works out its level, price and buttons from the record and the coins, and
 * a purchase takes the coins, raises the stored value, saves, and has the cards evaluated again
 * within the same call. A card sells at most once per frame, so tests that buy several times step
 * the host between purchases. Tests press either the button or UpgradeVal; the second skips the
 * button and so reaches the card's own checks.
 */
using Oreblade.Game.Persistence;
using Oreblade.Platform.Rendering;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Game.Economy;

public sealed class UpgradeCardTests
{
    [Fact]
    public void A_fresh_record_shows_level_one_at_fifty_on_every_card()
    {
        using var f = new EconomyFixture();
        foreach (var card in f.cards)
        {
            Assert.Equal(card.upgradeType.ToString(), card.textTitle!.text);
            Assert.Equal("LEVEL - 1", card.textValue!.text);
            Assert.Equal("$ 50", card.textPrice!.text);
            // The enum value is the index into the icon list, so the order of the icons must match
            // the order of the upgrade types.
            Assert.Same(EconomyFixture.Icons[(int)card.upgradeType], card.imageIcon!.sprite);
        }
    }

    [Theory]
    [InlineData(49UL, false)]
    [InlineData(50UL, true)]
    [InlineData(51UL, true)]
    public void The_buy_button_shows_only_when_the_wallet_covers_the_price(ulong coins, bool affordable)
    {
        using var f = new EconomyFixture();
        // 49, 50 and 51 stand on both sides of the price of 50: coins equal to the price are
        // enough. One button shows and the other hides, never both.
        f.SetCoins(coins);
        foreach (var card in f.cards)
        {
            Assert.Equal(affordable, EconomyFixture.Shows(card.buttonUpgrade));
            Assert.Equal(!affordable, EconomyFixture.Shows(card.buttonUpgradeDisabled));
        }
    }

    [Fact]
    public void Buying_pays_raises_saves_and_re_evaluates_every_card_in_the_same_call()
    {
        using var f = new EconomyFixture();
        // Exactly the first price, so the purchase empties the wallet and no card can be afforded
        // afterwards.
        f.SetCoins(50);
        var range = f.Card(UpgradeTypesEnum.Range);
        range.buttonUpgrade!.Click();
        Assert.Equal(0UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal("0", f.coinLabel.text);
        Assert.Equal("LEVEL - 2", range.textValue!.text);
        Assert.Equal("$ 70", range.textPrice!.text);
        Assert.Equal(1f, f.manager.gameplayData.playerWeaponData_Collection_Added_Range);
        // no frame has passed: the other cards turned already
        Assert.All(f.cards, c => Assert.True(EconomyFixture.Shows(c.buttonUpgradeDisabled)));
        // the bought value is in the store at once
        Assert.Equal(1f, SavefileManager.Load(f.host.engine.prefs).playerWeaponData_Collection_Added_Range);
        // Checked without stepping a frame: the coins and the bought value must both be stored by
        // the time the click returns.
        Assert.Equal(0UL, f.host.engine.prefs.GetUInt64("COIN_SYSTEM"));
    }

    [Fact]
    public void Purchases_deduct_before_raising_so_the_card_reads_its_new_level()
    {
        using var f = new EconomyFixture();
        // The 270 coins pay for four steps at 50, 60, 70 and 80. That leaves 10, short of the next
        // price of 90, so the buy button is hidden at the end.
        f.SetCoins(50 + 60 + 70 + 90);
        var fire = f.Card(UpgradeTypesEnum.Firerate);   // a step of 0.5: levels 1, 1.5, 2, ...
        var seen = new List<(string level, string price, ulong coins)>();
        for (int i = 0; i < 4; i++)
        {
            fire.buttonUpgrade!.Click();
            // Without a frame in between, the next click would be ignored as a second press in the
            // same frame.
            f.host.Step();
            seen.Add((fire.textValue!.text, fire.textPrice!.text, f.wallet.REMAINING_CURRENCY));
        }
        Assert.Equal([("LEVEL - 1.5", "$ 60", 220UL), ("LEVEL - 2", "$ 70", 160UL), ("LEVEL - 2.5", "$ 80", 90UL), ("LEVEL - 3", "$ 90", 10UL)], seen);
        Assert.False(EconomyFixture.Shows(fire.buttonUpgrade));
    }

    [Fact]
    public void A_purchase_pressed_twice_in_one_frame_buys_once()
    {
        using var f = new EconomyFixture();
        f.SetCoins(500);
        var income = f.Card(UpgradeTypesEnum.Income);
        income.UpgradeVal();
        // The 450 coins left would cover the next price of 70, so it is the shared frame that
        // stops this press, not the money.
        income.UpgradeVal();
        Assert.Equal(450UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal(1f, f.manager.gameplayData.playerWeaponData_Collection_Added_Income);
        f.host.Step();
        income.UpgradeVal();
        // 450 less the second price of 70.
        Assert.Equal(380UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal(2f, f.manager.gameplayData.playerWeaponData_Collection_Added_Income);
    }

    [Fact]
    public void An_unaffordable_press_changes_nothing()
    {
        using var f = new EconomyFixture();
        f.SetCoins(49);
        // Calls the purchase directly, although the buy button is hidden at 49 coins, so the
        // refusal must come from the card.
        f.Card(UpgradeTypesEnum.Range).UpgradeVal();
        Assert.Equal(49UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal(0f, f.manager.gameplayData.playerWeaponData_Collection_Added_Range);
    }

    [Fact]
    public void Power_walks_through_eight_weapons_and_back_to_the_first_price()
    {
        using var f = new EconomyFixture();
        var power = f.AddCard(UpgradeTypesEnum.Power, WeaponTypesEnum.CollectionWepaon, 1f);
        var indexes = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // Gives exactly the current price each round, so every purchase succeeds whatever the
            // price has risen to.
            f.SetCoins((ulong)power.price);
            power.UpgradeVal();
            f.host.Step();
            indexes.Add(f.manager.gameplayData.weapon_Collection_Vfx_Index);
        }
        // The eighth purchase wraps the index from 7 back to 0, and the level and price, which
        // follow from it, return to their first values.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 0], indexes);
        Assert.Equal("LEVEL - 1", power.textValue!.text);
        Assert.Equal("$ 50", power.textPrice!.text);
    }

    [Fact]
    public void A_card_with_a_short_icon_list_keeps_its_picture_and_says_so_once()
    {
        using var f = new EconomyFixture();
        var authored = new Sprite(new Texture(2, 2, "authored"));
        // Hand lies beyond the three icons given, so the card has nothing to assign and its sprite
        // starts out null.
        var card = f.AddCard(UpgradeTypesEnum.Hand, WeaponTypesEnum.None, 1f, icons: EconomyFixture.Icons.Take(3).ToArray());
        Assert.Null(card.imageIcon!.sprite);
        card.imageIcon.sprite = authored;
        // Saving twice must neither replace the picture set by hand nor log the missing icon a
        // second time.
        f.manager.SaveGame();
        f.manager.SaveGame();
        Assert.Same(authored, card.imageIcon.sprite);
        Assert.Equal("Hand", card.textTitle!.text);
        f.host.ExpectError("has no icon for Hand");
        Assert.Equal(1, f.host.log.Count("has no icon for Hand"));
    }

    [Fact]
    public void A_card_whose_next_step_is_missing_shows_complete_and_sells_nothing()
    {
        using var f = new EconomyFixture();
        var card = f.AddCard(UpgradeTypesEnum.Power, WeaponTypesEnum.CollectionWepaon, 1f);
        // the content knows only three of the eight tools
        card.stepCount = weapon_Collection_Vfx_Count;
        // Names and pictures cover indexes 0 to 2 only, so the fourth step, index 3, has nothing
        // to show.
        card.stepNames = ["first", "second", "third"];
        card.stepPictures = EconomyFixture.Icons[..3];
        f.host.ExpectError("has nothing to show for step 4 of 8");
        card.textNextName = Oreblade.Platform.Core.SceneObject.Create("Next", card.transform).AddComponent<Oreblade.Platform.UI.Text>();
        f.SetCoins(1000);
        // The label names the step a purchase would lead to: the record is at index 0, so it shows
        // the second name.
        Assert.Equal("second", card.textNextName.text);
        card.UpgradeVal();
        f.host.Step();
        card.UpgradeVal();
        f.host.Step();
        // Two purchases at 50 and 70 reach the last step that can be shown.
        Assert.Equal(2, f.manager.gameplayData.weapon_Collection_Vfx_Index);
        Assert.True(card.isComplete);
        // The wallet still has 880 of its 1000 coins, so it is completion that makes the card
        // unaffordable, not the price.
        Assert.False(card.isAffordable);
        Assert.False(EconomyFixture.Shows(card.buttonUpgrade));
        // A complete card hides both buttons, unlike one that is merely too expensive, which shows
        // the disabled one.
        Assert.False(EconomyFixture.Shows(card.buttonUpgradeDisabled));
        Assert.Equal("third", card.textNextName.text);
        ulong coins = f.wallet.REMAINING_CURRENCY;
        // A direct call on a complete card must neither take coins nor move the index on to the
        // missing step.
        card.UpgradeVal();
        f.host.Step();
        Assert.Equal(coins, f.wallet.REMAINING_CURRENCY);
        Assert.Equal(2, f.manager.gameplayData.weapon_Collection_Vfx_Index);
        // The card has been evaluated many times by now, yet the missing step is logged just once.
        Assert.Single(f.host.log.Errors, e => e.Contains("nothing to show for step 4", StringComparison.Ordinal));
    }
}
