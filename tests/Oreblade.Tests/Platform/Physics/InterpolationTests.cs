/*
 * Checks how a Rigidbody with interpolation is drawn between physics steps while its physics pose
 * stays what it would be without. The host runs 60 frames a second against 50 steps, so the
 * transform seen after a frame lies between the last two physics poses and trails the newer one by
 * up to a step. Runner builds a body moving along z, DrawnSteps records what a viewer would see,
 * and several tests run a plain body beside the smooth one as the measure. The rest cover
 * teleports, ShiftTo, contacts, and switching interpolation or the body off.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

public sealed class InterpolationTests : IDisposable
{
    // The window's rate against physics' 50 Hz: five steps in six frames.
    const float Frame = 1f / 60f;
    /// <summary>
    /// Along z this makes 0.05 a frame when drawn evenly, and 0.06 a physics step.
    /// </summary>
    const float Speed = 3f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each row of a theory, so no two of
    /// them share a host.
    /// </summary>
    readonly HeadlessHost host = new(frameSeconds: Frame);

    public void Dispose() => host.Dispose();

    public enum Drive { DynamicVelocity, KinematicVelocity, KinematicMovePosition }

    /// <summary>Moves a kinematic body with MovePosition every physics step, at a fixed speed.</summary>
    sealed class StepMovePosition : Component
    {
        public Vec3 velocity;
        protected internal override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Starts from the body's position, not the transform's, and inside a physics step
            // deltaTime is the step's length, 0.02, so a speed of 3 moves it by 0.06.
            rb.MovePosition(rb.position + velocity * Time.deltaTime);
        }
    }

    static Rigidbody Runner(string name, Drive drive, RigidbodyInterpolation interpolation, float x = 0f)
    {
        var o = Box(name, new Vec3(x, 1f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        var rb = Body(o, kinematic: drive != Drive.DynamicVelocity, gravity: false);
        // With gravity and drag both off, a dynamic body keeps its speed, so its path can be
        // compared with the kinematic ones and with plain arithmetic.
        rb.drag = 0f;
        rb.interpolation = interpolation;
        // The component sets a new target in every step; the other two drives need their velocity
        // set only once.
        if (drive == Drive.KinematicMovePosition) o.AddComponent<StepMovePosition>().velocity = new Vec3(0f, 0f, Speed);
        else rb.velocity = new Vec3(0f, 0f, Speed);
        return rb;
    }

    /// <summary>Frame-to-frame steps of the drawn z over <paramref name="frames"/> frames.</summary>
    List<float> DrawnSteps(Transform t, int frames)
    {
        var steps = new List<float>();
        float last = t.position.Z;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            steps.Add(t.position.Z - last);
            last = t.position.Z;
        }
        return steps;
    }

    [Theory]
    [InlineData(Drive.DynamicVelocity)]
    [InlineData(Drive.KinematicVelocity)]
    [InlineData(Drive.KinematicMovePosition)]
    public void An_interpolated_body_is_drawn_further_every_frame_by_nearly_the_same_step(Drive drive)
    {
        var rb = Runner("runner", drive, RigidbodyInterpolation.Interpolate);
        host.Step(12);   // past the start, where the history fills
        var steps = DrawnSteps(rb.transform, 120);
        float even = Speed * Frame;
        // Within one percent of 0.05 each frame. Drawn at its raw physics pose, the body would go
        // 0.06 in some frames and 0 in others, and fail.
        Assert.All(steps, s => Assert.InRange(s, even * 0.99f, even * 1.01f));
    }

    [Fact]
    public void Without_interpolation_the_same_body_stands_still_in_one_frame_of_six()
    {
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.None);
        host.Step(12);
        var steps = DrawnSteps(rb.transform, 120);
        // 120 frames are two seconds and hold 100 steps, never two in one frame, so 20 frames have
        // no step and show no movement.
        Assert.Equal(20, steps.Count(s => s == 0f));
        Assert.Equal(Speed * 0.02f, steps.Max(), 4);
    }

    [Theory]
    [InlineData(Drive.DynamicVelocity)]
    [InlineData(Drive.KinematicVelocity)]
    [InlineData(Drive.KinematicMovePosition)]
    public void The_physics_pose_moves_exactly_as_without_interpolation_and_the_drawn_one_trails_it_by_under_a_step(Drive drive)
    {
        var plain = Runner("plain", drive, RigidbodyInterpolation.None, x: -3f);
        var smooth = Runner("smooth", drive, RigidbodyInterpolation.Interpolate, x: 3f);
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            // Compared without a tolerance: interpolation may change only what is drawn, not a
            // single bit of the simulated motion.
            Assert.Equal(plain.position.Z, smooth.position.Z);
            Assert.Equal(plain.velocity, smooth.velocity);
            // How far the drawn pose lags the physics pose: from nothing to one step's travel,
            // 0.06, with a hair of room for rounding.
            float behind = smooth.position.Z - smooth.transform.position.Z;
            Assert.InRange(behind, -1e-5f, Speed * 0.02f + 1e-5f);
        }
        Assert.Equal(3f, smooth.transform.position.X);
    }

    /// <summary>Writes down, in every physics step, where its object's transform is and where its body is.</summary>
    sealed class StepWitness : Component
    {
        public readonly List<(Vec3 transform, Vec3 body, Vec3 child)> seen = new();
        public Transform? child;
        /// <summary>
        /// Reads all three positions inside the step, where the transform has to hold the physics
        /// pose; the loop in the test reads them after the frame, when it holds the drawn one.
        /// </summary>
        protected internal override void OnPhysicsStep() =>
            seen.Add((transform.position, GetComponent<Rigidbody>()!.position, child!.position));
    }

    [Fact]
    public void While_the_steps_run_the_transform_is_the_physics_pose_and_children_go_along_with_the_drawn_one()
    {
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.Interpolate);
        var child = SceneObject.Create("child", rb.transform).transform;
        child.localPosition = new Vec3(0f, 0f, 1f);
        var witness = rb.sceneObject.AddComponent<StepWitness>();
        witness.child = child;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.Equal(rb.transform.position + new Vec3(0f, 0f, 1f), child.position);
        }
        // 60 frames hold about 50 steps. Without this check an empty list would let the Assert.All
        // below pass on nothing.
        Assert.True(witness.seen.Count >= 45);
        Assert.All(witness.seen, s =>
        {
            Assert.Equal(s.body, s.transform);
            Assert.Equal(s.transform + new Vec3(0f, 0f, 1f), s.child);
        });
    }

    public enum Teleport { TransformPosition, RigidbodyPosition }

    [Theory]
    [InlineData(Teleport.TransformPosition, 0)]
    [InlineData(Teleport.TransformPosition, 3)]
    [InlineData(Teleport.TransformPosition, 5)]
    [InlineData(Teleport.RigidbodyPosition, 0)]
    [InlineData(Teleport.RigidbodyPosition, 3)]
    [InlineData(Teleport.RigidbodyPosition, 5)]
    public void A_teleport_of_an_interpolated_body_starts_drawing_again_from_where_it_was_put(Teleport how, int phase)
    {
        // the phase picks where in the cycle of five steps to six frames the teleport lands,
        // including the frame that takes no step
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.Interpolate);
        // 30 frames are five whole cycles, so phase 0 puts the teleport just before the frame that
        // takes no step, and phase 5 just before the last frame of a cycle.
        host.Step(30 + phase);
        var target = new Vec3(1f, 1f, -20f);
        if (how == Teleport.TransformPosition) rb.transform.position = target;
        else rb.position = target;
        // The new place shows at once, before a frame or step has run.
        Assert.Equal(target, rb.transform.position);

        float last = float.NegativeInfinity;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            var drawn = rb.transform.position;
            // The drawn body may be at the target or ahead of it by at most the time since the
            // teleport: 0.05 after the first frame, 0.6 after the twelfth. Blending with the pose
            // from before the jump would put it outside this range.
            Assert.InRange(drawn.Z, target.Z, target.Z + Speed * (i + 1) * Frame + 1e-4f);
            Assert.True(drawn.Z >= last, $"frame {i}: drawn z went back from {last} to {drawn.Z}");
            Assert.Equal(target.X, drawn.X);
            last = drawn.Z;
        }
        Assert.Equal(new Vec3(0f, 0f, Speed), rb.velocity);   // the teleport keeps the velocity
        Assert.InRange(rb.position.Z - last, -1e-5f, Speed * 0.02f + 1e-5f);
    }

    [Fact]
    public void Moving_an_interpolated_kinematic_body_s_transform_still_sweeps_it_there_and_pushes()
    {
        Ground();
        var ball = new SceneObject("ball");
        ball.transform.position = new Vec3(0f, 0.5f, 2f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var ballBody = Body(ball);
        var paddle = Box("paddle", new Vec3(0f, 0.5f, 0f), new Vec3(2f, 1f, 0.5f));
        var rb = Body(paddle, kinematic: true);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        host.Step(30);
        for (int i = 0; i < 60; i++)
        {
            paddle.transform.position = new Vec3(0f, 0.5f, (i + 1) * 0.05f);
            host.Step();
            // What the test wrote is still there after the frame; interpolation must not replace
            // it with a pose between two steps.
            Assert.Equal((i + 1) * 0.05f, paddle.transform.position.Z, 5);
        }
        Assert.Equal(3f, rb.position.Z, 4);
        // The ball started at z = 2 and the paddle ends at 3, so the ball can be past 3.2 only by
        // having been pushed. A paddle that jumped there without sweeping would not give it the
        // speed checked next.
        Assert.True(ball.transform.position.Z > 3.2f, $"the paddle pushed the ball ahead (ball at {ball.transform.position.Z})");
        Assert.True(ballBody.velocity.Z > 0f);
    }

    [Fact]
    public void ShiftTo_moves_an_interpolated_body_sideways_at_once_and_its_forward_motion_stays_smooth()
    {
        var plain = Runner("plain", Drive.DynamicVelocity, RigidbodyInterpolation.None, x: -3f);
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.Interpolate);
        host.Step(12);
        float last = rb.transform.position.Z, even = Speed * Frame;
        for (int i = 0; i < 120; i++)
        {
            float x = 0.01f * (i + 1);
            // Keeps the z of the physics pose and changes only x. Taking z from the transform
            // would set the body back by the distance the drawing lags.
            rb.ShiftTo(rb.position with { X = x });
            Assert.Equal(x, rb.transform.position.X);
            Assert.Equal(x, rb.position.X);
            host.Step();
            Assert.Equal(x, rb.transform.position.X);
            // This is what sets ShiftTo apart from a teleport: x jumps at once, but the drawing
            // does not start over, so z still advances by an even 0.05.
            Assert.InRange(rb.transform.position.Z - last, even * 0.99f, even * 1.01f);
            Assert.Equal(plain.position.Z, rb.position.Z);
            last = rb.transform.position.Z;
        }
    }

    [Fact]
    public void ShiftTo_on_a_body_without_interpolation_is_a_plain_teleport()
    {
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.None);
        host.Step(10);
        rb.ShiftTo(new Vec3(2f, 1f, 7f));
        Assert.Equal(new Vec3(2f, 1f, 7f), rb.position);
        Assert.Equal(new Vec3(2f, 1f, 7f), rb.transform.position);
    }

    (ContactLog wallLog, ContactLog probeLog) Crossing(float z, RigidbodyInterpolation interpolation, bool viaMovePosition)
    {
        // The wall reaches 1 to either side of x = 0 and the probe starts at -5, so it enters,
        // passes through and leaves. The z keeps two such pairs apart in one world.
        var wall = Box("wall", new Vec3(0f, 0f, z), new Vec3(2, 2, 2));
        var wallLog = wall.AddComponent<ContactLog>();
        var probe = Box("probe", new Vec3(-5, 0, z), trigger: true);
        var rb = Body(probe, kinematic: true);
        rb.interpolation = interpolation;
        if (viaMovePosition) probe.AddComponent<StepMovePosition>().velocity = new Vec3(2, 0, 0);
        else rb.velocity = new Vec3(2, 0, 0);
        return (wallLog, probe.AddComponent<ContactLog>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_contacts_come_in_the_same_frames_with_or_without_interpolation(bool viaMovePosition)
    {
        var plain = Crossing(0f, RigidbodyInterpolation.None, viaMovePosition);
        var smooth = Crossing(20f, RigidbodyInterpolation.Interpolate, viaMovePosition);
        host.Step(360);   // six seconds: 300 steps

        // 1 m at 2 m/s through 2 m: 75 steps of overlap
        Assert.Equal(["enter:wall", "stay:wall x74", "exit:wall"], smooth.probeLog.Folded());
        // One enter and 74 stays make up the 75 steps of overlap, seen from the wall's side as
        // well.
        Assert.Equal(["enter:probe", "stay:probe x74", "exit:probe"], smooth.wallLog.Folded());
        Assert.Equal(plain.probeLog.calls, smooth.probeLog.calls);
        Assert.Equal(plain.wallLog.calls, smooth.wallLog.calls);
    }

    [Fact]
    public void A_collider_added_mid_flight_does_not_pull_the_body_back_to_its_drawn_pose()
    {
        var plain = Runner("plain", Drive.DynamicVelocity, RigidbodyInterpolation.None, x: -3f);
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.Interpolate);
        host.Step(36);   // a frame that draws the body a whole step behind its physics pose
        // Makes sure the two poses really differ here; if they were equal, the test could not
        // notice a body being pulled back.
        Assert.True(rb.position.Z - rb.transform.position.Z > 0.01f);
        // The plain body gets the same fin, so whatever the extra collider changes in the motion
        // is the same for both.
        foreach (var body in new[] { plain, rb })
        {
            var fin = SceneObject.Create("fin", body.transform);
            fin.transform.localPosition = new Vec3(0f, 0.5f, 0f);
            fin.AddComponent<BoxCollider>().size = new Vec3(0.1f, 0.5f, 0.1f);
        }
        // Carries the pending changes into physics while the transform still shows the drawn pose.
        // If that pose were taken for a move, the body would lose up to a step, 0.06.
        host.engine.physics.SyncTransforms();
        host.Step(30);
        Assert.Equal(plain.position.Z, rb.position.Z, 5);
    }

    [Fact]
    public void Turning_interpolation_off_or_leaving_the_world_leaves_the_transform_at_the_physics_pose()
    {
        var rb = Runner("runner", Drive.DynamicVelocity, RigidbodyInterpolation.Interpolate);
        host.Step(31);
        // Frame 31 is the first of a cycle, where the drawn pose is 5/6 of the way to the physics
        // pose, about 0.01 behind.
        Assert.NotEqual(rb.position, rb.transform.position);
        rb.interpolation = RigidbodyInterpolation.None;
        // No frame runs in between: the setter itself has to put the transform at the physics
        // pose.
        Assert.Equal(rb.position, rb.transform.position);

        rb.interpolation = RigidbodyInterpolation.Interpolate;
        host.Step(7);
        Assert.NotEqual(rb.position, rb.transform.position);
        // Kept from before the body is disabled, so both later checks compare with the pose it had
        // while still in the world.
        var physics = rb.position;
        rb.enabled = false;
        Assert.Equal(physics, rb.transform.position);
        host.Step(5);
        Assert.Equal(physics, rb.transform.position);
    }

    [Fact]
    public void An_unknown_interpolation_mode_is_refused_with_one_line_and_the_default_is_none()
    {
        var rb = new SceneObject("o").AddComponent<Rigidbody>();
        Assert.Equal(RigidbodyInterpolation.None, rb.interpolation);
        // Declares the line, which would otherwise fail the test when the host is disposed; it is
        // still captured, so the count at the end can see that it came once.
        host.ExpectError("interpolation 7 is not a known mode");
        rb.interpolation = (RigidbodyInterpolation)7;
        Assert.Equal(RigidbodyInterpolation.None, rb.interpolation);
        Assert.Single(host.log.Errors);
    }

    [Fact]
    public void The_fraction_of_a_step_cycles_through_the_five_steps_in_six_frames()
    {
        var fractions = new List<float>();
        for (int i = 0; i < 6; i++) { host.Step(); fractions.Add(host.engine.time.fixedStepFraction); }
        // A frame lasts 5/6 of a step, and the fraction is what is left over after whole steps.
        // After one frame that is 5/6 with no step due, after two 10/6 leaves 4/6, and after six
        // exactly five steps leave 0.
        float[] expected = [5f / 6f, 4f / 6f, 3f / 6f, 2f / 6f, 1f / 6f, 0f];
        for (int i = 0; i < 6; i++) Assert.Equal(expected[i], fractions[i], 3);
    }
}
