using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Testing;

/// <summary>
/// A world in which six-part enemies are killed one after another, as the kill benchmarks measure
/// it: a loaded level's economy and screens (<see cref="LevelEconomy"/>), an enemy standing far off
/// and a sword. Each round places an enemy (checked alive and whole), kills it (the measured part) and
/// removes it (checked cut across all six parts).
/// Disposing it ends the host, which fails on any error line the world logged.
/// </summary>
public abstract class KillWorld : IDisposable
{
    /// <summary>The physics step of a kill's steps.</summary>
    public const float Dt = 0.02f;

    public HeadlessHost host { get; } = new(frameSeconds: 1f / 60f);
    /// <summary>The level's manager: its wallet and upgrade manager are what a dead enemy pays from.</summary>
    public GameManager level { get; }
    public RampObject enemy { get; protected set; } = null!;

    /// <summary>Where an enemy stands that is never killed, far from the sword.</summary>
    public static readonly Vec3 BystanderAt = new(0f, 0f, 60f);

    protected KillWorld()
    {
        level = LevelEconomy.Build(host);
        // another enemy still stands, as at every kill but a level's last (whose death slows time)
        SixPartEnemy.Place(BystanderAt);
    }

    public abstract void PlaceEnemy();

    /// <summary>The kill itself; returns what the physics world holds, for a benchmark to return.</summary>
    public abstract int Kill();

    public virtual void RemoveEnemy()
    {
        SixPartEnemy.AssertKilledAcrossAllSix(enemy);
        SceneObject.Destroy(enemy.sceneObject);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// A killing hit on an enemy while the blade's plane crosses all six parts; the kill is the hit and
/// the next physics step, which puts the pieces in the physics world. The sword's own trigger stays
/// far away: only its blade's plane is put across the enemy.
/// </summary>
public sealed class HitKillWorld : KillWorld
{
    public MeshCutterVexa cutter { get; }

    public HitKillWorld(bool planeAcrossEnemy = true)
    {
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0], new Vec3(0f, 0f, -40f), Quat.Identity)!;
        cutter = sword.GetComponentInChildren<MeshCutterVexa>()!;
        if (planeAcrossEnemy) cutter.transform.SetPositionAndRotation(SixPartEnemy.PlaneOffset, SixPartEnemy.AcrossAllSix);
    }

    /// <summary>A six-part enemy at <paramref name="at"/> that the sword's blade cuts when it dies.</summary>
    public RampObject Enemy(Vec3 at)
    {
        var ro = SixPartEnemy.Place(at);
        ro.GetComponent<EnemyMeshCuttingManager>()!.meshCutterVexa = cutter;
        return ro;
    }

    public override void PlaceEnemy()
    {
        enemy = Enemy(Vec3.Zero);
        host.Step(2);
        SixPartEnemy.AssertAlive(enemy);
    }

    public override int Kill()
    {
        enemy.Hit_Object(100);
        host.engine.physics.Step(Dt);
        return host.engine.physics.staticColliderCount;
    }
}

/// <summary>
/// A forged sword (sized from a full cart, its blade grown) held still with its trigger through an
/// enemy that has just stepped onto it, the blade's plane across all six parts. The kill is the
/// physics step whose trigger contact is the sword's hit (the hit, the blade's wear and the cut all
/// happen inside it) and the next step, which puts the pieces in the physics world. The cart is full
/// enough that the blade outlasts thousands of kills.
/// </summary>
public sealed class ForgedSwordKillWorld : KillWorld
{
    static readonly Vec3 OutOfReach = new(30f, 0f, 0f);
    readonly SceneObject sword;

    public ForgedSwordKillWorld()
    {
        var cart = new SceneObject("Cart").AddComponent<CartOreCollector>();
        // a blade's health follows every ore the cart took
        cart.totalCollectedOres = 800;
        cart.recentlyCollectedOres = 10;
        sword = SceneObject.Instantiate(SwordLooks.All.Value[0], new Vec3(0f, 0f, -40f), SixPartEnemy.AcrossAllSix)!;
        host.Step();
        sword.GetComponent<ExecutionWeaponCustom>()!.SwordMeshBuildingGetReady();
        sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!.CompleteStraight();
        // the blade's plane where the enemy will stand: the sword moves so its cutter is there
        var cutter = sword.GetComponent<ExecutionWeaponCustom>()!.meshCutterVexa!;
        sword.transform.position += SixPartEnemy.PlaneOffset - cutter.transform.position;
    }

    public override void PlaceEnemy()
    {
        enemy = SixPartEnemy.Place(OutOfReach);
        host.Step(2);
        SixPartEnemy.AssertAlive(enemy);
        enemy.transform.position = Vec3.Zero;
    }

    public override int Kill()
    {
        host.engine.physics.Step(Dt);
        host.engine.physics.Step(Dt);
        return host.engine.physics.staticColliderCount;
    }

    public override void RemoveEnemy()
    {
        SixPartEnemy.AssertKilledAcrossAllSix(enemy);
        if (sword.GetComponent<SwordBrokenPartsManage>() is { isDead: true })
            throw new InvalidOperationException("The blade broke before the measurement ended.");
        SceneObject.Destroy(enemy.sceneObject);
        host.Step();
    }
}
