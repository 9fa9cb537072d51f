/*
 * Checks the run's progress bar and counters at two levels. LevelProgress is tested alone on a
 * made-up list of ramps, then a whole first level is played through LevelRun and the RunHud is
 * compared each frame with values worked out from the player, the cart and the tally. After the
 * level ends, the result panel must agree with the same tally.
 */
using Oreblade.Content.Levels;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.UI;

public sealed class RunHudTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.25f)]
    [InlineData(100f, 1f)]
    [InlineData(-5f, 0f)]
    [InlineData(130f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_fraction_is_the_distance_covered_over_the_level_length(float z, float expected)
    {
        // The ramps are 40, 6 and 54 long and join end to end, so the length is 100 and a start
        // such as 46 reads as 0.46.
        var p = new LevelProgress([(RampType.COLLECTION, 0f, 40f), (RampType.FORGING, 40f, 46f), (RampType.EXECUTION, 46f, 100f)]);
        Assert.Equal(100f, p.Length);
        Assert.Equal(expected, p.Fraction(z), 5);
        Assert.Equal(0.4f, p.StartOf(RampType.FORGING)!.Value, 5);
        Assert.Equal(0.46f, p.StartOf(RampType.EXECUTION)!.Value, 5);
        Assert.Null(p.StartOf(RampType.REWARD));
        // A level with no ramps has no length to divide by and must still give 0.
        Assert.Equal(0f, new LevelProgress([]).Fraction(z));
    }

    [Fact]
    public void While_the_first_level_plays_the_hud_follows_the_hand_the_blade_and_the_enemies()
    {
        using var run = new LevelRun();
        run.PressStart();
        var hud = run.host.engine.FindFirst<RunHud>()!;
        run.host.Step(2);
        var layout = LevelLayouts.For(1);
        // The level need not start at z = 0, so the distance covered is measured from the first
        // ramp.
        float startZ = run.track.Ramps()[0].transform.position.Z;
        var cart = run.host.engine.FindFirst<CartOreCollector>()!;
        int enemies = layout.Count(p => p == Placeable.Enemy);
        bool sawFight = false;
        // The frame limit ends a run that gets stuck; the state check after the loop then fails.
        for (int frame = 0; frame < 60 * 120 && run.state != GameState.GAME_PLAY_ENDED; frame++)
        {
            if (frame == 60) cart.totalCollectedOres = 20;   // as if stones had been broken
            run.host.Step();
            // The step may just have ended the level, and the checks below hold only while it
            // plays.
            if (run.state != GameState.GAME_PLAY_STARTED) break;
            float covered = (run.player.transform.position.Z - startZ) / layout.totalLength;
            Assert.Equal(Math.Clamp(covered, 0f, 1f), hud.fraction, 3);
            var ramp = run.player.CurrentRamp!.rampType;
            if (ramp == RampType.COLLECTION)
            {
                // The hits follow the ore count even after it jumps at frame 60, so the blade's
                // health is worked out again from the cart during collection.
                Assert.Equal((int)SwordBrokenPartsManage.HealthFor(cart.totalCollectedOres), hud.hitsLeft);
                Assert.True(hud.bladePill!.activeInHierarchy);
            }
            if (ramp == RampType.EXECUTION)
            {
                sawFight = true;
                Assert.True(hud.enemiesPill!.activeInHierarchy);
                Assert.Equal(enemies - Oreblade.Game.Economy.LevelTally.Current!.kills, hud.enemiesLeft);
                // Only the first word of the label is the count.
                Assert.Equal(hud.enemiesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.enemiesLabel!.text.Split(' ')[0]);
            }
            if (ramp == RampType.REWARD) Assert.False(hud.bladePill!.activeInHierarchy);
        }
        // Without this, a run that never reached the execution ramp would skip the fight checks
        // and still pass.
        Assert.True(sawFight);
        Assert.Equal(GameState.GAME_PLAY_ENDED, run.state);
        Assert.True(hud.fraction > 0.85f, $"the finish is near the end of the bar ({hud.fraction})");

        // the result panel sums the level up once it has counted
        run.host.RunSeconds(1.5f);
        var summary = run.host.engine.FindFirst<ResultSummary>()!;
        var tally = Oreblade.Game.Economy.LevelTally.Current!;
        Assert.Equal(enemies - tally.kills, hud.enemiesLeft);
        Assert.True(tally.kills > 0);
        Assert.Equal((tally.boxCoins, tally.jarCoins, (ulong)tally.killCoins, tally.kills, enemies, cart.totalCollectedOres), summary.Figures);
        // the sword meets the middle jar of the reward ramp as the hand runs down its centre
        Assert.True(tally.jarCoins >= (ulong)Oreblade.Content.Templates.Markers.RampObjectTemplates.JarCoins, $"jars paid {tally.jarCoins}");
        Assert.Equal("+" + tally.jarCoins, summary.jarCoins!.text);
        Assert.Equal("+" + tally.boxCoins, summary.boxCoins!.text);
        Assert.Equal($"{tally.kills}/{enemies}", summary.enemiesCut!.text);
    }
}
