/*
 * Plays the forging part of a level and what hangs on it: the crucible's pour, the growing blade,
 * and the sword's health when it hits or breaks. Some tests let the player walk to the forge,
 * while others jump there with StartRamp to reach a state quickly. Starting the execution ramp
 * before the crucible is in place is a case of its own: the sword is then cast whole at once and
 * an error is logged, which several tests use as a shortcut to a finished sword. FillCart has to
 * run before the sword is cast, since its counts set the sword's health and width.
 */
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.Forging;

/// <summary>Level 1, headless, with the cart's counts set by the test as the forging ramp begins.</summary>
public sealed class ForgingRampTests : IDisposable
{
    /// <summary>
    /// Keeps the buzz patterns in order, so tests can count them. Each is copied to an array
    /// because a span cannot be stored in a list.
    /// </summary>
    sealed class BuzzRecorder : IHapticsDevice
    {
        public readonly List<long[]> patterns = new();
        public void Vibrate(ReadOnlySpan<long> patternMs, int repeat) => patterns.Add(patternMs.ToArray());
        public void Cancel() { }
    }

    readonly LevelRun run = new();
    readonly BuzzRecorder buzz = new();

    /// <summary>
    /// Field initialisers run before this body, so the recorder is put in place after the level run
    /// has been created.
    /// </summary>
    public ForgingRampTests() => Haptics.Device = buzz;

    public void Dispose() => run.Dispose();

    Ramp RampOf(RampType type) => run.track.Ramps().First(r => r.rampType == type);
    ExecutionWeaponForgingSystem Forge => RampOf(RampType.FORGING).GetComponent<ForgingSystemInside>()!.executionWeaponForgingSystem!;
    /// <summary>
    /// Read anew on each use, so a test gets the weapon the player holds at that moment. It must
    /// not be read before there is one.
    /// </summary>
    ExecutionWeaponCustom Sword => run.player.weaponExecutionCurrent!;

    /// <summary>
    /// Sets the counts directly instead of collecting ore. The total decides the sword's health and
    /// the recent count the blade's width.
    /// </summary>
    CartOreCollector FillCart(int total, int recent)
    {
        var cart = new SceneObject("Cart").AddComponent<CartOreCollector>();
        cart.playerControllerCustom = run.player;
        cart.totalCollectedOres = total;
        cart.recentlyCollectedOres = recent;
        return cart;
    }

    [Fact]
    public void The_ore_brought_to_the_forge_gives_the_sword_its_health_and_width_and_the_walk_its_full_blade()
    {
        run.PressStart();
        // The limit is in frames: 60 * 60 is one minute at 60 frames a second.
        Assert.True(run.host.RunUntil(() => run.player.CurrentRamp?.rampType == RampType.FORGING, 60 * 60));
        FillCart(total: 7, recent: 4);
        int frames = 0;
        var snap = Forge.playerSnapPos!.transform.position;
        Assert.Equal(snap.Z, run.player.transform.position.Z, 3);     // stood at the mould
        Assert.Equal(0f, run.player.transform.position.X, 3);
        Assert.Same(Forge.weaponSpawnPoint!.transform, Sword.transform.parent);
        Assert.Contains(run.host.log.Lines, l => l.text.StartsWith("Pos ", StringComparison.Ordinal));

        // Steps by hand to count the frames spent on the ramp. The cap of 20 seconds ends the loop
        // if the ramp is never left, and the ramp check below then fails.
        while (run.player.CurrentRamp?.rampType == RampType.FORGING && frames < 60 * 20) { run.host.Step(); frames++; }
        float seconds = frames / 60f;

        Assert.Equal(RampType.EXECUTION, run.player.CurrentRamp!.rampType);
        Assert.InRange(seconds, 6f, 10f);                                   // a short beat
        var chain = Sword.swordBrokenPartsManage!.swordMeshBreakingSystems[0];
        // Four health for each ore of the total plus a base of 3: 7 ores give 31.
        Assert.Equal(7 * 4 + 3, chain.swordHealthGiven);
        var blade = Sword.Blade!;
        // 0.05 of width for each recent ore plus a base of 0.1: 4 ores give 0.3.
        Assert.Equal(4 * 0.05f + 0.1f, blade.width, 5);
        Assert.True(blade.isDone, "the walk along the mould grows the whole blade");
        Assert.Equal(20, blade.swordMeshUnits.Count);
        Assert.Equal(1.8f, blade.GrownWorldLength, 2);
        Assert.Same(run.player.playerBase!.weaponVfxHolder, Sword.transform.parent);   // out of the mould, into the hand
        Assert.Same(run.player.transform, Forge.crucibleObj!.transform.parent);
        Assert.True(Forge.isForging);                                       // the pour goes on over the execution ramp
        Assert.Empty(run.host.log.Errors);
    }

