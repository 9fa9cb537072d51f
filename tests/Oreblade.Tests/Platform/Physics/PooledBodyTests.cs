using System.Runtime.CompilerServices;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

/// <summary>An object switched off and on again, as a pool does with a thrown tool.</summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class PooledBodyTests
{
    [Fact]
    public void A_body_switched_off_collides_with_nothing_and_comes_back_where_it_is_put()
    {
        using var host = Host();
        Ground();
        var shelf = Box("shelf", new Vec3(0, 1, 0), new Vec3(2, 0.2f, 2));
        Body(shelf, kinematic: true, gravity: false);
        var falling = Box("falling", new Vec3(0, 3, 0), new Vec3(0.5f, 0.5f, 0.5f));
        Body(falling);
        host.Step(2);
        shelf.SetActive(false);
        host.Step(100);
        // it fell through where the shelf was, onto the ground
        Assert.InRange(falling.transform.position.Y, 0.2f, 0.3f);

        shelf.transform.position = new Vec3(5, 1, 0);
        shelf.SetActive(true);
        var dropped = Box("dropped", new Vec3(5, 3, 0), new Vec3(0.5f, 0.5f, 0.5f));
        Body(dropped);
        host.Step(100);
        Assert.InRange(dropped.transform.position.Y, 1.3f, 1.4f);
        Assert.Equal(new Vec3(5, 1, 0), shelf.transform.position);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_again_exits_then_enters_and_the_round_trip_allocates_nothing()
    {
        using var host = Host();
        var wall = Box("wall", Vec3.Zero, new Vec3(2, 2, 2));
        var wallLog = wall.AddComponent<ContactCounter>();
        var tool = Box("tool", Vec3.Zero, trigger: true);
        Body(tool, kinematic: true);
        var capsule = new SceneObject("grip");
        capsule.transform.SetParent(tool.transform, false);
        capsule.transform.localPosition = new Vec3(0, 0.3f, 0);
        capsule.AddComponent<CapsuleCollider>().isTrigger = true;
        host.Step(3);

        long allocated = 0;
        for (int round = 0; round < 4; round++)
        {
            long bytes = ExactAllocation.Of(() =>
            {
                tool.SetActive(false);
                host.Step(1);
                tool.SetActive(true);
                host.Step(1);
            });
            // the first round is the warm-up
            if (round > 0) allocated += bytes;
        }

        // both colliders of the tool: one enter at the start and after each of the four returns, an exit each time it went
        Assert.Equal((10, 8), (wallLog.enters, wallLog.exits));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_collider_parked_in_a_pool_keeps_nothing_of_the_objects_it_last_sat_under()
    {
        using var host = Host();
        var pool = new SceneObject("pool");
        SceneObject.DontDestroyOnLoad(pool);
        var (piece, oldLevel) = CutAPieceOffALevel(host, pool);

        host.Step(2);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // a parked piece's collider once kept its last parent and root, and with them the whole destroyed level
        Assert.False(oldLevel.IsAlive, "the destroyed level is still reachable from the parked piece");

        // and back from the pool it is a working collider again
        piece.transform.SetParent(null, false);
        piece.transform.position = new Vec3(0, 1, 0);
        piece.SetActive(true);
        var dropped = Box("dropped", new Vec3(0, 3, 0), new Vec3(0.5f, 0.5f, 0.5f));
        Body(dropped);
        host.Step(100);
        Assert.InRange(dropped.transform.position.Y, 1.7f, 1.9f);
    }

    // a piece with its own collider sits under a level's objects, goes to the pool the way a pool parks
    // it (switched off, then moved under the pool) and the level is destroyed; no local may hold the level
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (SceneObject piece, WeakReference level) CutAPieceOffALevel(Oreblade.Platform.Hosting.HeadlessHost host, SceneObject pool)
    {
        var level = new SceneObject("level");
        var enemy = new SceneObject("enemy");
        enemy.transform.SetParent(level.transform, false);
        var piece = Box("piece", Vec3.Zero);
        piece.transform.SetParent(enemy.transform, false);
        host.Step(2);
        piece.SetActive(false);
        piece.transform.SetParent(pool.transform, false);
        SceneObject.Destroy(level);
        return (piece, new WeakReference(level));
    }
}

/// <summary>Counts contacts without allocating, so a test can weigh the frames around them.</summary>
internal sealed class ContactCounter : Component
{
    public int enters, exits;
    protected internal override void OnContactEnter(Collider other) => enters++;
    protected internal override void OnContactExit(Collider other) => exits++;
}
