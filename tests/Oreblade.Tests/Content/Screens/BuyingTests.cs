/*
 * Buys upgrades by tapping the cards and reads the outcome from the wallet, the labels and the
 * stored save. The first test runs the game twice on one data folder to see what persists, and the
 * second covers a price just out of reach.
 */
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Content.Screens;

public sealed class BuyingTests
{
    [Fact]
    public void A_tap_on_a_card_buys_it_and_the_purchase_survives_a_restart()
    {
        using var dir = new TempDir();
        // The inner scope disposes the first run before the second opens the same folder, while
        // the folder itself outlives both.
        using (var s = new ScreensRun(level: 3, coins: 60, dataDir: dir.path))
        {
            var range = s.Card(UpgradeTypesEnum.Range);
            Assert.True(range.buttonUpgrade!.sceneObject.activeInHierarchy);
            s.Tap(range.buttonUpgrade.sceneObject);
            // The first Range upgrade costs 50, so 60 - 50 leaves 10, and the card then asks 60
            // for the next one.
            Assert.Equal(10UL, s.wallet.REMAINING_CURRENCY);
            Assert.Equal("10", s.Part("CoinCount").GetComponent<Oreblade.Platform.UI.Text>()!.text);
            Assert.Equal("LEVEL - 1.5", range.textValue!.text);
            Assert.Equal("$ 60", range.textPrice!.text);
            // every card re-evaluated against the 10 coins left
            foreach (var type in new[] { UpgradeTypesEnum.Firerate, UpgradeTypesEnum.Range, UpgradeTypesEnum.Income })
                Assert.True(s.Card(type).buttonUpgradeDisabled!.sceneObject.activeInHierarchy);
            Assert.Equal(0.5f, s.Stored.playerWeaponData_Collection_Added_Range);
            s.host.Step();
        }
        // No coins are passed, so ScreensRun leaves the stored wallet alone and the 10 can only
        // come from the earlier run.
        using (var s = new ScreensRun(level: 3, dataDir: dir.path))
        {
            Assert.Equal(10UL, s.wallet.REMAINING_CURRENCY);
            Assert.Equal("LEVEL - 1.5", s.Card(UpgradeTypesEnum.Range).textValue!.text);
            Assert.Equal(0.5f, s.manager.gameplayData.playerWeaponData_Collection_Added_Range);
        }
    }

    [Fact]
    public void A_tap_on_a_card_the_wallet_cannot_cover_shakes_the_coin_counter_and_buys_nothing()
    {
        // One coin short of the price of 50.
        using var s = new ScreensRun(level: 3, coins: 49);
        var income = s.Card(UpgradeTypesEnum.Income);
        s.Tap(income.buttonUpgradeDisabled!.sceneObject);
        Assert.Equal(49UL, s.wallet.REMAINING_CURRENCY);
        Assert.Equal(0f, s.manager.gameplayData.playerWeaponData_Collection_Added_Income);
        // The shake shows as a larger scale straight after the tap and must settle back to exactly
        // 1.
        Assert.True(s.Part("CoinCounter").transform.localScale.X > 1.01f);
        s.host.RunSeconds(0.5f);
        Assert.Equal(1f, s.Part("CoinCounter").transform.localScale.X);
    }
}
