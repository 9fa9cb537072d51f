using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

public enum ParticleBlend : byte { Alpha, Additive }

/// <summary>Emits and simulates particles; the backend draws <see cref="liveParticles"/> as camera-facing quads.</summary>
public class ParticleSystem : Component
{
    public struct Particle
    {
        public Vec3 position;     // world space
        public Vec3 velocity;
        public float size;        // world units
        public Rgba color;
        public float age, lifetime;
        public float rotation;    // degrees
    }

    readonly Particle[] particles = new Particle[64];
    int count = 0;

    public ParticleBlend blend = ParticleBlend.Alpha;
    /// <summary>Optional texture for each quad; null draws a soft round dot.</summary>
    public Texture? texture;

    public ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, count);
}
