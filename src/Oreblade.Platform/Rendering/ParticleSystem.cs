using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// Emits and simulates particles; the backend draws <see cref="liveParticles"/> as camera-facing quads.
/// The engine simulates every live system once a frame (after stepped tasks), in scaled time, with the
/// engine's random source, so a seeded run repeats. Particles live in a buffer of
/// <see cref="maxParticles"/> made once: a playing system allocates nothing.
/// </summary>
public partial class ParticleSystem : Component
{
    public struct Particle
    {
        public Vec3 position;     // world space
        public Vec3 velocity;     // in the simulation space
        public float size;        // world units
        public Rgba color;
        public float age, lifetime;
        public float rotation;    // degrees
        public float startSize;
        public Rgba startColor;
        internal Vec3 simPosition; // in the simulation space
    }

    [NotCloned] Particle[]? particles;
    [NotCloned] int count;

    // ---- main ----
    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    /// <summary>Degrees.</summary>
    public MinMax startRotation = 0f;
    public MinMaxColor startColor = Rgba.white;
    /// <summary>Share of the physics gravity that pulls on particles (0: none).</summary>
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
    public ParticleStopAction stopAction = ParticleStopAction.None;

    // ---- emission ----
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];

    // ---- shape ----
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Cone spread in degrees (0..90).</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public Vec3 shapeBoxSize = Vec3.One;

    // ---- over lifetime (null: unchanged) ----
    /// <summary>Multiplies the start colour over each particle's life (0..1).</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Multiplies the start size over each particle's life (0..1).</summary>
    public Curve? sizeOverLifetime;

    // ---- drawing ----
    public ParticleBlend blend = ParticleBlend.Alpha;
    /// <summary>Optional texture for each quad; null draws a soft round dot.</summary>
    public Texture? texture;

    // ---- playback state ----
    [NotCloned] bool playing;
    [NotCloned] bool emitting;
    [NotCloned] float cycleTime;
    [NotCloned] float delayLeft;
    [NotCloned] float emitCarry;

    public ReadOnlySpan<Particle> liveParticles => particles is null ? [] : particles.AsSpan(0, count);

    public int particleCount => count;

    /// <summary>From Play until it has stopped emitting and its last particle died.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    public bool isStopped => !playing;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle (a system already emitting carries on).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        delayLeft = MathF.Max(0f, startDelay);
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCount"/> particles now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (particleCount <= 0 || sceneObject.engine is not { } engine) return;
        Spawn(particleCount, engine.random);
    }

    /// <summary>
    /// Level-load step for a system that waits hidden in a hierarchy not yet live: makes its buffer
    /// now, so going live later makes none.
    /// </summary>
    public void MakeBufferAhead() => EnsureBuffer();

    protected internal override void OnActivated()
    {
        var engine = sceneObject.engine;
        if (engine is null) return;
        // the buffer is made as the system goes live, not by the first burst in the middle of play
        EnsureBuffer();
        ParticleSystemSimulator.For(engine).Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDeactivated()
    {
        sceneObject.engine?.Registry<ParticleSystem>().Remove(this);
        playing = false;
        emitting = false;
        count = 0;
    }

    void NotifyStopped()
    {
        var comps = sceneObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.lcDestroyed || c is not IParticleStoppedHandler handler) continue;
            try { handler.OnParticleSystemStopped(this); }
            catch (Exception ex) { Engine.ReportHookFailure(c, nameof(IParticleStoppedHandler.OnParticleSystemStopped), ex); }
        }
        switch (stopAction)
        {
            case ParticleStopAction.Disable: sceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: SceneObject.Destroy(sceneObject); break;
        }
    }
}
