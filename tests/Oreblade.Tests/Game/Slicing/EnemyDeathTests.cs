/*
 * Plays real levels headless to check what an enemy's death sets off: the cut, the slow motion and
 * camera shake, the coins paid and the clean-up. Level starts a run and collects its enemies and
 * the sword's cutter, and its Hit places the blade before striking, because the death and the cut
 * happen inside that call. Most checks therefore follow a hit directly, and time is run on only
 * for effects that end later. The mood and autoplayer tests use LevelRun without that wrapper,
 * since one needs the moments before play starts and the other lets the bot do the cutting.
 */
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.Slicing;

public sealed class EnemyDeathTests
{
    /// <summary>A level in play with its enemies standing and the sword's cutter at hand.</summary>
    sealed class Level : IDisposable
    {
        public readonly LevelRun run;
        public readonly List<EnemyObj> enemies;
        public readonly MeshCutterVexa cutter;

        /// <summary>
        /// The order matters: the level has to be in before start is pressed, and play has to be
        /// running before the enemies are collected. The cutter is looked up among inactive objects
        /// too, so it is found even while its object is switched off.
        /// </summary>
        public Level(int number = 1)
        {
            run = new LevelRun(number);
            run.host.Step(120);      // a level loaded later comes in behind the scene transition
            run.PressStart();
            run.host.Step(5);
            enemies = run.host.engine.FindAll<EnemyObj>();
            cutter = run.player.weaponExecutionCurrent!.GetComponentInChildren<MeshCutterVexa>(includeInactive: true)!;
        }

        /// <summary>Puts the blade level through the enemy's chest and hits it as the sword would.</summary>
        public void Hit(EnemyObj enemy, int power)
        {
            // The enemy's manager cuts with whatever pose the blade has at the moment of the hit,
            // so pose and cutter are both set before Hit_Object.
            cutter.transform.SetPositionAndRotation(enemy.transform.position + new Vec3(0f, 1.1f, 0f), Quat.Identity);
            enemy.GetComponent<EnemyMeshCuttingManager>()!.meshCutterVexa = cutter;
            enemy.rampObject!.Hit_Object(power);
        }

        public void Dispose() => run.Dispose();
    }

    /// <summary>
    /// The shown number is the damage so far, capped at the capacity. One hit of 5 on a shield of 3
    /// shows 3; hits of 4 on a shield of 10 show 4, 8 and then 10 instead of 12. The hit that
    /// reaches the cap is the one that kills.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 3 })]
    [InlineData(10, 4, new[] { 4, 8, 10 })]
    public void An_enemy_bleeds_and_sways_until_its_shield_is_full_and_then_dies_cut_in_two(int capacity, int power, int[] shown)
    {
        using var level = new Level();
        var enemy = level.enemies[0];
        // The capacity is set before Initialize, so that the enemy starts out with it.
        enemy.rampObject!.shieldHealth = capacity;
        enemy.rampObject.Initialize(enemy.transform.position);
        var sway = enemy.GetComponentInChildren<SwingWithSinCurve>()!;
        for (int i = 0; i < shown.Length; i++)
        {
            level.Hit(enemy, power);
            Assert.Equal(shown[i].ToString(System.Globalization.CultureInfo.InvariantCulture), enemy.textMesh!.text);
            Assert.Equal("/" + capacity.ToString(System.Globalization.CultureInfo.InvariantCulture), enemy.shieldOfMesh!.text);
            bool last = i == shown.Length - 1;
            Assert.Equal(last, enemy.isDead);
            if (!last) Assert.True(sway.isSwinging);
        }
        var cut = enemy.GetComponent<EnemyMeshCuttingManager>()!;
        Assert.True(cut.isCut);
        Assert.NotEmpty(cut.upperObjs);
        Assert.NotEmpty(level.cutter.lastSpawnedObjsList);
        Assert.False(enemy.canvasEnemy!.activeSelf);
        // Runs just past the removal delay, so that the enemy is gone and its pieces are parked
        // when they are checked.
        level.run.host.RunSeconds(EnemyObj.RemoveAfterSeconds + 0.2f);
        Assert.True(enemy.isDestroyed);
        // the pieces went back to the pool with their enemy, to be cut again
        Assert.All(level.cutter.lastSpawnedObjsList, p => Assert.True(p.GetComponent<CutPiece>()!.isParked && !p.activeInHierarchy));
    }

    [Theory]
    [InlineData(1)]     // weak enemies only
    [InlineData(5)]     // a boss among them
    public void Only_the_last_enemy_standing_slows_time_and_only_a_boss_shakes_the_camera(int number)
    {
        using var level = new Level(number);
        var camera = CameraManager.Current!;
        var all = level.enemies;
        for (int i = 0; i < all.Count; i++)
        {
            var enemy = all[i];
            // A hit as large as the enemy's own shield kills it at once, whatever its strength.
            level.Hit(enemy, enemy.rampObject!.OBJECT_GIVEN_SHIELD);
            Assert.True(enemy.isDead);
            Assert.Equal(enemy.shakesCameraOnDeath, camera.isViewShaking);
            Assert.Equal(i == all.Count - 1, camera.isSlowMotionActive);
            // A boss's shake has to be over within this half second, or the next enemy that shakes
            // nothing would fail the check above.
            level.run.host.RunSeconds(0.5f);
        }
        // Makes sure level 5 really has a boss and level 1 has none; otherwise the shake check
        // could pass without ever meeting one.
        Assert.Equal(number == 5, all.Any(e => e.shakesCameraOnDeath));
        level.run.host.RunSeconds(CameraManager.LastEnemySlowMotionSeconds + 1f);
        Assert.Equal(1f, Oreblade.Platform.Core.Time.timeScale);
    }

