/*
 * Follows a particle effect from its end back into the pool. The constructor puts TulvoTools and a
 * PoolManager on one holder, and SparksTemplate builds a short effect with a Particle_Stop_Handler
 * that reacts when the particles stop. With a pool the effect is parked and can play again;
 * without one it is destroyed and an error is logged.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Framework;

public sealed class PoolParticleStopTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly PoolManager pool;

    public PoolParticleStopTests()
    {
        var holder = new SceneObject("Holder");
        // Kept inactive while it is put together, so the tools already know their pool when they
        // are activated.
        holder.SetActive(false);
        var tools = holder.AddComponent<TulvoTools>();
        pool = holder.AddComponent<PoolManager>();
        tools.poolManager = pool;
        holder.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    static SceneObject SparksTemplate()
    {
        var t = SceneObject.CreateTemplate("Sparks");
        t.tag = "Sparks";
        var ps = t.AddComponent<ParticleSystem>();
        // A looping effect would not stop by itself. With one burst at time 0 and a lifetime of
        // 0.2 s, the effect is over well within the 1 s the tests run.
        ps.looping = false;
        ps.duration = 0.1f;
        ps.startLifetime = 0.2f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 5)];
        t.AddComponent<Particle_Stop_Handler>();
        return t;
    }

    [Fact]
    public void A_stopped_effect_goes_back_to_the_pool_and_plays_again_when_reused()
    {
        var template = SparksTemplate();
        var sparks = pool.Instantiate(template, new Vec3(1f, 0f, 0f), Quat.Identity)!;
        host.RunSeconds(1f);
        Assert.False(sparks.activeSelf);
        Assert.Equal(1, pool.ParkedCount("Sparks"));

        var again = pool.Instantiate(template, new Vec3(2f, 0f, 0f), Quat.Identity)!;
        Assert.Same(sparks, again);
        host.Step(2);
        Assert.True(again.GetComponent<ParticleSystem>()!.isPlaying);
        host.RunSeconds(1f);
        Assert.Equal(1, pool.ParkedCount("Sparks"));
    }

    [Fact]
    public void Without_a_pool_a_stopped_effect_is_removed_with_a_log_line()
    {
        // The clone is made without the pool, and its handler is given tools that have none.
        TulvoTools.Instance!.poolManager = null;
        var sparks = SceneObject.Instantiate(SparksTemplate())!;
        sparks.GetComponent<Particle_Stop_Handler>()!.TulvoTools = TulvoTools.Instance;
        host.RunSeconds(1f);
        Assert.True(sparks.isDestroyed);
        host.ExpectError("No pool takes back 'Sparks(Clone)'");
        Assert.Contains(host.log.Errors, e => e.Contains("No pool", StringComparison.Ordinal));
    }
}
