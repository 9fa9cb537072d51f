/*
 * Plays level one from start to end with the autoplayer and checks the sword's work on the
 * execution ramp. Both tests pass a condition to RunUntil that also acts and measures: it stocks
 * the cart once when the forging ramp is current, then samples the game while the execution ramp
 * is current. The stocking has to come first, because the sword's health is settled from the
 * cart's ore on the forging ramp. Results go into captured locals, which the assertions read after
 * the run has ended.
 */
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.Forging;

/// <summary>The sword forged from a full cart, carried over the execution ramp by the autoplayer.</summary>
public sealed class ForgedSwordExecutionTests
{
    [Fact]
    public void On_level_one_the_forged_sword_cuts_every_enemy_pays_each_kill_and_loses_exactly_their_shields()
    {
        using var run = new LevelRun();
        var output = new StringWriter();
        AutoplayBot.Attach(run.host.engine, 3, output);
        var manager = run.manager!;
        var wallet = manager.currencySystem!;
        ulong atExecution = 0, afterExecution = 0;
        List<EnemyObj> enemies = [];
        List<EnemyMeshCuttingManager> cuts = [];
        int shields = 0;
        float income = 0f, healthAtExecution = 0f;
        bool stocked = false;
        SwordMeshBreakingSystem? chain = null;
        // The limit is 7200 frames, two minutes at 60 frames a second. If the level hasn't ended
        // by then, RunUntil returns false and the assertion fails.
        Assert.True(run.host.RunUntil(() =>
        {
            var ramp = run.player.CurrentRamp;
            // the sword is weighed when the crucible is handed over on the forging ramp
            if (ramp?.rampType == RampType.FORGING && !stocked)
            {
                run.StockTheCart(20);
                stocked = true;
            }
            // The empty list serves as the latch, so the snapshot is taken in the first frame that
            // finds living enemies. Wallet, income and sword health are read in that same frame,
            // which makes the later differences cover the same stretch of play.
            if (ramp?.rampType == RampType.EXECUTION && enemies.Count == 0)
            {
                atExecution = wallet.REMAINING_CURRENCY;
                enemies = run.host.engine.FindAll<EnemyObj>().Where(e => !e.isDead).ToList();
                cuts = enemies.Select(e => e.GetComponent<EnemyMeshCuttingManager>()!).ToList();
                shields = enemies.Sum(e => e.rampObject!.OBJECT_GIVEN_SHIELD);
                income = manager.upgradeManager!.GetCurrentIncome();
                chain = run.player.weaponExecutionCurrent!.GetComponent<SwordBrokenPartsManage>()!.swordMeshBreakingSystems[0];
                healthAtExecution = chain.swordHealth;
            }
            // Zero stands for "not read yet", so the wallet is read once, on reaching the reward
            // ramp and before the level ends.
            if (ramp?.rampType == RampType.REWARD && afterExecution == 0) afterExecution = wallet.REMAINING_CURRENCY;
            return run.state == GameState.GAME_PLAY_ENDED;
        }, 60 * 120), "the level should end");

        // Assert.All passes on an empty list, so this guards the two checks on enemies and cuts
        // below.
        Assert.NotEmpty(enemies);
        Assert.Equal(SwordBrokenPartsManage.HealthFor(20), chain!.swordHealthGiven);
        Assert.All(enemies, e => Assert.True(e.isDead));
        Assert.All(cuts, c => Assert.True(c.isCut));
        Assert.Equal(shields, healthAtExecution - chain.swordHealth);
        // The small addend keeps float rounding from costing a whole coin: a product of 5.99999
        // still floors to 6.
        Assert.Equal((ulong)MathF.Floor(income * enemies.Count + 1e-4f), afterExecution - atExecution);
        Assert.True(manager.gameplayData!.gameoverSuccess, "a sword that outlasts the enemies wins the level");
    }

    [Fact]
    public void Over_the_execution_ramp_the_hand_grips_the_carried_sword_and_turns_with_its_strokes()
    {
        using var run = new LevelRun();
        AutoplayBot.Attach(run.host.engine, 3, new StringWriter());
        bool stocked = false;
        int frames = 0;
        Vec3? gripInHand = null;
        // The roll limits start inverted, so the first sample within -90 to 90 degrees replaces
        // both.
        float farthest = 0f, leastRoll = 90f, mostRoll = -90f;
        Assert.True(run.host.RunUntil(() =>
        {
            var ramp = run.player.CurrentRamp?.rampType;
            if (ramp == RampType.FORGING && !stocked) { run.StockTheCart(20); stocked = true; }
            // Before the ramp no frame has been counted and the run goes on; after it the count is
            // above zero and the run stops.
            if (ramp != RampType.EXECUTION) return frames > 0;
            var sword = run.player.weaponExecutionCurrent!.transform;
            var holder = run.player.playerLocalMovementHolder!;
            var hand = run.host.engine.FindFirst<HandAnimController>()!;
            // a grip (or its trigger) the whole way, never dropped back to the rest the forging ramp asked for
            Assert.True(hand.HOLDS_SWORD, $"frame {frames} of the ramp: {hand.handAnim!.currentStateName}");
            // A point 0.6 behind the sword's origin is taken to world space and then into the
            // holder's space. The hand's own travel and turning thus drop out, and what remains is
            // slip between sword and hand.
            var grip = holder.InverseTransformPoint(sword.TransformPoint(new Vec3(0f, 0f, -0.6f)));
            gripInHand ??= grip;
            farthest = MathF.Max(farthest, Vec3.Distance(grip, gripInHand.Value));
            var up = Vec3.Transform(Vec3.UnitY, holder.rotation);
            // An upright hand gives 0 degrees; an up vector of (-0.5, 0.866) gives +30.
            float roll = MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
            leastRoll = MathF.Min(leastRoll, roll);
            mostRoll = MathF.Max(mostRoll, roll);
            frames++;
            return false;
        }, 60 * 120));
        Assert.True(mostRoll - leastRoll > 15f, $"the hand should roll with the strokes, rolled {leastRoll}..{mostRoll}");
        Assert.True(farthest < 0.12f, $"the grip should stay in the fist, it moved {farthest}");
    }
}
