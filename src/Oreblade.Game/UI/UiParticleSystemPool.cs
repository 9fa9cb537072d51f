using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>
/// The fixed set of particles of one interface emitter: built once on its first start, then only
/// woken and put back to sleep, first in, first out.
/// </summary>
public sealed class UiParticleSystemPool : Component
{
    public UiParticleUnit? particleTemplate;
    public int maxPartclesCount = 20;
    public List<UiParticleUnit> uiParticlesList = new();
    public List<UiParticleUnit> uiParticlesAlive = new();
    UiParticleSystem? emitter;
    bool initialized;

    public bool IS_INITIALIZED => initialized;

    public UiParticleSystem? EMITTER => emitter ??= GetComponent<UiParticleSystem>();

    public void CreateUiParticles()
    {
        if (initialized) return;
        initialized = true;
        uiParticlesList.Clear();
        if (particleTemplate is null)
        {
            Log.Error($"Interface particle pool '{name}' has no particle template; it stays empty.");
            return;
        }
        var source = EMITTER;
        // both lists hold every particle at some point: sized now, a burst of coins makes no garbage
        uiParticlesList.EnsureCapacity(maxPartclesCount);
        uiParticlesAlive.EnsureCapacity(maxPartclesCount);
        for (int i = 0; i < maxPartclesCount; i++)
        {
            var clone = SceneObject.Instantiate(particleTemplate, transform.position, transform.rotation, transform);
            if (clone is null) continue;
            clone.SetUiParticleSystemPool(this, source);
            clone.ResetParticleUnit();
            uiParticlesList.Add(clone);
            if (clone.GetComponent<Image>() is not null) clone.SetMyMat(source?.matParticleSystem);
        }
    }

    /// <summary>Wakes the first free particle, or none when every particle is alive.</summary>
    public UiParticleUnit? AliveAParticle()
    {
        if (uiParticlesList.Count == 0) return null;
        var p = uiParticlesList[0];
        p.sceneObject.SetActive(true);
        uiParticlesAlive.Add(p);
        uiParticlesList.RemoveAt(0);
        p.SetEmitterLocalPositionAtSpawn(EMITTER?.GetEmitterCurrentLocalPos() ?? Vec3.Zero);
        return p;
    }

    public void SleepAParticle(UiParticleUnit p)
    {
        uiParticlesAlive.Remove(p);
        uiParticlesList.Add(p);
    }
}
