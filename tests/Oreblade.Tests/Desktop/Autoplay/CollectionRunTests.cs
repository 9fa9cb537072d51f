/*
 * Follows one seeded run in two stages: first until the hand stands on the collection ramp, where
 * the stones, boxes and ores are listed while still whole, then until the ores are in the furnace
 * or the execution ramp begins. The checks afterwards compare those early lists with the state of
 * the same objects, the cart, the next ramp and the wallet.
 */
using Oreblade.Content;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Economy;
using Oreblade.Game.Forging;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Desktop.Autoplay;

/// <summary>
/// Level 1's collection ramp played by the autoplayer, headless: every stone and box on it is
/// broken, and every ore the stones gave rides the cart and lands in the furnace.
/// </summary>
public sealed class CollectionRunTests
{
    [Fact]
    public void The_bot_breaks_every_stone_and_box_of_level_one_and_all_their_ore_reaches_the_furnace()
    {
        using var host = new HeadlessHost(seed: 12345);
        var output = new StringWriter();
        host.engine.inputSource = null;
        var bot = AutoplayBot.Attach(host.engine, 12345, output);
        GameSetup.Install(host.engine);

        // The condition stores the ramp as it tests it, so once RunUntil returns true this holds
        // the collection ramp.
        Ramp? collection = null;
        Assert.True(host.RunUntil(() => (collection = Player()?.CurrentRamp) is { rampType: RampType.COLLECTION }, 60 * 20), "level 1 never started");
        var stones = Objects<RampGlassCustom>(collection!);
        var boxes = Objects<TreasureBoxObj>(collection!);
        // A stone's main ore is put before its extra ones; OfType drops nulls and anything that is
        // not an OreObj.
        var ores = stones.SelectMany(s => s.moreOresToOutput.Prepend(s.oreObjToOutput)).OfType<OreObj>().ToList();
        // Without these minimums, empty lists would let the later checks pass with nothing tested.
        Assert.True(stones.Count >= 3 && boxes.Count >= 1 && ores.Count >= stones.Count, $"{stones.Count} stones, {boxes.Count} boxes, {ores.Count} ores");
        var wallet = host.engine.FindFirst<CurrencySystem>()!;
        ulong coinsBefore = wallet.REMAINING_CURRENCY;

        // until the cart has tipped everything: the forging ramp, then the dump and the last flight
        var landed = new HashSet<OreObj>();
        // Landings are gathered at every check, because an ore may be destroyed later; the set
        // counts an ore once however many checks see it in the store.
        CartOreCollector? cart = null;
        bool Dumped()
        {
            cart ??= CartOreCollector.instance;
            var store = cart?.furnaceActivitiesCurrent?.storePoint?.transform;
            if (store is not null)
                foreach (var ore in ores)
                    if (!ore.isDestroyed && IsUnder(ore.transform, store)) landed.Add(ore);
            // Reaching the execution ramp also ends the wait, so a lost ore shows up in the counts
            // below and not as a timeout.
            return landed.Count == ores.Count || Player()?.CurrentRamp is { rampType: RampType.EXECUTION };
        }
        Assert.True(host.RunUntil(Dumped, 60 * 40), "the level never left its forging ramp");

        Assert.All(stones, s => Assert.True(s.IS_DEAD, $"{s.name} at z {s.transform.position.Z:0.0} still stands"));
        Assert.All(boxes, b => Assert.True(b.isDead, $"box at z {b.transform.position.Z:0.0} still closed"));
        Assert.Equal(ores.Count, cart!.totalCollectedOres);
        Assert.Equal(ores.Count, landed.Count);
        Assert.Equal(ores.Count, collection!.nextRamp?.ramp_Data?.collectiblesCount);
        Assert.True(bot.brokenTargets >= stones.Count + boxes.Count);
        // Sum has no overload for ulong, so the coins are added as long and converted back.
        ulong boxCoins = (ulong)boxes.Sum(b => (long)TreasureBoxObj.Coins(b.income));
        // A lower bound, so coins earned in other ways during the run do not fail it.
        Assert.True(wallet.REMAINING_CURRENCY >= coinsBefore + boxCoins, $"{wallet.REMAINING_CURRENCY} coins, {coinsBefore} before, boxes pay {boxCoins}");

        PlayerControllerCustom? Player() => host.engine.FindFirst<PlayerControllerCustom>();
    }

    /// <summary>
    /// Looks at the ramp's direct children only; those without a T are dropped by OfType.
    /// </summary>
    static List<T> Objects<T>(Ramp ramp) where T : Component =>
        ramp.transform.Children.Select(t => t.sceneObject.GetComponent<T>()).OfType<T>().ToList();

    static bool IsUnder(Transform t, Transform ancestor)
    {
        // Starts at the parent, so a transform does not count as being under itself, and stops at
        // the root, whose parent is null.
        for (var p = t.parent; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
}
