/*
 * Checks that the physics bodies and shapes of destroyed owners are parked in the Jitter world,
 * handed to later owners, and carry nothing over from the earlier ones. The helpers reach through
 * the components to the Jitter objects behind them, so a test can tell by identity whether one was
 * reused. Bodies are parked and handed out during host.Step, so each test steps between
 * destroying, creating and looking. The last test covers bodies that are only switched off, and
 * counts the allocations of switching them back on.
 */
using Jitter2.Dynamics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;
using PhysicsApi = Oreblade.Platform.Physics.Physics;

namespace Oreblade.Tests.Platform.Physics;

/// <summary>Bodies whose owners are destroyed stay in the world as spares and serve the next owners.</summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SpareBodyTests
{
    /// <summary>
    /// Moving and static bodies are counted in separate pools, and the flag picks the one under
    /// test.
    /// </summary>
    static int Spares(HeadlessHost host, bool moving) =>
        moving ? host.engine.physics.spareRigidbodyCount : host.engine.physics.spareStaticCount;

    /// <summary>
    /// Valid only after the owner has been stepped: the null-forgiving operators assume that the
    /// body already exists.
    /// </summary>
    static RigidBody JitterBody(SceneObject o, bool moving) =>
        moving ? o.GetComponent<Rigidbody>()!.pbody!.body : o.GetComponent<Collider>()!.state!.body!.body;

    static Jitter2.Collision.Shapes.RigidBodyShape Shape(SceneObject o) => o.GetComponent<Collider>()!.state!.shape!;

    static SceneObject Owner(int i, bool moving)
    {
        // Owners stand 3 m apart and each is 0.25 m taller than the last, so a reused shape that
        // kept its old size would be caught by the ray heights below.
        var o = Box($"owner{i}", new Vec3(3f * i, 2f, 0f), new Vec3(1f, 1f + 0.25f * i, 1f));
        if (moving) Body(o, gravity: false);
        return o;
    }

    /// <summary>
    /// Four owners are made and destroyed, six new ones take the four spares and need two more, and
    /// a last two find the pool dry again.
    /// </summary>
    [Theory]
    [InlineData(true, "rigid bodies")]
    [InlineData(false, "static bodies")]
    public void A_destroyed_owners_body_goes_to_exactly_one_new_owner_and_a_dry_pool_says_so_once(bool moving, string kind)
    {
        using var host = Host();
        var jitter = host.engine.physics.world;
        var first = Enumerable.Range(0, 4).Select(i => Owner(i, moving)).ToList();
        host.Step(2);
        // Kept as sets of the Jitter objects themselves, to recognise them when later owners hold
        // them.
        var firstBodies = first.Select(o => JitterBody(o, moving)).ToHashSet();
        var firstShapes = first.Select(Shape).ToHashSet();
        int jitterBodies = jitter.RigidBodies.Count;
        int jitterActive = jitter.RigidBodies.ActiveCount;
        foreach (var o in first) SceneObject.Destroy(o);
        host.Step(60);

        // parked in the world, found by nothing, stepped by nothing
        Assert.Equal(4, Spares(host, moving));
        // The count must not drop: the bodies stay in the world when their owners go.
        Assert.Equal(jitterBodies, jitter.RigidBodies.Count);
        // Parked moving bodies have to leave the active part of the world, so at least four fewer
        // are active; for static ones the count may only not grow.
        Assert.True(jitter.RigidBodies.ActiveCount <= jitterActive - (moving ? 4 : 0), $"{jitter.RigidBodies.ActiveCount} active of {jitter.RigidBodies.Count}, before {jitterActive}");
        for (int i = 0; i < 4; i++) Assert.False(PhysicsApi.Raycast(new Vec3(3f * i, 10f, 0f), -Vec3.UnitY));
        // Neither making the first four nor parking them may log the shortage.
        Assert.DoesNotContain(host.log.Lines, l => l.text.Contains("no spare", StringComparison.Ordinal));

        var second = Enumerable.Range(0, 6).Select(i => Owner(i, moving)).ToList();
        host.Step(1);
        var secondBodies = second.Select(o => JitterBody(o, moving)).ToList();
        Assert.Equal(6, secondBodies.Distinct().Count());
        // Exactly the four spares come back; with six distinct bodies, the other two must be new.
        Assert.Equal(4, secondBodies.Count(firstBodies.Contains));
        // their shapes too: each destroyed collider's box went to one new collider, resized to its size
        var secondShapes = second.Select(Shape).ToList();
        Assert.Equal(6, secondShapes.Distinct().Count());
        Assert.Equal(4, secondShapes.Count(firstShapes.Contains));
        Assert.Equal(0, Spares(host, moving));
        // A reused body has to take the motion type its new owner needs.
        Assert.All(secondBodies, b => Assert.Equal(moving ? MotionType.Dynamic : MotionType.Static, b.MotionType));
        // each stands where its own owner is, and rays find it
        for (int i = 0; i < 6; i++)
        {
            Assert.True(PhysicsApi.Raycast(new Vec3(3f * i, 10f, 0f), -Vec3.UnitY, out var hit));
            Assert.Same(second[i], hit.collider!.sceneObject);
            // The top face is at 2 plus half the height: 2.5 for owner 0 and 3.125 for owner 5.
            Assert.Equal(2f + (1f + 0.25f * i) / 2f, hit.point.Y, 3);
        }

        var third = Enumerable.Range(6, 2).Select(i => Owner(i, moving)).ToList();
        host.Step(1);
        // The second batch already ran short by two and this one by two more, yet the log holds a
        // single line for bodies and a single one for shapes.
        Assert.Single(host.log.Lines, l => l.text.Contains($"no spare {kind} left", StringComparison.Ordinal));
        Assert.Single(host.log.Lines, l => l.text.Contains("no spare collider shapes left", StringComparison.Ordinal));
        Assert.Empty(host.log.Errors);
    }

    // an owner that set everything a body can be set to, then went
    static void UseAndDestroyOddOwner(HeadlessHost host)
    {
        var odd = Box("odd", new Vec3(0f, 4f, 0f), new Vec3(0.3f, 2f, 0.7f));
        // A second, off-centre shape shifts the centre of mass, which the next owner must not
        // inherit.
        odd.AddComponent<SphereCollider>().center = new Vec3(0f, 1f, 0f);
        var rb = Body(odd, mass: 7f);
        rb.drag = 3f;
        rb.angularDrag = 2f;
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionZ;
        rb.continuousCollision = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vec3(2f, 5f, 1f);
        rb.angularVelocity = new Vec3(0f, 3f, 4f);
        host.Step(20);
        // The body goes into the pool from its kinematic state, so reuse also has to turn it
        // dynamic again.
        rb.isKinematic = true;
        host.Step(2);
        SceneObject.Destroy(odd);
        // Destroy takes effect at the end of the frame, so the body is parked only after this
        // step.
        host.Step(1);
    }

    /// <summary>
    /// Records the pose after each of 120 steps. Tilt, spin and uneven sides make the path
    /// sensitive to leftover state, such as an old drag or a frozen axis.
    /// </summary>
    static List<(Vec3, Quat)> DropATumblingBox(HeadlessHost host)
    {
        var box = Box("tumbling", new Vec3(0.2f, 3f, -0.1f), new Vec3(0.5f, 0.8f, 0.6f));
        box.transform.rotation = Rotations.Euler(20f, 35f, 10f);
        var rb = Body(box, mass: 2f);
        rb.velocity = new Vec3(1f, 0f, 0.5f);
        rb.angularVelocity = new Vec3(0f, 2f, 1f);
        var poses = new List<(Vec3, Quat)>();
        for (int i = 0; i < 120; i++)
        {
            host.Step(1);
            poses.Add((box.transform.position, box.transform.rotation));
        }
        return poses;
    }

    [Fact]
    public void A_spare_body_keeps_nothing_of_its_last_owner_and_moves_exactly_as_a_new_one()
    {
        List<(Vec3, Quat)> fresh, recycled;
        // Each run has its own host, so the fresh one has no spare to draw on. Both lay the ground
        // and step once, and differ only by the odd owner.
        using (var host = Host())
        {
            Ground();
            host.Step(1);
            fresh = DropATumblingBox(host);
        }
        using (var host = Host())
        {
            Ground();
            host.Step(1);
            UseAndDestroyOddOwner(host);
            Assert.Equal(1, host.engine.physics.spareRigidbodyCount);
            recycled = DropATumblingBox(host);
            // Going from one spare to none shows that the tumbling box really used the recycled
            // body.
            Assert.Equal(0, host.engine.physics.spareRigidbodyCount);
        }
        // it bounced and came to rest on the ground, pose for pose as a body never used before
        Assert.InRange(fresh[^1].Item1.Y, 0.2f, 0.45f);
        // Equality is exact, with no tolerance, on all 120 poses.
        Assert.Equal(fresh, recycled);
    }

    [Fact]
    public void Parked_bodies_switched_on_together_allocate_nothing_though_more_are_live_than_ever_before()
    {
        using var host = Host();
        // made and parked one at a time, as a stone's pieces are: never more than one was live
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var o = new SceneObject($"piece{i}");
            o.transform.position = new Vec3(i, 1f, 0f);
            var rb = Body(o, gravity: false);
            // Disabled before any step and before the next piece is made, so no more than one is
            // enabled at a time.
            rb.enabled = false;
            pieces.Add(rb);
        }
        host.Step(2);
        // Measures the switching alone; the second measurement below takes in the step as well.
        long switchedOn = ExactAllocation.Of(() =>
        {
            foreach (var rb in pieces) rb.enabled = true;
        });
        // Jitter's own step may grow its working lists the first time this many bodies are awake
        host.Step(1);
        // Makes sure that all 30 are live, so the zero counts can't come from bodies that were
        // never switched on.
        Assert.Equal(30, host.engine.physics.rigidbodyCount);
        foreach (var rb in pieces) rb.enabled = false;
        host.Step(1);
        long again = ExactAllocation.Of(() =>
        {
            foreach (var rb in pieces) rb.enabled = true;
            host.Step(1);
        });
        Assert.Equal((0L, 0L), (switchedOn, again));
    }
}
