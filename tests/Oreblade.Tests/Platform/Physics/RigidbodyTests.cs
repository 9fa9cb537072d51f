/*
 * Checks how a Rigidbody answers forces, gravity, drag, constraints, sleep and child colliders by
 * stepping a headless host a known number of times and comparing velocities and poses with values
 * worked out by hand. Scenes come from the PhysicsFixture helpers: the host is made first, then
 * the objects and bodies, then host.Step moves everything before the asserts. The nested
 * components run test code inside a step, from OnPhysicsStep or OnContactEnter, where a call made
 * between steps would not do. The expected numbers rest on a fixed step Dt of 0.02 s, so 50 steps
 * are one second.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the allocation-counting tests that
/// share it don't run beside each other.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class RigidbodyTests
{
    /// <summary>Calls an action in the next OnPhysicsStep only (so it acts on exactly one step).</summary>
    sealed class OneStep : Component
    {
        /// <summary>
        /// Set by a test between steps; null makes the next step do nothing.
        /// </summary>
        public Action? action;
        protected internal override void OnPhysicsStep()
        {
            action?.Invoke();
            // Cleared only after the call returns, so an action that throws would still be set for
            // the following step.
            action = null;
        }
    }

    /// <summary>
    /// Builds a weightless body without linear drag, so that its velocity changes only by what a
    /// test applies. The caller owns the returned host and has to dispose it, which is why each use
    /// is followed by a using declaration.
    /// </summary>
    static (HeadlessHost host, Rigidbody rb, OneStep once) Floating(float mass = 2f, bool sphere = false)
    {
        var host = Host();
        var o = new SceneObject("body");
        if (sphere) o.AddComponent<SphereCollider>().radius = 0.5f;
        else o.AddComponent<BoxCollider>();
        var rb = Body(o, mass, gravity: false);
        rb.drag = 0f;
        var once = o.AddComponent<OneStep>();
        // The first frame only begins a new component; after two steps OneStep is running, and an
        // action set now fires in the very next step.
        host.Step(2);
        return (host, rb, once);
    }

    /// <summary>
    /// With mass 2 and Dt 0.02 the rows give 0.1, 0.2, 5 and 10 m/s. Force and Impulse divide by
    /// the mass; Force and Acceleration multiply by the step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 10f / 2f * Dt)]
    [InlineData(ForceMode.Acceleration, 10f, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 10f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void A_push_for_one_step_changes_velocity_by_the_mode_formula(ForceMode mode, float amount, float expected)
    {
        var (host, rb, once) = Floating(mass: 2f);
        using var _ = host;
        once.action = () => rb.AddForce(new Vec3(amount, 0, 0), mode);
        host.Step(1);
        Assert.Equal(expected, rb.velocity.X, 5);
        host.Step(5);   // nothing more: forces don't linger
        Assert.Equal(expected, rb.velocity.X, 5);
        Assert.Equal(0f, rb.velocity.Y, 6);
    }

    /// <summary>
    /// Both bodies start level and without colliders, so a scale change that disturbed the mass or
    /// the motion of the shrinking one would show as a difference in height.
    /// </summary>
    [Fact]
    public void A_body_without_colliders_shrinking_every_frame_falls_like_a_steady_one_and_makes_no_garbage()
    {
        using var host = Host();
        var shrinking = new SceneObject("shrinking");
        Body(shrinking);
        var steady = new SceneObject("steady");
        steady.transform.position = new Vec3(3f, 0f, 0f);
        Body(steady);
        // Brings both bodies into the world before counting starts, so one-time set-up is not
        // charged to the measured frames.
        host.Step(3);
        long allocated = 0;
        for (int f = 0; f < 30; f++)
        {
            // The scale goes from 1 down to 1 - 29/40 = 0.275 and never reaches zero.
            shrinking.transform.localScale = new Vec3(1f - f / 40f);
            // The delegate is created before Of is entered, so the count covers the step and not
            // the test's own lambda.
            allocated += ExactAllocation.Of(() => host.Step());
        }
        Assert.Equal(0, allocated);
        // Without this, two bodies that never moved would pass the comparison below.
        Assert.True(steady.transform.position.Y < -0.1f);
        Assert.Equal(steady.transform.position.Y, shrinking.transform.position.Y, 4);
    }

    sealed class Thruster : Component
    {
        public Vec3 force;
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(force);
    }

    [Fact]
    public void A_force_given_every_step_accelerates_evenly_from_the_first_step()
    {
        var (host, rb, _) = Floating(mass: 2f);
        using var _h = host;
        // The Thruster is added after the warm-up steps in Floating, so it needs a begin frame of
        // its own.
        rb.GetComponent<BoxCollider>()!.sceneObject.AddComponent<Thruster>().force = new Vec3(0, 0, 4f);
        host.Step(1);   // a new component's first physics step comes after its OnBegin, next frame
        Assert.Equal(0f, rb.velocity.Z);
        host.Step(1);
        float v1 = rb.velocity.Z;
        host.Step(5);
        // 4 N on 2 kg for 0.02 s adds 0.04 m/s; six powered steps make 0.24 m/s, with no half step
        // at the start.
        Assert.Equal(4f / 2f * Dt, v1, 5);
        Assert.Equal(6 * 4f / 2f * Dt, rb.velocity.Z, 4);
    }

    [Fact]
    public void Torque_for_one_step_spins_by_inverse_inertia_times_torque_times_dt()
    {
        var (host, rb, once) = Floating(mass: 2f, sphere: true);
        using var _ = host;
        // solid sphere: I = 2/5 m r^2 = 0.2
        once.action = () => rb.AddTorque(new Vec3(0, 1f, 0));
        host.Step(1);
        // 1 / 0.2 * 0.02 = 0.1 rad/s.
        Assert.Equal(1f / 0.2f * Dt, rb.angularVelocity.Y, 3);
        // VelocityChange ignores inertia and step length, so 2 means 2 rad/s. It acts about Z,
        // which keeps the spin left about Y out of the checked component.
        once.action = () => rb.AddTorque(new Vec3(0, 0, 2f), ForceMode.VelocityChange);
        host.Step(1);
        Assert.Equal(2f, rb.angularVelocity.Z, 4);
    }

    [Fact]
    public void Gravity_gives_g_dt_per_step_and_switches_off()
    {
        using var host = Host();
        var o = Box("faller", new Vec3(0, 100, 0));
        var rb = Body(o);
        rb.angularDrag = 0f;
        host.Step(10);
        // Ten steps of 9.81 * 0.02 give 1.962 m/s downwards.
        Assert.Equal(-9.81f * Dt * 10, rb.velocity.Y, 3);
        rb.useGravity = false;
        host.Step(10);
        // Switching gravity off stops the acceleration but keeps the speed already gained.
        Assert.Equal(-9.81f * Dt * 10, rb.velocity.Y, 3);
        float y = o.transform.position.Y;
        // The bound is the free-fall distance of the first 0.2 s, about 0.196 m; coasting for ten
        // more steps adds roughly 0.39 m, so the margin is wide.
        Assert.True(y < 100f - 0.5f * 9.81f * 0.04f);
    }

    [Fact]
    public void Kinematic_bodies_hang_still_and_dynamic_again_fall()
    {
        using var host = Host();
        var o = Box("crate", new Vec3(0, 10, 0));
        var rb = Body(o, kinematic: true);
        host.Step(20);
        Assert.Equal(new Vec3(0, 10, 0), o.transform.position);
        Assert.Equal(Vec3.Zero, rb.velocity);
        rb.isKinematic = false;
        host.Step(20);
        float fallen = o.transform.position.Y;
        // 0.4 s of free fall is about 0.78 m, which puts the crate near 9.2.
        Assert.True(fallen < 9.5f);
        rb.isKinematic = true;      // stops where it is, with no velocity
        host.Step(20);
        Assert.Equal(fallen, o.transform.position.Y, 5);
        Assert.Equal(Vec3.Zero, rb.velocity);
        // forces don't move a kinematic body either
        rb.AddForce(new Vec3(100, 0, 0), ForceMode.VelocityChange);
        host.Step(5);
        Assert.Equal(0f, o.transform.position.X, 5);
    }

    /// <summary>
    /// The int columns are flags: 1 means that the axis must move more than a metre, 0 that it must
    /// not.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1, 0)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0, 0)]
    public void Frozen_position_axes_do_not_move(RigidbodyConstraints frozen, int movesX, int movesY)
    {
        using var host = Host();
        var o = Box("b", new Vec3(0, 10, 0));
        var rb = Body(o);
        rb.constraints = frozen;
        rb.AddForce(new Vec3(5, 0, 0), ForceMode.VelocityChange);
        rb.velocity += new Vec3(0, 0, 0);
        // In 0.5 s a free X covers 2.5 m and a free Y falls about 1.2 m, so both pass the 1 m
        // threshold.
        host.Step(25);
        var p = o.transform.position;
        Assert.Equal(movesX == 1, MathF.Abs(p.X) > 1f);
        Assert.Equal(movesY == 1, MathF.Abs(p.Y - 10f) > 1f);
        // Compared exactly: a frozen axis must hold no velocity at all, not merely a small one.
        if (movesX == 0) Assert.Equal(0f, rb.velocity.X);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_box_upright_when_struck_off_centre()
    {
        using var host = Host();
        var free = Body(Box("free", new Vec3(0, 10, 0)), gravity: false);
        var held = Body(Box("held", new Vec3(5, 10, 0)), gravity: false);
        held.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(1);
        // An impulse of 3 along Z at offset (0.5, 0.5, 0) carries an angular impulse of (1.5,
        // -1.5, 0), so the free box has to spin.
        free.AddForceAtPosition(new Vec3(0, 0, 3), free.position + new Vec3(0.5f, 0.5f, 0), ForceMode.Impulse);
        held.AddForceAtPosition(new Vec3(0, 0, 3), held.position + new Vec3(0.5f, 0.5f, 0), ForceMode.Impulse);
        host.Step(10);
        Assert.True(free.angularVelocity.Length() > 1f);
        Assert.Equal(Vec3.Zero, held.angularVelocity);
        Assert.Equal(Quat.Identity, held.transform.rotation);
        // Freezing rotation must not swallow any of the push: both boxes leave with the same
        // linear speed.
        Assert.Equal(free.velocity.Z, held.velocity.Z, 4);
    }

    [Fact]
    public void Drag_slows_by_exp_of_minus_drag_time()
    {
        var (host, rb, _) = Floating(mass: 1f);
        using var _h = host;
        rb.drag = 0.5f;
        rb.velocity = new Vec3(10, 0, 0);
        // 50 steps are 1 s, so the speed becomes 10 * exp(-0.5), about 6.07 m/s.
        host.Step(50);
        Assert.Equal(10f * MathF.Exp(-0.5f), rb.velocity.X, 2);
    }

    [Fact]
    public void Poses_are_written_back_and_a_resting_body_sleeps_until_the_game_moves_it()
    {
        using var host = Host();
        Ground();
        var o = Box("crate", new Vec3(0, 2, 0));
        var rb = Body(o);
        // Three seconds cover the fall and the time the crate needs at rest before it is put to
        // sleep.
        host.Step(150);
        Assert.InRange(o.transform.position.Y, 0.45f, 0.52f);
        Assert.True(rb.IsSleeping());
        Assert.Equal(0, host.engine.physics.awakeRigidbodyCount);
        Assert.Equal(Vec3.Zero, rb.velocity);

        // the game lifts the sleeping crate: it must fall again, not hang there asleep
        o.transform.position = new Vec3(0, 3, 0);
        // The new transform is taken up by this step, so the sleep state is read only afterwards.
        host.Step(1);
        Assert.False(rb.IsSleeping());
        host.Step(100);
        Assert.InRange(o.transform.position.Y, 0.45f, 0.52f);

        // a force wakes it too
        host.Step(100);
        Assert.True(rb.IsSleeping());
        // In the default mode this lasts one step, an impulse of 300 * 0.02 = 6 N s.
        rb.AddForce(new Vec3(0, 300, 0));
        host.Step(5);
        Assert.True(o.transform.position.Y > 0.6f);
    }

    [Fact]
    public void A_sleeping_body_on_a_static_collider_falls_when_the_collider_moves_away()
    {
        using var host = Host();
        // It has no Rigidbody, so it is static. Its top is at 1.1, and the crate settles on it
        // with its centre near 1.6.
        var shelf = Box("shelf", new Vec3(0, 1, 0), new Vec3(2, 0.2f, 2));
        var o = Box("crate", new Vec3(0, 1.7f, 0));
        var rb = Body(o);
        host.Step(150);
        Assert.True(rb.IsSleeping());
        shelf.transform.position = new Vec3(10, 1, 0);
        // With the shelf gone, 1.2 s of free fall is about 7 m, far below zero; a body left asleep
        // would still hang at 1.6.
        host.Step(60);
        Assert.True(o.transform.position.Y < 0f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        using var host = Host();
        Ground();
        var pusher = Box("pusher", new Vec3(-2, 0.5f, 0));
        var prb = Body(pusher, kinematic: true);
        pusher.AddComponent<StepMover>().velocity = new Vec3(2, 0, 0);
        var crate = Box("crate", new Vec3(0, 0.5f, 0));
        Body(crate);
        host.Step(76);   // 75 moves (the first frame only begins the mover): 3 m, meeting the crate after 1 m
        // The test never assigns prb.velocity; it has to follow from the motion, 0.04 m per 0.02 s
        // step.
        Assert.Equal(new Vec3(2, 0, 0).X, prb.velocity.X, 3);
        Assert.Equal(1f, pusher.transform.position.X, 3);
        // The pusher's leading face ends at 1.5, so a crate still touching it is centred near 2;
        // 1.7 leaves room for contact softness.
        Assert.True(crate.transform.position.X > 1.7f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void Rigidbody_on_a_parent_carries_child_colliders_about_their_centre_of_mass()
    {
        using var host = Host();
        var root = new SceneObject("dumbbell");
        root.transform.position = new Vec3(0, 5, 0);
        var rb = Body(root, mass: 3f);
        var heavy = SceneObject.Create("heavy", root.transform);
        heavy.transform.localPosition = new Vec3(1, 0, 0);
        heavy.AddComponent<BoxCollider>().size = new Vec3(2, 2, 2);   // volume 8
        var light = SceneObject.Create("light", root.transform);
        light.transform.localPosition = new Vec3(-1, 0, 0);
        light.AddComponent<BoxCollider>().size = Vec3.One;             // volume 1
        host.Step(1);
        // The centre is weighted by volume: (8 - 1) / 9, about 0.78, towards the heavy side.
        Assert.Equal((8f * 1f + 1f * -1f) / 9f, rb.centerOfMass.X, 4);
        // The colliders only share out the body's mass and don't change it.
        Assert.Equal(3f, rb.mass);
        Assert.Same(rb, light.GetComponent<BoxCollider>()!.attachedRigidbody);

        // the body falls as one and keeps its shape
        host.Step(20);
        Assert.Equal(2f, Vec3.Distance(heavy.transform.position, light.transform.position), 3);
        Assert.Equal(heavy.transform.position.Y, light.transform.position.Y, 3);

        // removing the rigid body leaves the colliders static where they are
        rb.enabled = false;
        host.Step(1);
        Assert.Null(light.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(2, host.engine.physics.staticColliderCount);
    }

    [Fact]
    public void Colliders_and_bodies_added_and_removed_inside_contact_hooks_are_safe()
    {
        using var host = Host();
        var zone = Box("zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true);
        zone.AddComponent<Spawner>();
        // The drops are 1.2 m apart, so the 1 m boxes don't touch each other, and even the
        // outermost at x = -2.4 and 2.4 reach into the zone.
        for (int i = 0; i < 5; i++) Body(Box("drop" + i, new Vec3(i * 1.2f - 2.4f, 4, 0)));
        host.Step(200);
        Assert.Empty(host.log.Errors);
        Assert.True(zone.GetComponent<Spawner>()!.spawned >= 5);
    }

    // On every enter: destroys what came in at once, and drops a new body in its place.
    sealed class Spawner : Component
    {
        public int spawned;
        protected internal override void OnContactEnter(Collider other)
        {
            // Caps the chain, since each body dropped here enters the zone again and would
            // otherwise keep spawning.
            if (spawned >= 20) return;
            spawned++;
            // Read before the object is destroyed, because the new body is placed relative to it.
            var p = other.transform.position;
            SceneObject.DestroyImmediate(other.sceneObject);
            // A body enters with its centre near 2.5, so three metres higher is clear of the zone
            // and the new one has to fall in again.
            var o = Box("again" + spawned, p + new Vec3(0, 3, 0));
            Body(o);
        }
    }
}