    [Fact]
    public void Once_the_blade_is_grown_the_crucible_rides_out_of_sight_with_the_player_until_the_reward_ramp_takes_it_back()
    {
        run.PressStart();
        Assert.True(run.host.RunUntil(() => run.player.CurrentRamp?.rampType == RampType.FORGING, 60 * 60));
        FillCart(total: 7, recent: 4);
        var crucible = Forge.crucibleObj!.transform;
        // Noted before the pour is silenced, to check at the end that the reward ramp restores
        // this same volume.
        float hiss = Forge.pourSound!.volume;
        Assert.True(run.host.RunUntil(() => Forge.IS_CRUCIBLE_WITH_PLAYER, 60 * 5));
        Assert.True(run.host.RunUntil(() => Sword.Blade!.isDone, 60 * 15));
        Assert.True(crucible.position.Y > run.player.transform.position.Y, "it pours from above while the blade grows");
        // The crucible leaves only after the blade is done, so it gets a second to sink and its
        // sound to fade.
        run.host.RunSeconds(1f);

        Assert.Same(run.player.transform, crucible.parent);                 // still carried, still pouring
        Assert.True(Forge.isForging);
        Assert.True(Forge.particleLavaPour!.isEmitting);
        Assert.True(crucible.position.Y < run.player.transform.position.Y - 0.5f, "stowed under the track");
        Assert.True(crucible.position.Z < run.player.transform.position.Z, "behind the hand");
        Assert.Equal(0f, Forge.pourSound.volume, 3);

        run.manager!.StartRamp(RampOf(RampType.REWARD));
        run.host.Step();
        Assert.Same(Forge.transform, crucible.parent);
        Assert.False(Forge.isForging);
        Assert.False(Forge.particleLavaPour.isEmitting);
        Assert.Equal(hiss, Forge.pourSound.volume, 3);
    }

    [Fact]
    public void A_broken_sword_buzzes_and_fails_the_level_two_seconds_later()
    {
        run.PressStart();
        FillCart(total: 5, recent: 3);
        run.manager!.StartRamp(RampOf(RampType.FORGING));
        run.host.Step();
        run.manager.StartRamp(RampOf(RampType.EXECUTION));          // cut short: the sword is cast at once
        run.host.ExpectError("before the crucible was in place");
        run.host.Step();
        var breaking = Sword.swordBrokenPartsManage!;
        // 5 ores give 5 * 4 + 3 = 23 health, so 10 leaves the sword alive and the 13 below uses up
        // exactly the rest.
        breaking.DamageSwordBy(10f);
        Assert.Equal([0L, 50L, 50L, 25L], buzz.patterns.Single());
        breaking.DamageSwordBy(13f);
        Assert.True(breaking.isDead);
        Assert.False(breaking.bc!.enabled);
        Assert.Equal(2, buzz.patterns.Count);                        // the killing hit buzzes too
        Assert.False(run.player.IS_MOVEMENT_ENABLED);
        breaking.DamageSwordBy(5f);                                  // after death: nothing
        Assert.Equal(2, buzz.patterns.Count);

        // 1.9 and then 2.1 seconds after the break bracket the two-second delay, so neither an
        // early nor a late end passes.
        run.host.RunSeconds(1.9f);
        Assert.Equal(GameState.GAME_PLAY_STARTED, run.state);
        run.host.RunSeconds(0.2f);
        Assert.Equal(GameState.GAME_PLAY_ENDED, run.state);
        Assert.False(run.manager.gameplayData.gameoverSuccess);
    }

