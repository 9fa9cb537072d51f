/*
 * Runs the whole game headless through ScreensRun and checks the two power upgrade cards, one for
 * tools and one for blades, from the press of a button to the weapon in the player's hand. Each
 * test sets level, coins or raw preferences first, because ScreensRun writes them before the game
 * is installed, then taps a card and steps the host so the game can react. Results are read from
 * three places that have to agree: the card's own texts and pictures, the wallet, and the save
 * loaded again through Stored. The last test measures the cards' rectangles on the screen.
 */
using Oreblade.Content.Data.Art;
using Oreblade.Content.Screens;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Economy;
using Oreblade.Game.Player;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Content.Screens;

public sealed class ProgressCardTests
{
    /// <summary>
    /// Both cards belong to the same upgrade type, so the weapon type passed to NameOf is what
    /// tells them apart. The card is looked up again at each call, so it comes from the run passed
    /// in.
    /// </summary>
    static CardForUpgrade Power(ScreensRun s, bool blade) =>
        s.Part(UpgradeCards.NameOf(UpgradeTypesEnum.Power, blade ? WeaponTypesEnum.ExecutionWeapon : WeaponTypesEnum.CollectionWepaon)).GetComponent<CardForUpgrade>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_power_walks_every_tool_or_blade_showing_the_next_and_ends_complete_without_wrapping(bool blade)
    {
        using var s = new ScreensRun(level: 3, coins: 100_000);
        var card = Power(s, blade);
        int count = blade ? weapon_Execution_Vfx_Count : weapon_Collection_Vfx_Count;
        string[] names = blade ? SwordLooks.Looks.Select(SwordLooks.NameOf).ToArray() : CollectionWeapons.Names.ToArray();
        var pictures = blade ? WeaponPictures.Blades : WeaponPictures.Tools;
        // The name table, the picture table and the count constant are indexed together below, so
        // they must be equally long. The distinct count then rules out two levels sharing one
        // picture.
        Assert.Equal(count, names.Length);
        Assert.Equal(count, pictures.Length);
        Assert.Equal(count, pictures.Distinct().Count());
        // Here i is the saved index before the purchase, and the loop stops one short because the
        // last weapon has no successor. At i = 0 the card reads "LEVEL - 1", shows name and
        // picture 1, and the save holds index 1 after the tap.
        for (int i = 0; i < count - 1; i++)
        {
            Assert.False(card.isComplete);
            Assert.Equal("LEVEL - " + (i + 1), card.textValue!.text);
            Assert.Equal(names[i + 1], card.textNextName!.text);
            Assert.Same(pictures[i + 1], card.imageIcon!.sprite);
            // Read just before the tap, so the difference is this one purchase and not the sum so
            // far.
            ulong before = s.wallet.REMAINING_CURRENCY;
            s.Tap(card.buttonUpgrade!.sceneObject);
            // The price rises in a straight line: the first purchase costs initialprice, the third
            // initialprice + 2 * incrementalprice.
            Assert.Equal(before - (ulong)(card.initialprice + i * card.incrementalprice), s.wallet.REMAINING_CURRENCY);
            var d = s.Stored;
            Assert.Equal(i + 1, blade ? d.weapon_Execution_Vfx_Index : d.weapon_Collection_Vfx_Index);
            // A frame has to pass before the next round reads the card's new texts and price.
            s.host.Step();
        }
        // the last one reached: the card says so, offers nothing and a press can't wrap to the first
        Assert.True(card.isComplete);
        Assert.True(card.completeBadge!.activeInHierarchy);
        Assert.False(card.buttonUpgrade!.sceneObject.activeInHierarchy);
        Assert.False(card.buttonUpgradeDisabled!.sceneObject.activeInHierarchy);
        Assert.False(card.textPrice!.sceneObject.activeInHierarchy);
        Assert.Equal(CardForUpgrade.CompleteText, card.textDescription!.text);
        Assert.Same(pictures[count - 1], card.imageIcon!.sprite);
        ulong left = s.wallet.REMAINING_CURRENCY;
        // The button is switched off by now, so the upgrade is called directly to prove that the
        // method itself refuses: no coins leave and the index stays at count - 1.
        card.UpgradeVal();
        Assert.Equal(left, s.wallet.REMAINING_CURRENCY);
        Assert.Equal(count - 1, blade ? s.Stored.weapon_Execution_Vfx_Index : s.Stored.weapon_Collection_Vfx_Index);
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
    }

    [Fact]
    public void The_next_level_puts_the_bought_tool_and_blade_in_the_hand()
    {
        // Both runs use this directory, and the first is disposed before the second opens it. What
        // the second run knows of the purchases can therefore only come from the saved data.
        using var dir = new TempDir();
        using (var s = new ScreensRun(level: 3, coins: 500, dataDir: dir.path))
        {
            s.Tap(Power(s, blade: false).buttonUpgrade!.sceneObject);
            s.host.Step();
            s.Tap(Power(s, blade: true).buttonUpgrade!.sceneObject);
            s.host.Step();
        }
        // Level 3 is written again over the saved level, but no coins and no weapon indexes are,
        // so those are read as the first run left them.
        using (var s = new ScreensRun(level: 3, dataDir: dir.path))
        {
            s.manager.ChangeGameState(Oreblade.Game.Framework.GameState.GAME_PLAY_STARTED);
            var player = s.run.engine.FindFirst<PlayerControllerCustom>()!;
            // The weapons are not expected at once after the state change, so the host runs until
            // both exist, for at most 120 frames.
            s.host.RunUntil(() => player.weaponCollectionCurrent is not null && player.weaponExecutionCurrent is not null, 120);
            Assert.Equal(CollectionWeapons.Names[1], player.weaponCollectionCurrent!.weaponDataForCollection!.weaponName);
            Assert.Equal(SwordLooks.NameOf(SwordLooks.Looks[1]), player.weaponExecutionCurrent!.weaponDataForExecution!.weaponName);
            // With index 1 owned, the card already offers index 2.
            Assert.Equal(CollectionWeapons.Names[2], Power(s, blade: false).textNextName!.text);
        }
    }

