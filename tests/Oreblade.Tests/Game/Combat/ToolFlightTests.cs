/*
 * Checks how thrown tools are pooled, fly and hit, in a bare headless host without a level. Pool
 * and Launch set up a tool by hand, and host.Step then moves it. Tests that need a whole weapon
 * instantiate its template and step the host once before they use weaponPool. xUnit makes a new
 * instance of the class for each test, so no host or pool is shared between them.
 */
using Oreblade.Content.Templates.Player;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Combat;

public sealed class ToolFlightTests : IDisposable
{
    /// <summary>
    /// The frame counts and distances expected below are worked out from this hundredth of a
    /// second.
    /// </summary>
    readonly HeadlessHost host = new(frameSeconds: 0.01f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The size and the template are set before CreateThePool, which takes no arguments and reads
    /// them from the pool.
    /// </summary>
    PoolingSystemVexa Pool(int slots)
    {
        var o = new SceneObject("pool");
        var pool = o.AddComponent<PoolingSystemVexa>();
        pool.maxObjectsInPool = slots;
        pool.poolingObj = CollectionWeapons.Datas[0].bulletPrefab;
        pool.CreateThePool();
        return pool;
    }

    /// <summary>
    /// Sets the state and speed that the flight depends on before handing over range and weapon.
    /// The pool must have a free slot, or the null it returns fails here. Without a weapon the tool
    /// just flies.
    /// </summary>
    static PlayerToolBullet Launch(PoolingSystemVexa pool, float speed, float range, CollectionWeaponCustom? weapon = null)
    {
        var bullet = pool.InstantiateFromPool()!.GetComponent<PlayerToolBullet>()!;
        bullet.gameState = GameState.GAME_PLAY_STARTED;
        bullet.movementSpeed = speed;
        bullet.AfterSpawnAssignParameters(0, range, weapon);
        return bullet;
    }

    [Fact]
    public void A_tool_flies_twice_its_speed_straight_ahead_and_is_back_in_the_pool_when_it_has_flown_its_range()
    {
        var pool = Pool(1);
        var bullet = Launch(pool, speed: 10f, range: 5f);
        int frames = 0;
        while (bullet.isRunning && frames < 100) { host.Step(); frames++; }
        // Per frame it moves 2 x 10 x 0.01 = 0.2 units, so 5 units take 25 frames; the 26th allows
        // for float rounding.
        Assert.InRange(frames, 25, 26);     // 20 units a second over 5 units: a quarter of a second
        Assert.False(bullet.sceneObject.activeSelf);
        // The distance is reset for the next throw, but the position stays where the flight ended,
        // which is why Z can still be checked.
        Assert.Equal(0f, bullet.DISTANCE_TRAVELLED);
        Assert.InRange(bullet.transform.position.Z, 4.9f, 5.3f);
        Assert.Equal(0f, bullet.transform.position.X, 3);
    }

    [Fact]
    public void The_pool_hands_out_the_lowest_free_slot_and_an_exhausted_pool_yields_nothing()
    {
        var pool = Pool(3);
        var taken = Enumerable.Range(0, 3).Select(_ => pool.InstantiateFromPool()!.GetComponent<PlayerToolBullet>()!).ToList();
        Assert.Equal([0, 1, 2], taken.Select(t => t.index));
        Assert.Null(pool.InstantiateFromPool());
        Assert.Single(host.log.Infos, l => l.Contains("a throw was lost", StringComparison.Ordinal));

        // Slot 1 is now the only free one, so the next call must return this very object.
        pool.DestroyIntoPool(taken[1]);
        Assert.False(taken[1].sceneObject.activeSelf);
        Assert.Same(taken[1].sceneObject, pool.InstantiateFromPool());

        // Creating the pool a second time must keep the objects it has, including those handed
        // out.
        var before = Enumerable.Range(0, 3).Select(pool.SlotObject).ToList();
        pool.CreateThePool();       // the weapon shown again
        Assert.Equal(before, Enumerable.Range(0, 3).Select(pool.SlotObject));
    }

    [Fact]
    public void An_empty_pool_yields_nothing_and_the_hand_still_throws()
    {
        var hand = SceneObject.Instantiate(HandVisuals.All.Value[0])!;
        var weaponObject = SceneObject.Instantiate(CollectionWeapons.All[0])!;
        var weapon = weaponObject.GetComponent<CollectionWeaponCustom>()!;
        var thrower = weaponObject.GetComponent<PlayerToolThrower>()!;
        thrower.playerHandAnimController = hand.GetComponent<HandAnimController>();
        host.Step();
        // Empties the pool, so that the throw below finds no tool and only the hand can react.
        while (weapon.weaponPool!.InstantiateFromPool() is not null) { }
        thrower.ThrowWeapon();
        host.Step();
        Assert.True(hand.GetComponentInChildren<Oreblade.Platform.Animation.Animator>()!.IsInState("Throw"));
    }

    public static TheoryData<string?, bool, int> Targets => new()
    {
        // tag of the object in the way (null: a plain collider), whether the tool is spent on it, the hit it takes
        { RampObjectTags.WaterJarTag, true, 1 },
        { RampObjectTags.GateTag, true, 1 },
        { RampObjectTags.EnemyTag, true, 0 },
        { RampObjectTags.TreasureTag, true, 0 },
        { null, false, 0 },
    };

    /// <summary>
    /// Speed 15 gives 0.3 units a frame, three times the target's thickness, so a test of end
    /// positions alone could step over it. After 12 frames the tool has gone 3.6 of its 8 units: if
    /// it has stopped, the target stopped it and not its range.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void A_tool_is_spent_on_the_first_ramp_object_it_touches_and_hurts_only_what_tools_may_hit(string? tag, bool spent, int hit)
    {
        var weaponObject = SceneObject.Instantiate(CollectionWeapons.All[0])!;
        var weapon = weaponObject.GetComponent<CollectionWeaponCustom>()!;
        weapon.power = 1;
        var target = new SceneObject("target");
        target.transform.position = new Vec3(0f, 0f, 3f);
        target.AddComponent<Oreblade.Platform.Physics.BoxCollider>().size = new Vec3(2f, 3f, 0.1f);     // thin: the sweep must catch it
        RampObject? ro = null;
        if (tag is not null)
        {
            target.tag = tag;
            ro = target.AddComponent<RampObject>();
        }
        host.Step();
        var pool = weapon.weaponPool!;
        var bullet = Launch(pool, speed: 15f, range: 8f, weapon);
        host.Step(12);      // 3.6 units: past the target
        Assert.Equal(spent, !bullet.isRunning);
        // OBJECT_CURRENT_HELATH counts hits upward from zero; the plain collider has no RampObject
        // and is taken as 0.
        Assert.Equal(hit, ro?.OBJECT_CURRENT_HELATH ?? 0);
    }

    [Fact]
    public void A_hit_on_a_target_destroyed_meanwhile_or_on_nothing_is_ignored()
    {
        var weapon = SceneObject.Instantiate(CollectionWeapons.All[0])!.GetComponent<CollectionWeaponCustom>()!;
        var target = new SceneObject("stone") { tag = RampObjectTags.WaterJarTag };
        var ro = target.AddComponent<RampObject>();
        host.Step();
        SceneObject.Destroy(target);
        // Lets the destruction take effect, so that ro is a reference to a component whose object
        // is gone.
        host.Step();
        weapon.HitRampObj(ro);
        weapon.HitRampObj(null);
        Assert.Equal(0, ro.OBJECT_CURRENT_HELATH);
        Assert.Empty(host.log.Errors);
    }
}
