/*
 * Drives a weapon's fire rate and the ramp gates through a headless level run, stepping frames by
 * hand and reading the outcome from labels, wall blocks and the temporary gameplay data. Gates
 * come from two places: FirstGate picks one already on the level's track, while Place clones a
 * template into the scene. Hits are given straight through Hit_Object and the player's arrival
 * through MakeCollectible, so no bullet has to fly and no runner has to reach the gate. A test
 * that needs the weapon or the run's own progress calls PressStart first.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Markers;
using Oreblade.Game.Combat;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Tests.Game.Player;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Game.Combat;

public sealed class WeaponAndGateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own level run
    /// and Dispose ends it.
    /// </summary>
    readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_fire_rate_is_clamped_to_eight_and_a_tool_then_leaves_every_eighth_of_a_second()
    {
        run.PressStart();
        var weapon = run.player.weaponCollectionCurrent!;
        var data = run.manager!.gameplayData;
        // The base rate of 1 with the added 2 and 7 comes to 10, which is over the limit of 8; the
        // cooldown is then 1 / 8 = 0.125 s.
        data.playerWeaponData_Collection_Added_FireRate = 2f;
        (data.tempGameplayDataClass ??= new TempGameplayDataClass()).playerWeaponData_Collection_Added_FireRate_Temp = 7f;
        weapon.weaponDataForCollection = new WeaponDataVexa { fireRate = 1f, range = 5f, bulletPrefab = weapon.bulletPrefab };
        weapon.WeaponDataRetrieve();
        Assert.Equal(8f, weapon.fireRate);
        Assert.Equal(0.125f, weapon.COOL_DOWN_TIME);

        // At 1/64 s a frame the 0.125 s cooldown is exactly 8 frames, and both numbers are exact
        // in binary. The 128 frames below last 2 s, which makes about 16 throws.
        run.host.frameSeconds = 1f / 64f;
        var throwsAt = new List<int>();
        int frame = 0;
        // The callback captures the variable, not its value, so it records the frame in which the
        // throw happens. That is why the loop below counts with this outer variable.
        weapon.actionOnShooting.Add(() => throwsAt.Add(frame));
        for (; frame < 128; frame++) run.host.Step();
        // Pairs each throw with the next one: throws at frames 3, 11 and 19 give the gaps 8 and 8.
        var gaps = throwsAt.Zip(throwsAt.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(throwsAt.Count, 15, 17);
        Assert.All(gaps, g => Assert.InRange(g, 8, 9));
    }

    /// <summary>
    /// First throws when the track has no such gate, so a level without one fails the test here.
    /// </summary>
    RampGateCustom FirstGate(bool locked) => run.track.GetComponentsInChildren<RampGateCustom>()
        .First(g => g.rampObject!.hasShield == locked);

    [Fact]
    public void An_open_gate_counts_up_from_its_given_value_and_grants_the_hits_it_took()
    {
        run.PressStart();
        var gate = FirstGate(locked: false);
        var ro = gate.rampObject!;
        Assert.Equal("+1", gate.textMeshValue!.text);
        for (int i = 0; i < 5; i++) ro.Hit_Object(1);
        Assert.Equal("+6", gate.textMeshValue.text);

        var data = run.manager!.gameplayData;
        float before = Temp(data, gate.upgradeType);
        ro.MakeCollectible();
        // The grant counts the 5 hits taken, not the 6 on the label, because the gate's given
        // value of 1 is not paid out.
        Assert.Equal(before + 5f * gate.fractionToAcceptValue, Temp(data, gate.upgradeType), 4);
        Assert.False(gate.sceneObject.activeSelf);
    }

    /// <summary>
    /// Types other than Firerate and Range read the income value, so this fits gates that grant one
    /// of those three. The temporary data must already exist, as it does once the run has started.
    /// </summary>
    static float Temp(GameplayData d, UpgradeTypesEnum type) => type switch
    {
        UpgradeTypesEnum.Firerate => d.tempGameplayDataClass!.playerWeaponData_Collection_Added_FireRate_Temp,
        UpgradeTypesEnum.Range => d.tempGameplayDataClass!.playerWeaponData_Collection_Added_Range_Temp,
        _ => d.tempGameplayDataClass!.playerWeaponData_Collection_Added_Income_Temp,
    };

    [Fact]
    public void A_locked_gate_loses_its_wall_block_by_block_and_flashes_red_when_reached_still_locked()
    {
        var gate = Place(Placeable.LockedGateRange);
        var ro = gate.rampObject!;
        int blocks = gate.remainingBlocks.Count;
        Assert.True(blocks >= 6, $"{blocks} blocks");
        Assert.True(gate.visualsHolder.Length >= 2);
        Assert.Single(gate.visualsHolder, w => w.activeSelf);

        var broken = new List<int>();
        // Stops one hit short of the full shield, so the gate is still locked for the checks that
        // follow.
        for (int hit = 1; hit < ro.shieldHealth; hit++)
        {
            ro.Hit_Object(1);
            broken.Add(gate.remainingBlocks.Count(b => b.GetComponent<Rigidbody>() is { isActiveAndEnabled: true }));
            // The division rounds down: with 10 blocks and a shield of 4, hits 1, 2 and 3 leave 2,
            // 5 and 7 blocks broken. A block counts as broken once it carries an enabled
            // Rigidbody.
            Assert.Equal(blocks * hit / ro.shieldHealth, broken[^1]);
        }
        Assert.Equal("+1", gate.textMeshValue!.text);     // locked: no value gained

        var data = run.manager!.gameplayData;
        // The run was not started here, so the temporary data may be null; that reads as 0 both
        // before and after.
        float range = data.tempGameplayDataClass?.playerWeaponData_Collection_Added_Range_Temp ?? 0f;
        ro.MakeCollectible();
        float brightest = 0f;
        for (int frame = 0; frame < 60 && gate.sceneObject.activeSelf; frame++)
        {
            run.host.Step();
            // The flash rises and fades over several frames, so its peak has to be collected frame
            // by frame. The upper bound of 0.7501 leaves room for float rounding above 0.75.
            brightest = MathF.Max(brightest, gate.RED_ALPHA);
        }
        Assert.InRange(brightest, 0.5f, 0.7501f);
        run.host.Step(90);
        Assert.False(gate.sceneObject.activeSelf);
        Assert.Equal(range, data.tempGameplayDataClass?.playerWeaponData_Collection_Added_Range_Temp ?? 0f);
    }

    [Fact]
    public void The_last_wall_hit_knocks_off_every_block_and_later_hits_raise_the_value()
    {
        var gate = Place(Placeable.LockedGateIncome);
        var ro = gate.rampObject!;
        for (int hit = 0; hit < ro.shieldHealth; hit++) ro.Hit_Object(1);
        // each block tumbles as a body of its own, its collider on it
        Assert.All(gate.remainingBlocks, b => Assert.True(b.GetComponent<Rigidbody>() is { isActiveAndEnabled: true } body
                                                          && b.GetComponent<Collider>()?.attachedRigidbody == body));
        // The hit that finishes the wall is spent on the wall and does not raise the value.
        Assert.Equal("+1", gate.textMeshValue!.text);
        ro.Hit_Object(2);
        Assert.Equal("+3", gate.textMeshValue.text);
        // Hits come only 3 frames apart, so a bump can start while the last one is still playing;
        // the binding count below shows that its finish event is still bound just once.
        for (int hit = 0; hit < 5; hit++) { ro.Hit_Object(1); run.host.Step(3); }
        Assert.Equal("+8", gate.textMeshValue.text);
        Assert.Equal(1, gate.transformsUpdateAsDefined!.eventsAtFinish!.bindingCount);     // bumps don't pile up
        run.host.Step(150);
        Assert.All(gate.remainingBlocks, b => Assert.True(b.isDestroyed));
    }

    [Fact]
    public void A_locked_gate_without_walls_says_so_once_and_opens_when_its_shield_fills()
    {
        var template = RampObjectTemplates.For(Placeable.LockedGatePower).sceneObject;
        var clone = SceneObject.Instantiate(template)!;
        var gate = clone.GetComponent<RampGateCustom>()!;
        // The walls are removed before the clone sees a frame, so the error must come from the
        // gate itself during the two steps.
        gate.visualsHolder = [];
        run.host.Step(2);
        run.host.ExpectError("is locked but has no wall to show");
        Assert.Single(run.host.log.Errors, e => e.Contains("no wall", StringComparison.Ordinal));
        // With no blocks to break, hits still fill the shield; the one after that is the first to
        // count, taking +1 to +2.
        for (int hit = 0; hit < gate.rampObject!.shieldHealth; hit++) gate.rampObject.Hit_Object(1);
        gate.rampObject.Hit_Object(1);
        Assert.Equal("+2", gate.textMeshValue!.text);
    }

    /// <summary>
    /// Clones the template far down the track and runs two frames, so the caller gets a gate that
    /// has been through its first updates.
    /// </summary>
    RampGateCustom Place(Placeable p)
    {
        var clone = SceneObject.Instantiate(RampObjectTemplates.For(p).sceneObject, new Vec3(0f, 0f, 500f))!;
        run.host.Step(2);
        return clone.GetComponent<RampGateCustom>()!;
    }
}
