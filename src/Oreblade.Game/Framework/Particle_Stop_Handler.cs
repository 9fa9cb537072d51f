using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Framework;

/// <summary>On a pooled particle effect: when the effect has stopped, the object goes back to the pool.</summary>
public sealed class Particle_Stop_Handler : TulvoBehaviour, IParticleStoppedHandler
{
    public void OnParticleSystemStopped(ParticleSystem ps)
    {
        var pool = TulvoTools?.poolManager;
        if (pool is not null && !pool.isDestroyed)
        {
            pool.Destroy(sceneObject, 0f);
            return;
        }
        Log.Error($"No pool takes back '{name}'; the stopped effect is destroyed instead.");
        SceneObject.Destroy(sceneObject);
    }
}
