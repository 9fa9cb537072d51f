/*
 * Follows the ore of level one from stone to furnace. The test breaks every stone and the treasure
 * box by direct hits, compares the wallet and the cart's total with what they should yield, then
 * lets the cart reach its destination and counts what lands in the furnace.
 */
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.UI;

namespace Oreblade.Tests.Content.Levels;

public sealed class CollectionRampTests
{
    [Fact]
    public void Breaking_everything_on_level_one_pays_the_boxes_and_every_ore_ends_in_the_furnace()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var level = run.level!;
        level.ChangeGameState(GameState.GAME_PLAY_STARTED);
        run.host.Step(3);

        var stones = run.engine.FindAll<RampGlassCustom>();
        var boxes = run.engine.FindAll<TreasureBoxObj>();
        Assert.Equal(3, stones.Count);
        Assert.Single(boxes);
        var wallet = level.currencySystem!;
        // Read before any hit, so the later check measures only what the box pays.
        ulong before = wallet.REMAINING_CURRENCY;

        int given = 0;
        foreach (var stone in stones)
        {
            var ro = stone.rampObject!;
            Assert.True(ro.hasShield);
            // One hit per shield point: a shield of 5 takes five hits of 1, after which the stone
            // must be dead.
            for (int i = 0; i < ro.OBJECT_GIVEN_SHIELD; i++) ro.Hit_Object(1);
            Assert.True(stone.IS_DEAD);
            // A stone yields its optional main ore plus the extra ones: a main ore and two extras
            // make 3, no main ore and two extras make 2.
            given += (stone.oreObjToOutput is null ? 0 : 1) + stone.moreOresToOutput.Length;
        }
        foreach (var box in boxes)
            for (int i = 0; i < box.rampObject!.OBJECT_GIVEN_SHIELD; i++) box.rampObject.Hit_Object(1);

        Assert.Equal(before + TreasureBoxObj.Coins(boxes[0].income), wallet.REMAINING_CURRENCY);
        Assert.True(UiParticlesControllerVexa.instance!.uiParticleSystemDollars!.IS_RUNNING);

        var cart = CartOreCollector.instance!;
        Assert.True(given > 0);
        Assert.Equal(given, cart.totalCollectedOres);
        Assert.True(run.host.RunUntil(() => cart.cartStateCurrent == CartOreCollector.CartState.ReachedDestination, maxFrames: 60 * 60));
        var furnace = cart.furnaceActivitiesCurrent!;
        // Ores are dumped one interval apart, so the wait grows with their number, plus a second
        // of slack.
        run.host.RunSeconds(given * CartOreCollector.DumpInterval + 1f);

        // Dumped ores become children of the store point, so its child count is the number
        // delivered.
        Assert.Equal(given, furnace.storePoint!.transform.childCount);
        Assert.Equal(given, cart.recentlyCollectedOres);
        Assert.DoesNotContain(run.host.log.Errors, e => e.Contains("ore", StringComparison.OrdinalIgnoreCase));
    }
}
