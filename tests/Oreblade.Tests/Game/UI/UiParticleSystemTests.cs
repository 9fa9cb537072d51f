/*
 * Tests an interface particle emitter together with the pool it draws from. Make wires both onto
 * one object, the test starts the emitter, and stepping the host wakes particles, which move from
 * the pool's idle list to its alive list and back again on death. Frame length is part of most
 * scenarios, because emission is decided frame by frame. The assertions read the pool's two lists,
 * the emitter's running flag, the arrival callback or a particle's position.
 */
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.UI;

public sealed class UiParticleSystemTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    (UiParticleSystem emitter, UiParticleSystemPool pool) Make(int poolSize, float rate, float lifetime, Action<UiParticleSystem>? author = null)
    {
        // The object stays inactive until the template, pool size and emitter settings are in
        // place, so whatever runs on activation finds them set. The author callback comes after
        // the defaults and can override them, but before activation. Equal minimum and maximum
        // lifetimes make each particle's age at death predictable.
        var template = SceneObject.CreateTemplate("Dot").AddComponent<UiParticleUnit>();
        var o = new SceneObject("Emitter");
        o.SetActive(false);
        var emitter = o.AddComponent<UiParticleSystem>();
        var pool = o.AddComponent<UiParticleSystemPool>();
        pool.particleTemplate = template;
        pool.maxPartclesCount = poolSize;
        emitter.particleGenerationRate = rate;
        emitter.lifetimeMinMax = new Vec2(lifetime, lifetime);
        emitter.startSizeMinMax = Vec2.One;
        emitter.duration = 100f;
        author?.Invoke(emitter);
        o.SetActive(true);
        return (emitter, pool);
    }

    /// <summary>
    /// A rate of 5 means an interval of 0.2 s. Frames of 0.1 s emit on the 2nd, 4th and 6th; frames
    /// of 0.5 s cover two and a half intervals each but still give one particle, with no catching
    /// up. The 60 s lifetime keeps deaths out of the counts.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new[] { 0, 1, 1, 2, 2, 3 })]     // 10 fps: every other frame
    [InlineData(0.5f, new[] { 1, 2, 3, 4, 5, 6 })]     // 2 fps: still one a frame, so only 2 a second
    public void Emission_gives_at_most_one_particle_a_frame_once_the_interval_has_passed(float frameSeconds, int[] aliveAfterEachFrame)
    {
        host.frameSeconds = frameSeconds;
        var (emitter, pool) = Make(poolSize: 20, rate: 5f, lifetime: 60f);
        emitter.StartParticleSystem();
        var alive = new List<int>();
        for (int i = 0; i < aliveAfterEachFrame.Length; i++)
        {
            host.Step();
            alive.Add(pool.uiParticlesAlive.Count);
        }
        Assert.Equal(aliveAfterEachFrame, alive);
    }

    /// <summary>
    /// Frame and interval are both 0.2 s, so ten frames wake all ten particles and leave the idle
    /// list empty. A lifetime of 3 s is 15 frames, so four more frames bring no death and no room
    /// to emit.
    /// </summary>
    [Fact]
    public void A_full_pool_pauses_emission_until_the_first_particle_dies_and_then_reuses_it_first()
    {
        host.frameSeconds = 0.2f;
        var (emitter, pool) = Make(poolSize: 10, rate: 5f, lifetime: 3f);
        emitter.StartParticleSystem();
        host.Step(10);
        var first = pool.uiParticlesAlive[0];
        Assert.Equal(10, pool.uiParticlesAlive.Count);
        Assert.Empty(pool.uiParticlesList);
        host.Step(4);
        Assert.Equal(10, pool.uiParticlesAlive.Count);
        Assert.Equal(10, pool.uiParticlesAlive.Concat(pool.uiParticlesList).Distinct().Count());     // the pool never grows
        // The alive list is in order of waking, newest last. The first particle begins at index 0,
        // so finding it at the end proves that it died and was woken again.
        host.RunUntil(() => pool.uiParticlesAlive.Contains(first) && pool.uiParticlesAlive[^1] == first, maxFrames: 20);
        Assert.Equal(first, pool.uiParticlesAlive[^1]);     // the first to die is the first woken again
    }

    /// <summary>
    /// Emission lasts 1 s and particles live 2 s. The last check falls at 1.5 s, before the first
    /// death, so an unchanged count means that nothing more was emitted and that stopping did not
    /// remove the living.
    /// </summary>
    [Fact]
    public void A_single_cycle_emits_for_its_duration_then_stops_while_its_particles_live_on()
    {
        host.frameSeconds = 0.1f;
        var (emitter, pool) = Make(poolSize: 30, rate: 10f, lifetime: 2f, e => e.duration = 1f);
        emitter.StartParticleSystem();
        host.Step(9);
        Assert.True(emitter.IS_RUNNING);
        host.Step(3);
        Assert.False(emitter.IS_RUNNING);
        int emitted = pool.uiParticlesAlive.Count;
        host.Step(3);
        Assert.Equal(emitted, pool.uiParticlesAlive.Count);
        // The interval equals the frame length, so rounding can decide whether a frame emits. The
        // bounds allow for anything from about every other frame to one in each.
        Assert.InRange(emitted, 5, 11);
    }

    /// <summary>
    /// A full cone, start speed and gravity scatter the particles, yet each must end within 0.01 of
    /// the target. Twelve frames of emission match the pool of 12, and 1.5 s covers the 0.2 s of
    /// emission plus the 0.5 s lifetime.
    /// </summary>
    [Fact]
    public void Homing_particles_end_their_lives_on_the_target_and_say_where_they_arrived()
    {
        var target = new SceneObject("Counter");
        target.transform.position = new Vec3(900f, 1700f, 0f);
        var (emitter, _) = Make(poolSize: 12, rate: 60f, lifetime: 0.5f, e =>
        {
            e.convergeMode = UiParticleSystem.ConvergeToATargetEnum.ConvergeToATarget;
            e.convergeTargetToAssign = target;
            e.startSpeedMinMax = new Vec2(5f, 10f);
            e.emitterConeAngle = 360f;
            e.gravityIntensityMinMax = new Vec2(0.1f, 0.1f);
            e.duration = 0.2f;
        });
        var arrivals = new List<Vec3>();
        emitter.onParticleArrived.Add(arrivals.Add);
        emitter.transform.position = new Vec3(300f, 500f, 0f);
        emitter.StartParticleSystem();
        host.RunSeconds(1.5f);
        Assert.InRange(arrivals.Count, 8, 12);
        Assert.All(arrivals, at => Assert.True(Vec3.Distance(at, target.transform.position) < 0.01f, $"ended at {at}"));
    }

    /// <summary>
    /// The emitter jumps 400 units between two readings of one particle: in Local space its X must
    /// change by 400, in Global space by 0. Noise is off because any drift would be added to that
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(UiParticleSystem.SimulationSpaceEnum.Global, 0f)]
    [InlineData(UiParticleSystem.SimulationSpaceEnum.Local, 400f)]
    public void Moving_the_emitter_carries_local_particles_along_and_leaves_global_ones(UiParticleSystem.SimulationSpaceEnum space, float carried)
    {
        var (emitter, pool) = Make(poolSize: 5, rate: 60f, lifetime: 5f, e =>
        {
            e.simulationSpace = space;
            e.noiseIntensity = 0f;
            e.duration = 0.02f;
        });
        emitter.StartParticleSystem();
        host.Step(2);
        var particle = pool.uiParticlesAlive[0];
        var before = particle.transform.position;
        emitter.transform.position += new Vec3(400f, 0f, 0f);
        host.Step();
        Assert.Equal(carried, particle.transform.position.X - before.X, 2);
    }
}
