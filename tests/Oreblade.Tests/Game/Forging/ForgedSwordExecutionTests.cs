using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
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
        Assert.True(run.host.RunUntil(() =>
        {
            var ramp = run.player.CurrentRamp;
            // the sword is weighed when the crucible is handed over on the forging ramp
            if (ramp?.rampType == RampType.FORGING && !stocked)
            {
                run.StockTheCart(20);
                stocked = true;
            }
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
            if (ramp?.rampType == RampType.REWARD && afterExecution == 0) afterExecution = wallet.REMAINING_CURRENCY;
            return run.state == GameState.GAME_PLAY_ENDED;
        }, 60 * 120), "the level should end");

        Assert.NotEmpty(enemies);
        Assert.Equal(SwordBrokenPartsManage.HealthFor(20), chain!.swordHealthGiven);
        Assert.All(enemies, e => Assert.True(e.isDead));
        Assert.All(cuts, c => Assert.True(c.isCut));
        Assert.Equal(shields, healthAtExecution - chain.swordHealth);
        Assert.Equal((ulong)MathF.Floor(income * enemies.Count + 1e-4f), afterExecution - atExecution);
        Assert.True(manager.gameplayData!.gameoverSuccess, "a sword that outlasts the enemies wins the level");
    }
}