    [Fact]
    public void A_living_enemy_changes_its_mood_every_two_to_six_seconds_and_only_in_play()
    {
        using var run = new LevelRun();
        var moods = run.host.engine.FindFirst<EnemyAnimController>()!;
        float waiting = moods.SecondsToNextPick;
        Assert.InRange(waiting, 2f, 6f);
        run.host.RunSeconds(1f);
        // The countdown must stand still for the whole second before start is pressed.
        Assert.Equal(waiting, moods.SecondsToNextPick);
        run.PressStart();
        for (int picks = 0; picks < 4;)
        {
            float before = moods.SecondsToNextPick;
            run.host.Step();
            // The countdown falls during play, so a rise from one step to the next marks a new
            // pick. It cannot be missed: the old value has run down to about zero and the new one
            // is at least 2.
            if (moods.SecondsToNextPick <= before) continue;
            Assert.InRange(moods.SecondsToNextPick, 2f, 6f);
            Assert.InRange(moods.AnimIndex, 0, 3);
            picks++;
        }
    }

    [Fact]
    public void An_income_of_one_and_a_half_pays_one_and_two_coins_on_alternate_kills()
    {
        using var level = new Level();
        var manager = level.run.manager!;
        // Every entry gets the same income, so the result does not hang on which one is in use.
        manager.upgradeManager!.handDatas = [new HandDataVexa { income = 1.5f }, new HandDataVexa { income = 1.5f }, new HandDataVexa { income = 1.5f }, new HandDataVexa { income = 1.5f }, new HandDataVexa { income = 1.5f }];
        // Starts with no fraction carried over. The first kill then pays 1 and keeps 0.5, the
        // second makes 0.5 + 1.5 = 2 and pays 2, and the third pays 1 again.
        manager.gameplayData!.playerWeaponData_Collection_Added_Income = 0f;
        var wallet = manager.currencySystem!;
        var paid = new List<ulong>();
        foreach (var enemy in level.enemies.Take(3))
        {
            ulong before = wallet.REMAINING_CURRENCY;
            level.Hit(enemy, 100);
            paid.Add(wallet.REMAINING_CURRENCY - before);
        }
        Assert.Equal([1UL, 2UL, 1UL], paid);
    }

    [Fact]
    public void An_enemy_whose_body_part_cannot_be_cut_still_dies_and_pays()
    {
        using var level = new Level();
        var enemy = level.enemies[0];
        var torso = enemy.GetComponent<EnemyMeshCuttingManager>()!.enemymeshCuttingunits.First(u => u!.name == "Torso")!;
        var filter = torso.GetComponent<Oreblade.Platform.Rendering.MeshFilter>()!;
        // Works on a copy, so the NaN stays out of the mesh other torsos may share. The changed
        // array is then assigned back to the copy.
        var broken = filter.sharedMesh!.Copy("broken torso");
        var verts = broken.vertices;
        verts[0] = new Vec3(float.NaN, 0f, 0f);
        broken.vertices = verts;
        filter.sharedMesh = broken;
        var wallet = level.run.manager!.currencySystem!;
        ulong before = wallet.REMAINING_CURRENCY;
        level.run.host.log.Clear();
        level.Hit(enemy, 100);
        Assert.True(enemy.isDead);
        Assert.True(wallet.REMAINING_CURRENCY > before);
        level.run.host.ExpectError("Mesh 'broken torso' of 'Torso' has a vertex that is not a number");
        Assert.Single(level.run.host.log.Errors, e => e.Contains("broken torso", StringComparison.Ordinal));
        // A part that is refused stays whole and visible, while the enemy's death and its payment
        // go ahead without it.
        Assert.True(torso.sceneObject.activeSelf);
    }

    [Fact]
    public void On_level_one_the_autoplayer_cuts_every_enemy_and_is_paid_the_income_for_each()
    {
        using var run = new LevelRun();
        var output = new StringWriter();
        AutoplayBot.Attach(run.host.engine, 3, output);
        var manager = run.manager!;
        var wallet = manager.currencySystem!;
        ulong atExecution = 0, afterExecution = 0;
        int enemies = 0;
        float income = 0f;
        Assert.True(run.host.RunUntil(() =>
        {
            var ramp = run.player.CurrentRamp;
            // Reads the wallet, the living enemies and the income once, on first reaching the
            // execution ramp; after that a count above zero keeps later looks from overwriting
            // them. Taking the difference up to the reward ramp leaves out coins gained elsewhere
            // in the level.
            if (ramp?.rampType == RampType.EXECUTION && enemies == 0)
            {
                atExecution = wallet.REMAINING_CURRENCY;
                enemies = run.host.engine.FindAll<EnemyObj>().Count(e => !e.isDead);
                income = manager.upgradeManager!.GetCurrentIncome();
            }
            if (ramp?.rampType == RampType.REWARD && afterExecution == 0) afterExecution = wallet.REMAINING_CURRENCY;
            return run.state == GameState.GAME_PLAY_ENDED;
        }, 60 * 120), "the level should end");
        run.host.Step(5);   // the bot writes its line on its next look at the screen
        Assert.Equal(3, enemies);
        Assert.Contains(", 3/3 cut", output.ToString(), StringComparison.Ordinal);
        // Fractions carry from kill to kill, so the total is floored once and not per enemy. The
        // 1e-4 keeps a product that rounding leaves just under a whole number, such as 2.9999998,
        // from losing a coin.
        ulong expected = (ulong)MathF.Floor(income * enemies + 1e-4f);
        Assert.Equal(expected, afterExecution - atExecution);
    }
}