    // the tool and sword a card leads to are made while the level loads and wait apart: the tap hands over
    // that one, hung in the weapon holder like the other, and the other choice stays as saved
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tool_or_blade_bought_on_the_start_screen_is_the_one_in_the_holder_at_the_tap(bool blade)
    {
        using var s = new ScreensRun(level: 3, coins: 500);
        s.Tap(Power(s, blade).buttonUpgrade!.sceneObject);
        s.host.Step();
        s.manager.ChangeGameState(Oreblade.Game.Framework.GameState.GAME_PLAY_STARTED);
        var player = s.run.engine.FindFirst<PlayerControllerCustom>()!;
        Assert.True(s.host.RunUntil(() => player.weaponCollectionCurrent is not null && player.weaponExecutionCurrent is not null, 120));
        var tool = player.weaponCollectionCurrent!;
        var sword = player.weaponExecutionCurrent!;
        // Only the bought kind moves on. With blade false the tool is number 1 and the sword
        // number 0; with blade true it is the other way round.
        Assert.Equal(CollectionWeapons.Names[blade ? 0 : 1], tool.weaponDataForCollection!.weaponName);
        Assert.Equal(SwordLooks.NameOf(SwordLooks.Looks[blade ? 1 : 0]), sword.weaponDataForExecution!.weaponName);
        var holder = player.playerBase!.weaponVfxHolder!;
        Assert.True(holder.sceneObject.activeInHierarchy);
        Assert.Same(holder, tool.transform.parent);
        Assert.Same(holder, sword.transform.parent);
        Assert.True(tool.sceneObject.activeInHierarchy, "the first ramp's tool is in the hand");
        Assert.True(s.Errors.Count == 0, string.Join("\n", s.Errors));
    }

    /// <summary>
    /// The indexes are pulled to the nearer end of each range: tool 99 becomes 7 and blade -3
    /// becomes 0, while tool -1 becomes 0 and blade 6, just one past the end, becomes 5.
    /// </summary>
    [Theory]
    [InlineData(99, 7, -3, 0)]
    [InlineData(-1, 0, 6, 5)]
    public void A_hand_edited_tool_or_blade_index_reads_as_the_nearest_one_with_one_line_each(int tool, int toolUsed, int blade, int bladeUsed)
    {
        using var s = new ScreensRun(level: 3, prefs: p =>
        {
            p.SetInt("___GameplayData_weapon_Collection_Vfx_Index", tool);
            p.SetInt("___GameplayData_weapon_Execution_Vfx_Index", blade);
        });
        s.host.Step(10);
        Assert.Equal(toolUsed, s.manager.gameplayData.weapon_Collection_Vfx_Index);
        Assert.Equal(bladeUsed, s.manager.gameplayData.weapon_Execution_Vfx_Index);
        Assert.Equal(toolUsed, s.Stored.weapon_Collection_Vfx_Index);
        s.host.ExpectError($"value {tool} of ___GameplayData_weapon_Collection_Vfx_Index is out of range");
        s.host.ExpectError($"value {blade} of ___GameplayData_weapon_Execution_Vfx_Index is out of range");
        Assert.Single(s.Errors, e => e.Contains($"value {tool} of ___GameplayData_weapon_Collection_Vfx_Index", StringComparison.Ordinal));
        Assert.Single(s.Errors, e => e.Contains($"value {blade} of ___GameplayData_weapon_Execution_Vfx_Index", StringComparison.Ordinal));
        // Stored has loaded the save again by this point, so an error repeated by that second read
        // would break the count of two as well.
        Assert.True(s.Errors.Count == 2, string.Join("\n", s.Errors));
        Assert.Equal("LEVEL - " + (toolUsed + 1), Power(s, blade: false).textValue!.text);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: one ending
    /// at x = 100 and another starting at x = 100 pass.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Every_card_fits_the_portrait_screen_and_says_what_it_does()
    {
        using var s = new ScreensRun(level: 3, coins: 60);
        var screen = new UiRect(0f, 0f, s.run.engine.input.screenWidth, s.run.engine.input.screenHeight);
        var cards = s.run.engine.FindAll<CardForUpgrade>();
        // Without this count the loops below would pass with cards missing, or with no card at
        // all.
        Assert.Equal(UpgradeCards.Set.Count(), cards.Count);
        var rects = cards.Select(c => c.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        // The rectangles were made from the cards in list order, so Zip pairs each card with its
        // own.
        foreach (var (card, r) in cards.Zip(rects))
        {
            Assert.True(r.x >= 0f && r.y >= 0f && r.xMax <= screen.xMax && r.yMax <= screen.yMax, $"{card.name} at {r} leaves the screen");
            Assert.False(string.IsNullOrWhiteSpace(card.textDescription!.text), card.name);
        }
        // Starting j at i + 1 visits each pair once and keeps a card from being compared with
        // itself, which would count as an overlap.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{cards[i].name} overlaps {cards[j].name}");
    }
}
