using BenchmarkDotNet.Attributes;
using Oreblade.Content.Templates.Player;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// The hand throwing eight tools a second with all eight tools of its pool in flight: one
/// operation is one throw (a tool out of the pool, the hand's throw animation with its events and
/// sound) followed by the eighth of a second of frames until the next one, in which every tool
/// flies, spins, is swept by the physics and the oldest returns to the pool just in time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TailConfig))]
[SimpleJob(warmupCount: 3, iterationCount: 30)]
public class ThrowBenchmarks
{
    const int FramesPerThrow = 8;     // at 64 frames a second: eight throws a second

    HeadlessHost host = null!;
    PlayerToolThrower thrower = null!;
    PoolingSystemVexa pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: 1f / 64f);
        var hand = SceneObject.Instantiate(HandVisuals.All.Value[0])!;
        var weaponObject = SceneObject.Instantiate(CollectionWeapons.All[0])!;
        var weapon = weaponObject.GetComponent<CollectionWeaponCustom>()!;
        // just under a second of flight: each throw finds the tool thrown a second ago back in the pool
        weapon.range = 15.5f;
        pool = weapon.weaponPool!;
        thrower = weaponObject.GetComponent<PlayerToolThrower>()!;
        thrower.playerHandAnimController = hand.GetComponent<HandAnimController>();
        var handObj = hand.GetComponent<PlayerHandObj>()!;
        handObj.collectionWeaponCurrent = weapon;
        handObj.GetADummyToolinHand(0);
        handObj.toolAnimEvents!.collectionWeaponCustom = weapon;     // the throw's hit event plays the whoosh
        weapon.gameState = GameState.GAME_PLAY_STARTED;     // the weapon's own timer stays out of it: the benchmark throws
        weapon.enabled = false;
        for (int i = 0; i < pool.slotCount; i++)
        {
            var bullet = pool.SlotObject(i)!.GetComponent<PlayerToolBullet>()!;
            bullet.gameState = GameState.GAME_PLAY_STARTED;
            bullet.movementSpeed = 8f;
        }
        host.Step();
        for (int i = 0; i < 64; i++) OneThrow();
        if (pool.runningCount < pool.slotCount - 1) throw new InvalidOperationException($"only {pool.runningCount} tools in flight");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneThrow()
    {
        thrower.ThrowWeapon();
        host.Step(FramesPerThrow);
    }
}
