using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// Simulates an engine's live particle systems (its <see cref="Engine.Registry{T}"/> of them) once a
/// frame, in the Systems phase. One per engine, made when its first particle system goes live.
/// </summary>
internal sealed class ParticleSystemSimulator
{
    readonly Engine engine;
    readonly List<ParticleSystem> live;
    ParticleSystem[] batch = new ParticleSystem[16];

    ParticleSystemSimulator(Engine engine)
    {
        this.engine = engine;
        live = engine.Registry<ParticleSystem>();
    }

    public static ParticleSystemSimulator For(Engine engine)
    {
        var holder = engine.Registry<ParticleSystemSimulator>();
        if (holder.Count > 0) return holder[0];
        var sim = new ParticleSystemSimulator(engine);
        holder.Add(sim);
        engine.AddPhaseHook(EnginePhase.Systems, sim.Run);
        return sim;
    }

    public void Add(ParticleSystem ps)
    {
        if (!live.Contains(ps)) live.Add(ps);
    }

    internal void Run()
    {
        int n = live.Count;
        if (n == 0) return;
        // systems may stop, disable or spawn others while they run: work on this frame's list
        if (batch.Length < n) batch = new ParticleSystem[Math.Max(n, batch.Length * 2)];
        live.CopyTo(batch);
        float dt = engine.time.deltaTime;
        var random = engine.random;
        var gravity = engine.physicsWorld?.gravity ?? Physics.PhysicsWorld.DefaultGravity;
        for (int i = 0; i < n; i++)
        {
            var ps = batch[i];
            batch[i] = null!;
            if (!ps.isActiveAndEnabled) continue;
            try { ps.Simulate(dt, random, gravity); }
            catch (Exception ex) { Engine.ReportHookFailure(ps, "particle simulation", ex); }
        }
    }
}