    [Theory]
    [InlineData("Zoombie", 20, 10f, true)]      // survives the blow: costs its shield so far, the hand is knocked back
    [InlineData("Zoombie", 5, 5f, false)]       // felled in one blow: costs its whole shield, no knock-back
    [InlineData("Gate", 20, 0f, false)]         // anything but an enemy is no business of the sword
    public void The_blade_hits_enemies_only_and_pays_for_each_with_the_enemys_shield(string tag, int shield, float cost, bool knockedBack)
    {
        run.PressStart();
        FillCart(total: 5, recent: 3);
        run.manager!.StartRamp(RampOf(RampType.FORGING));
        run.host.Step();
        run.manager.StartRamp(RampOf(RampType.EXECUTION));           // cut short: the sword is cast at once
        run.host.ExpectError("before the crucible was in place");
        run.host.Step();
        var chain = Sword.swordBrokenPartsManage!.swordMeshBreakingSystems[0];
        // Only the difference counts below, so the test does not depend on how much health the ore
        // gave.
        float before = chain.swordHealth;

        var target = new SceneObject("Target") { tag = tag };
        var ro = target.AddComponent<RampObject>();
        ro.hasShield = true;
        ro.shieldHealth = shield;
        var box = target.AddComponent<Oreblade.Platform.Physics.BoxCollider>();
        box.size = new Vec3(0.6f, 3f, 0.3f);
        target.transform.position = new Vec3(30f, 0f, 0f);
        run.host.Step();                                             // set up out of reach, then moved onto the blade
        // One unit along the sword's forward axis lies within the blade, which is 1.8 long when
        // grown.
        target.transform.position = Sword.transform.position + Sword.transform.forward * 1f;
        run.host.Step(3);

        Assert.Equal(before - cost, chain.swordHealth);
        Assert.Equal(knockedBack, run.player.BOUNCE_BACK_MULTIPLIER < 1f);
        // This value counts the shield worn down, not what is left: a shield of 5 ends at 5, not
        // 0, and one of 20 ends at the sword's power.
        if (tag == "Zoombie") Assert.Equal(Math.Min(shield, Sword.power), ro.OBJECT_CURRENT_SHIELD);
    }

    /// <summary>
    /// Looks 0 to 5 have a mould; 6 and -1 lie just outside on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Only_the_mould_of_the_saved_look_shows_and_a_look_without_one_shows_none(int look)
    {
        run.manager!.gameplayData.weapon_Execution_Vfx_Index = look;
        var forge = Forge;
        forge.AppearCorrectMould();
        // Called twice on purpose: the visible mould must stay the same, and a look without a
        // mould must be logged once, not twice.
        forge.AppearCorrectMould();
        Assert.Equal(6, forge.executionWeaponMoulds.Length);
        for (int i = 0; i < 6; i++) Assert.Equal(i == look, forge.executionWeaponMoulds[i]!.activeSelf);
        bool outside = look is < 0 or >= 6;
        if (outside) run.host.ExpectError("has no mould");
        Assert.Equal(outside ? 1 : 0, run.host.log.Errors.Count(e => e.Contains("has no mould", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_start_of_the_forging_ramp_leaves_the_forging_as_it_was()
    {
        run.PressStart();
        var forging = RampOf(RampType.FORGING);
        run.manager!.StartRamp(forging);
        // Long enough for the crucible to have reached the player; at 1.5 seconds, as used in the
        // next test, it is still on its way.
        run.host.RunSeconds(2.5f);
        Assert.True(Forge.IS_CRUCIBLE_WITH_PLAYER);
        var blade = Sword.Blade!;
        run.manager.StartRamp(forging);
        run.host.Step();
        run.host.ExpectError("started again");
        Assert.Single(run.host.log.Errors, e => e.Contains("started again", StringComparison.Ordinal));
        // Starting again must not rebuild the blade, which would add to its 20 segments, nor take
        // the crucible from the player.
        Assert.Equal(20, blade.swordMeshUnits.Count);                // no second chain
        Assert.True(blade.isEnabled);
        Assert.Same(run.player.transform, Forge.crucibleObj!.transform.parent);
    }

    [Fact]
    public void The_forging_ramp_ending_while_the_crucible_moves_casts_a_whole_sword_at_once()
    {
        run.PressStart();
        run.manager!.StartRamp(RampOf(RampType.FORGING));
        run.host.RunSeconds(1.5f);
        Assert.False(Forge.IS_CRUCIBLE_WITH_PLAYER);
        // Leaves the forging ramp while the crucible is still moving, so no walk along the mould
        // can grow the blade.
        run.manager.StartRamp(RampOf(RampType.EXECUTION));
        run.host.RunSeconds(2f);
        run.host.ExpectError("before the crucible was in place");
        Assert.Single(run.host.log.Errors, e => e.Contains("before the crucible was in place", StringComparison.Ordinal));
        var blade = Sword.Blade!;
        Assert.True(blade.isDone);
        Assert.Equal(1.8f, blade.GrownWorldLength, 2);
        Assert.True(Sword.swordBrokenPartsManage!.IS_READY);
        // No cart is filled in this test, so the health is only required to be above zero, not to
        // have an exact value.
        Assert.True(Sword.swordBrokenPartsManage.swordMeshBreakingSystems[0].swordHealth > 0f);
        // The player must be free to move again, although the forging was cut off midway.
        Assert.True(run.player.IS_MOVEMENT_ENABLED);
    }
}
