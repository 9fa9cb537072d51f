/*
 * Runs particle systems through whole lives on a headless host with a fixed frame time and checks
 * emission, the particle budget, motion, curves, shapes, stopping and cloning. Emitter builds each
 * system on an inactive object, applies the test's settings and then activates it; the test steps
 * the host and reads particleCount or liveParticles. StopListener records the stop notification,
 * which comes once emission has ended and no particle is left. The allocation test calls Simulate
 * directly after a warm-up.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters to the
/// allocation count in the last test.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Passed to each host here, so one simulated second is 60 steps and the expected counts can be
    /// worked out by hand.
    /// </summary>
    const float Frame = 1f / 60f;

    sealed class StopListener : Component, IParticleStoppedHandler
    {
        public readonly List<(ParticleSystem ps, int frame, int particles)> calls = new();
        /// <summary>
        /// The frame and the particle count are stored at the moment of the call, because reading
        /// them after the run would show a later state.
        /// </summary>
        public void OnParticleSystemStopped(ParticleSystem ps) => calls.Add((ps, Time.frameCount, ps.particleCount));
    }

    static ParticleSystem Emitter(Action<ParticleSystem>? setup = null, string name = "fx")
    {
        var o = new SceneObject(name);
        o.SetActive(false);   // configure before it goes live (playOnAwake)
        var ps = o.AddComponent<ParticleSystem>();
        // A life of 100 seconds outlasts the runs, so unless a test shortens it, the live count
        // equals the number emitted. The setup runs after these defaults and can override them.
        ps.startLifetime = 100f;
        ps.startSpeed = 1f;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// At 7.5 per second a frame owes only 0.125 of a particle, so the fractions have to carry over
    /// between frames to reach 15 in two seconds.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 2f, 60)]
    [InlineData(7.5f, 2f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, float seconds, int expected)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p => p.rateOverTime = rate);
        host.RunSeconds(seconds);
        Assert.Equal(expected, ps.particleCount);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.rateOverTime = 0f;
            p.duration = 1f;
            p.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3)];
        });
        // Steps the host until the clock reaches the given time, with a small tolerance for summed
        // float steps. The clock only moves forward, so the calls below ask for rising times.
        int At(float seconds)
        {
            host.RunUntil(() => host.engine.time.time >= seconds - 1e-4f);
            return ps.particleCount;
        }
        Assert.Equal(5, At(0.1f));
        Assert.Equal(5, At(0.45f));
        // Each one-second cycle adds 5 at its start and 3 at its middle, and nothing dies: 5, 8,
        // 13, 16, then 21 in the third cycle.
        Assert.Equal(8, At(0.6f));
        Assert.Equal(13, At(1.1f));   // the next cycle's burst at 0
        Assert.Equal(16, At(1.6f));
        Assert.Equal(21, At(2.05f));
    }

    [Fact]
    public void The_budget_caps_live_particles_and_dying_ones_make_room()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            // Both the burst of 500 and the steady rate (1000/s for 0.5 s) ask for ten times the
            // budget.
            p.maxParticles = 50;
            p.rateOverTime = 1000f;
            p.startLifetime = 0.5f;
            p.bursts = [new ParticleBurst(0f, 500)];
        });
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The peak is sampled after every step, since the final count alone would hide a brief
            // overshoot. The 120 steps cover four lifetimes.
            most = System.Math.Max(most, ps.particleCount);
        }
        Assert.Equal(50, most);
        Assert.Equal(50, ps.particleCount);
        Assert.Equal(50, ps.liveParticles.Length);
        Assert.All(ps.liveParticles.ToArray(), p => Assert.True(p.age < 0.5f));
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.rateOverTime = 20f;
            p.startLifetime = 0.5f;
        });
        host.RunSeconds(3f);
        Assert.InRange(ps.particleCount, 9, 11);   // 20/s x 0.5 s
    }

    [Fact]
    public void A_finished_system_tells_its_object_once_after_its_last_particle_dies()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.looping = false;
            p.duration = 1f;
            p.rateOverTime = 20f;
            p.startLifetime = 0.5f;
        });
        // The listener is added after the system has gone live and still has to be notified.
        var listener = ps.sceneObject.AddComponent<StopListener>();
        host.RunSeconds(1.2f);
        // Emission ended at 1 s, but particles born after about 0.7 s are still alive. isEmitting
        // covers only the emission, while isPlaying lasts until the last particle is gone.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        Assert.Empty(listener.calls);
        host.RunSeconds(1f);
        Assert.False(ps.isPlaying);
        var call = Assert.Single(listener.calls);
        Assert.Same(ps, call.ps);
        Assert.Equal(0, call.particles);
        // the last particle was born just before 1 s and lives 0.5 s
        Assert.InRange(call.frame * Frame, 1.49f, 1.55f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_ends_emission_and_the_notification_follows_the_last_particle(bool clear)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p => { p.rateOverTime = 30f; p.startLifetime = 1f; });
        var listener = ps.sceneObject.AddComponent<StopListener>();
        host.RunSeconds(1f);
        int before = ps.particleCount;
        ps.Stop(clear);
        Assert.False(ps.isEmitting);
        host.Step();
        // No particle may be born after Stop, so the count can only stay or fall; with clear it
        // has to be zero after one step.
        Assert.True(ps.particleCount <= (clear ? 0 : before));
        host.RunSeconds(1.1f);
        Assert.Single(listener.calls);
        // The 1.1 s run is 66 steps, and the small subtraction keeps float error from rounding
        // that up to 67. Taking 66 from the current frame gives the single step after Stop, so a
        // cleared system notifies on that very step.
        if (clear) Assert.Equal(host.engine.time.frameCount - (int)MathF.Ceiling(1.1f / Frame - 1e-4f), listener.calls[0].frame);
        // playing again starts a new cycle
        ps.Play();
        // The old particles lived 1 s and were stopped at least 1.1 s ago, so the count below
        // holds only new ones: 30/s for 0.5 s is 15, give or take one.
        host.RunSeconds(0.5f);
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.particleCount, 14, 16);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_stop_action_disables_or_destroys_the_finished_effect(ParticleStopAction action)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.looping = false;
            p.duration = 0.1f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 10)];
            p.startLifetime = 0.3f;
            p.stopAction = action;
        });
        // The burst at 0 lives 0.3 s and emission ends at 0.1 s, so the system has finished well
        // before 0.6 s.
        host.RunSeconds(0.6f);
        Assert.False(ps.sceneObject.activeInHierarchy);
        // Both actions leave the object inactive; only isDestroyed tells them apart.
        Assert.Equal(action == ParticleStopAction.Destroy, ps.sceneObject.isDestroyed);
    }

    [Fact]
    public void Play_on_awake_can_be_off_and_deactivation_clears()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p => p.playOnAwake = false);
        host.RunSeconds(1f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        host.RunSeconds(1f);
        Assert.Equal(10, ps.particleCount);
        ps.sceneObject.SetActive(false);
        // No step runs between deactivation and these checks, so the clearing has to happen at
        // once.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    /// <summary>
    /// Each call gets a fresh host with its own seed, and the positions are copied to an array
    /// before that host is disposed. The sphere shape and the speed range make the result depend on
    /// random draws.
    /// </summary>
    static Vec3[] Positions(int seed)
    {
        using var host = new HeadlessHost(seed: seed, frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 2f;
            p.startSpeed = new MinMax(1f, 3f);
        });
        host.RunSeconds(1f);
        return ps.liveParticles.ToArray().Select(p => p.position).ToArray();
    }

    [Fact]
    public void Seeded_runs_repeat()
    {
        Assert.Equal(Positions(5), Positions(5));
        Assert.NotEqual(Positions(5), Positions(6));
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        // A single particle with no speed, born at the emitter's own position, can only appear to
        // move through the choice of simulation space.
        ParticleSystem Make(ParticleSimulationSpace space) => Emitter(p =>
        {
            p.simulationSpace = space;
            p.shape = ParticleShape.Point;
            p.startSpeed = 0f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 1)];
        });
        var local = Make(ParticleSimulationSpace.Local);
        var world = Make(ParticleSimulationSpace.World);
        // The particle has to be born before the emitter moves; otherwise the world-space one
        // would also start at x = 5.
        host.Step(2);
        local.transform.position = new Vec3(5, 0, 0);
        world.transform.position = new Vec3(5, 0, 0);
        host.Step(1);
        Assert.Equal(new Vec3(5, 0, 0), local.liveParticles[0].position);
        Assert.Equal(Vec3.Zero, world.liveParticles[0].position);
    }

    [Fact]
    public void Gravity_modifier_and_start_speed_move_particles_along_the_emitter_forward()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.shape = ParticleShape.Point;
            p.startSpeed = 2f;
            p.gravityModifier = 0.5f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 1)];
        });
        // The rotation has to come before the first step, because a world-space particle takes its
        // direction from the emitter when it is born.
        ps.transform.rotation = Rotations.Euler(0, 90, 0);   // forward is now +x
        host.Step(1);     // emitted
        // The emitting step leaves the particle at age 0, so 60 more steps make exactly one
        // second: x speed 2, x position 2 and y speed -4.905.
        host.Step(60);    // one second of flight
        var p = ps.liveParticles[0];
        Assert.Equal(2f, p.velocity.X, 3);
        Assert.Equal(-9.81f * 0.5f, p.velocity.Y, 0.001f);
        Assert.Equal(2f, p.position.X, 2);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_life()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.startLifetime = 1f;
            p.startSize = 2f;
            p.startColor = new Rgba(1f, 0.5f, 0f);
            p.colorOverLifetime = new Gradient([new GradientColorKey(Rgba.white, 0f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            p.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 1)];
        });
        host.Step(1);
        host.Step(30);   // half a life
        var p = ps.liveParticles[0];
        // At half a life the start values are multiplied by the curves: alpha 1 * 0.5 = 0.5, green
        // 0.5 * 1 = 0.5 and size 2 * 0.5 = 1.
        Assert.Equal(0.5f, p.age, 3);
        Assert.Equal(0.5f, p.color.a, 2);
        Assert.Equal(0.5f, p.color.g, 3);
        Assert.Equal(1f, p.size, 2);
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_place_and_aim_new_particles(ParticleShape shape)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            p.shape = shape;
            p.shapeRadius = 2f;
            p.shapeAngle = 30f;
            p.shapeBoxSize = new Vec3(1, 2, 3);
            p.startSpeed = 1f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 200)];
        });
        // Only the emitting step runs, so positions and velocities are still those given at birth,
        // before any flight.
        host.Step(1);
        var all = ps.liveParticles.ToArray();
        Assert.Equal(200, all.Length);
        foreach (var p in all)
        {
            Assert.Equal(1f, p.velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vec3.Zero, p.position);
                    Assert.Equal(Vec3.UnitZ, p.velocity);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(p.position.Length() <= 2.0001f);
                    break;
                case ParticleShape.Cone:
                    // The cone emits from a flat disc at z = 0 with the shape's radius.
                    Assert.Equal(0f, p.position.Z, 5);
                    Assert.True(new Vec2(p.position.X, p.position.Y).Length() <= 2.0001f);
                    // A unit velocity within 30 degrees of forward has a z of at least cos 30,
                    // about 0.866.
                    Assert.True(p.velocity.Z >= MathF.Cos(30f * Rotations.Deg2Rad) - 1e-4f);
                    break;
                case ParticleShape.Box:
                    // The box is centred on the emitter, so the limits are half of the size (1, 2,
                    // 3).
                    Assert.True(MathF.Abs(p.position.X) <= 0.5f && MathF.Abs(p.position.Y) <= 1f && MathF.Abs(p.position.Z) <= 1.5f);
                    Assert.Equal(Vec3.UnitZ, p.velocity);
                    break;
            }
        }
        // With directions spread evenly about 100 of the 200 would point down, so a floor of 50
        // leaves a wide margin for chance.
        if (shape == ParticleShape.Sphere) Assert.True(all.Count(p => p.velocity.Y < 0f) > 50);   // all ways out
    }

    [Fact]
    public void A_throwing_stop_handler_is_logged_and_the_others_still_hear_it()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p => { p.looping = false; p.duration = 0.1f; p.startLifetime = 0.1f; p.rateOverTime = 60f; });
        // The throwing handler is added before the recording one, so the exception must not end
        // the notification round.
        ps.sceneObject.AddComponent<ThrowingListener>();
        var listener = ps.sceneObject.AddComponent<StopListener>();
        host.RunSeconds(0.5f);
        Assert.Single(listener.calls);
        host.ExpectError("InvalidOperationException in ThrowingListener.OnParticleSystemStopped on 'fx'");
        Assert.True(host.log.Contains("ThrowingListener.OnParticleSystemStopped"));
    }

    sealed class ThrowingListener : Component, IParticleStoppedHandler
    {
        public void OnParticleSystemStopped(ParticleSystem ps) => throw new InvalidOperationException("nope");
    }

    [Fact]
    public void A_clone_of_a_playing_system_starts_with_no_particles_of_its_own()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p => p.colorOverLifetime = Gradient.Between(Rgba.white, Rgba.clear));
        host.RunSeconds(1f);
        var copy = SceneObject.Instantiate(ps, new Vec3(3, 0, 0))!;
        // Read before any step, so a particle carried over from the playing source would show up
        // here.
        Assert.Equal(0, copy.particleCount);
        Assert.True(copy.isPlaying);   // play on awake
        host.RunSeconds(0.5f);
        // Both systems emit 10 per second: the clone has run for 0.5 s and the source for 1.5 s,
        // which gives 5 and 15.
        Assert.Equal(5, copy.particleCount);
        Assert.Equal(15, ps.particleCount);
        Assert.Same(ps.colorOverLifetime, copy.colorOverLifetime);   // authored data is shared
        Assert.All(copy.liveParticles.ToArray(), p => Assert.True(p.position.X > 2f));
    }

    [Fact]
    public void A_playing_system_allocates_nothing()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var ps = Emitter(p =>
        {
            // 200 per second for 0.5 s would keep 100 alive, exactly the budget, so the burst
            // pushes against the cap as well.
            p.rateOverTime = 200f;
            p.startLifetime = 0.5f;
            p.maxParticles = 100;
            p.colorOverLifetime = Gradient.Between(Rgba.white, Rgba.clear);
            p.sizeOverLifetime = Curve.EaseInOut(0f, 1f, 1f, 0f);
            p.bursts = [new ParticleBurst(0.2f, 30)];
        });
        host.RunSeconds(2f);
        var random = host.engine.random;
        // the two seconds above ran every path once (emits, a burst, deaths); ten more allocate nothing
        long allocated = ExactAllocation.Of(() =>
        {
            // Calling Simulate directly keeps the host's own frame work out of the measurement;
            // the random source is fetched beforehand for the same reason.
            for (int i = 0; i < 600; i++) ps.Simulate(Frame, random, new Vec3(0, -9.81f, 0));
        });
        Assert.Equal(0, allocated);
        // Shows that the measured run was really moving particles, since an idle system would also
        // allocate nothing.
        Assert.True(ps.particleCount > 50);
    }
}
