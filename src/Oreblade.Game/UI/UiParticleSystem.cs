/*
 * Emits interface particles on a timer and gives each its random start values. Starting sets a
 * flag that the per-frame step checks; that step advances the cycle clock, then the emission
 * timer, and when an emission is due takes a sleeping particle from the pool on the same object.
 * The pool wakes it, this class fills in its fields and has it pose itself, and from then on the
 * particle runs its own life and returns to the pool.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.UI;

/// <summary>
/// An emitter of interface particles: runs in cycles of <see cref="duration"/>, emits at most one
/// particle per frame at <see cref="particleGenerationRate"/> and draws each particle's start values
/// from its ranges. The particles come from the <see cref="UiParticleSystemPool"/> on the same object.
/// </summary>
public sealed class UiParticleSystem : Component
{
    public enum SimulationSpaceEnum { Local = 0, Global = 1 }
    public enum StartRotationEnum { Same = 0, FlatRamdomZ = 1, ThreeDimensionalRandom = 2 }
    public enum ConvergeToATargetEnum { None = 0, ConvergeToATarget = 1 }

    public float duration = 1f;
    public bool loopingOn;
    public bool startOnAwake;
    public float width;
    public float height;
    public float emitterConeDirectionAsAngle;
    public float emitterConeAngle;
    public float particleGenerationRate = 5f;
    public Vec2 lifetimeMinMax;
    public Vec2 startSpeedMinMax;
    public StartRotationEnum startRotationMode;
    public Vec2 startSizeMinMax;
    public Vec3 startSizeProportion = Vec3.One;
    public StartRotationEnum angularSpeedMode;
    public Vec2 angularSpeedFromTo;
    public Gradient? colorOverLifetimeGradient;
    public Curve? acTransparency;
    public Curve? acSizeOverLifetime;
    public Vec2 gravityIntensityMinMax;
    public SimulationSpaceEnum simulationSpace;
    public float noiseScale = 1f;
    public float noiseIntensity = 1f;
    public ConvergeToATargetEnum convergeMode;
    public SceneObject? convergeTargetToAssign;
    public Material? matParticleSystem;
    /// <summary>Told the screen point where a homing particle reached its target.</summary>
    public Oreblade.Game.Framework.TulvoEvent<Vec3> onParticleArrived = new(nameof(onParticleArrived));

    /// <summary>
    /// Neither timer is cleared by StopParticleSystem or StartParticleSystem, so a stopped emitter
    /// resumes partway through its cycle.
    /// </summary>
    float durationTimer;
    bool running;
    float generationTimer;
    UiParticleSystemPool? pool;

    public bool IS_RUNNING => running;
    public float DURATION_TIMER => durationTimer;

    /// <summary>
    /// Looked up again while none is cached or once the cached one is destroyed.
    /// </summary>
    UiParticleSystemPool? Pool => pool is { isDestroyed: false } ? pool : pool = GetComponent<UiParticleSystemPool>();

    // the particles are made with the emitter (while the level loads), so the first burst only wakes them
    protected override void OnCreate()
    {
        Pool?.CreateUiParticles();
        if (startOnAwake) StartParticleSystem();
    }

    public void StartParticleSystem()
    {
        var p = Pool;
        // Without a pool the emitter still counts as running: its clock advances and each due
        // emission yields nothing.
        if (p is null) Log.Error($"Interface particles '{name}' have no pool; nothing will be emitted.");
        else p.CreateUiParticles();
        running = true;
    }

    public void StopParticleSystem() => running = false;

    public Vec3 GetEmitterCurrentLocalPos() => transform.localPosition;

    protected override void OnFrame()
    {
        if (!running) return;
        durationTimer += Time.deltaTime;
        if (durationTimer > duration)
        {
            // Subtracting keeps the overshoot, so loops don't drift: with duration 1, a clock at
            // 1.01 goes on from 0.01. A single run zeroes it and stops, though this last frame
            // still reaches the emission step below.
            durationTimer -= duration;
            if (!loopingOn)
            {
                durationTimer = 0f;
                running = false;
            }
        }
        RunParticleGeneration();
    }

    /// <summary>One emission step: a particle once the time since the last one reaches the interval.</summary>
    public void RunParticleGeneration()
    {
        // A negative rate would give a negative interval and emit on every frame, so zero or less
        // emits nothing.
        if (particleGenerationRate <= 0f) return;
        generationTimer += Time.deltaTime;
        if (generationTimer < 1f / particleGenerationRate) return;
        // Restarts from zero, dropping any excess over the interval (0.2 s at rate 5). An empty
        // pool therefore also costs a full interval before the next try.
        generationTimer = 0f;
        if (Pool?.AliveAParticle() is { } particle) Emit(particle);
    }

    /// <summary>
    /// Particles are reused, so values are written even when null or zero; one left out would carry
    /// over from the particle's previous life.
    /// </summary>
    void Emit(UiParticleUnit p)
    {
        p.lifetime = Draw(lifetimeMinMax);
        p.startSpeed = Draw(startSpeedMinMax);
        p.startSize = startSizeProportion * Draw(startSizeMinMax);
        p.startAngularSpeed = angularSpeedMode switch
        {
            StartRotationEnum.FlatRamdomZ => new Vec3(0f, 0f, Draw(angularSpeedFromTo)),
            StartRotationEnum.ThreeDimensionalRandom => new Vec3(Draw(angularSpeedFromTo), Draw(angularSpeedFromTo), Draw(angularSpeedFromTo)),
            _ => Vec3.Zero,
        };
        // The cone angle is the full opening, hence the half: direction 90 with cone 60 draws from
        // 60 to 120 degrees, where 0 is +X and 90 is +Y.
        float angle = (emitterConeDirectionAsAngle + Rand.Range(-1f, 1f) * emitterConeAngle * 0.5f) * MathF.PI / 180f;
        p.moveDirection = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
        p.SetStartLocalPosition(new Vec3(Rand.Range(-1f, 1f) * 0.5f * width, Rand.Range(-1f, 1f) * 0.5f * height, 0f));
        p.gravityIntensity = Draw(gravityIntensityMinMax);
        var rotation = startRotationMode switch
        {
            StartRotationEnum.FlatRamdomZ => Rotations.Euler(0f, 0f, Rand.Range(-1f, 1f) * 180f),
            StartRotationEnum.ThreeDimensionalRandom => Rotations.Euler(Rand.Range(-1f, 1f) * 180f, Rand.Range(-1f, 1f) * 180f, Rand.Range(-1f, 1f) * 180f),
            _ => Quat.Identity,
        };
        p.noiseInputPixelIndex = Rand.Range(-100f, 100f);
        p.noiseRandomDirectionMultiplier = new Vec2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        p.convergeTarget = convergeMode == ConvergeToATargetEnum.ConvergeToATarget ? convergeTargetToAssign : null;
        p.SetStartLocalRot(rotation);
        p.colorOverLifetimeGradient = colorOverLifetimeGradient;
        p.acTransparency = acTransparency;
        p.acSizeOverLifetime = acSizeOverLifetime;
        p.simulationSpace = simulationSpace;
        p.noiseScale = noiseScale;
        p.noiseIntensity = noiseIntensity;
        // Must come last: it poses the particle from the position, rotation, size and size curve
        // set above.
        p.InitializeParticleUnit();
    }

    static float Draw(Vec2 range) => Rand.Range(range.X, range.Y);
}
