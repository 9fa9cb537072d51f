/*
 * Moves, turns, colours and scales one particle as its progress goes from 0 to 1, then gives it
 * back to its pool. The pool links and resets each clone once; for each life the emitter writes
 * the start values and calls InitializeParticleUnit, and the per-frame step does the rest. Each
 * step builds the position anew from the start point and the accumulated travel, so noise and
 * homing don't feed into later frames.
 */
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>
/// One interface particle: flies from where it was emitted with its speed and gravity, wobbles on
/// Perlin noise, turns, fades and scales over its life, optionally homes in on a target, and goes
/// back to its pool when its life is over. Speeds are interface units per hundredth of a second.
/// </summary>
public sealed class UiParticleUnit : Component
{
    public float lifetime;
    public float startSpeed;
    public Vec3 startSize;
    public Vec3 startAngularSpeed;
    public Vec2 moveDirection;
    public float gravityIntensity;
    public Gradient? colorOverLifetimeGradient;
    public Curve? acTransparency;
    public Curve? acSizeOverLifetime;
    public UiParticleSystem.SimulationSpaceEnum simulationSpace;
    public Vec3 startLocalPos;
    public Quat startLocalRot = Quat.Identity;
    public float noiseInputPixelIndex;
    public float noiseScale = 1f;
    public float noiseIntensity = 1f;
    public Vec2 noiseRandomDirectionMultiplier;
    public SceneObject? convergeTarget;

    float lifetimeTimer;
    Vec3 velocityAdditionDueToGravity;
    /// <summary>
    /// Linked by the pool on each clone once it is made, not carried over from the template.
    /// </summary>
    [NotCloned] UiParticleSystemPool? pool;
    [NotCloned] UiParticleSystem? emitter;
    [NotCloned] Material? myMat;
    Image? image;
    float lifetimeProgression;
    Vec3 emitterLocalPosAtSpawn;
    Vec3 posProgressDueTovelocity;
    float noiseProgressionAsFrames;

    public float LIFETIME_PROGRESSION => lifetimeProgression;
    public Material? MY_MAT => myMat;

    public void SetUiParticleSystemPool(UiParticleSystemPool p, UiParticleSystem? source)
    {
        pool = p;
        emitter = source;
    }

    public void SetMyMat(Material? material) => myMat = material;
    public void SetStartLocalPosition(Vec3 p) => startLocalPos = p;
    public void SetEmitterLocalPositionAtSpawn(Vec3 p) => emitterLocalPosAtSpawn = p;
    public void SetStartLocalRot(Quat r) => startLocalRot = r;

    /// <summary>
    /// Clears what a life accumulates and switches the object off; the handed-over start values
    /// stay until the next emission overwrites them.
    /// </summary>
    public void ResetParticleUnit()
    {
        lifetimeTimer = 0f;
        lifetimeProgression = 0f;
        transform.localPosition = Vec3.Zero;
        transform.localRotation = Quat.Identity;
        velocityAdditionDueToGravity = Vec3.Zero;
        posProgressDueTovelocity = Vec3.Zero;
        noiseProgressionAsFrames = 0f;
        sceneObject.SetActive(false);
    }

    /// <summary>Takes up the values just handed over: the start rotation at once, the rest as the life runs.</summary>
    public void InitializeParticleUnit()
    {
        // Posed at once, so the particle doesn't wait at its reset pose for the first step. A
        // missing size curve counts as 1.
        transform.localRotation = startLocalRot;
        transform.localPosition = startLocalPos;
        transform.localScale = startSize * (acSizeOverLifetime?.Evaluate(0f) ?? 1f);
    }

    protected override void OnFrame() => LifetimeRun();

    public void LifetimeRun()
    {
        if (lifetime <= 0f)
        {
            Finish();     // nothing to live through
            return;
        }
        // Capped so the last step has a progress of exactly 1: curves reach their ends and a
        // homing particle lands on its target.
        lifetimeTimer = Math.Min(lifetimeTimer + Time.deltaTime, lifetime);
        lifetimeProgression = lifetimeTimer / lifetime;

        // move
        var dir = moveDirection.Length() > 1e-5f ? Vec2.Normalize(moveDirection) : Vec2.Zero;
        velocityAdditionDueToGravity += new Vec3(0f, -1f, 0f) * gravityIntensity;
        // Travel adds up over the frames: speed 2 in a 0.02 s frame adds 2 * 0.02 * 100 = 4 units.
        posProgressDueTovelocity += (new Vec3(dir * startSpeed, 0f) + velocityAdditionDueToGravity) * Time.deltaTime * 100f;
        // The particle is a child of the emitter's object and would be carried along. Global space
        // takes off the emitter's movement since the spawn: moved 30 along X, it gives a shift of
        // -30.
        var shift = simulationSpace == UiParticleSystem.SimulationSpaceEnum.Global && emitter is not null
            ? -(emitter.GetEmitterCurrentLocalPos() - emitterLocalPosAtSpawn)
            : Vec3.Zero;
        float nx = Perlin.Noise(noiseProgressionAsFrames * noiseScale / 100f, noiseScale * noiseInputPixelIndex / 100f);
        // The 0.5 offset samples the noise elsewhere, so the two axes don't wobble in step.
        float ny = Perlin.Noise(noiseProgressionAsFrames * noiseScale / 100f, noiseScale * noiseInputPixelIndex / 100f + 0.5f);
        noiseProgressionAsFrames += 1f;
        // Grows from zero with progress, so the noise doesn't throw the particle off its start
        // point; at half life with intensity 1 it is 100.
        float wobble = 200f * noiseIntensity * lifetimeProgression;
        transform.localPosition = new Vec3(
            nx * noiseRandomDirectionMultiplier.X * wobble + shift.X + startLocalPos.X + posProgressDueTovelocity.X,
            ny * noiseRandomDirectionMultiplier.Y * wobble + shift.Y + startLocalPos.Y + posProgressDueTovelocity.Y,
            shift.Z + startLocalPos.Z + posProgressDueTovelocity.Z);

        // home in
        if (convergeTarget is { isDestroyed: false } target)
            transform.position = Vec3.Lerp(transform.position, target.transform.position, Math.Clamp(lifetimeProgression, 0f, 1f));

        transform.localRotation *= Rotations.Euler(startAngularSpeed * Time.deltaTime * 100f);

        // Without a gradient the colour is left alone and the transparency curve has no effect;
        // with one, alpha comes from that curve, not from the gradient.
        if ((image ??= GetComponent<Image>()) is { } img && colorOverLifetimeGradient is not null)
        {
            var c = colorOverLifetimeGradient.Evaluate(lifetimeProgression);
            img.color = new Rgba(c.r, c.g, c.b, acTransparency?.Evaluate(lifetimeProgression) ?? 1f);
        }
        transform.localScale = startSize * (acSizeOverLifetime?.Evaluate(lifetimeProgression) ?? 1f);

        if (lifetimeTimer >= lifetime) Finish();
    }

    void Finish()
    {
        // Read before the reset, which moves the particle back to its local origin.
        var at = transform.position;
        bool arrived = convergeTarget is { isDestroyed: false };
        pool?.SleepAParticle(this);
        ResetParticleUnit();
        // Raised last, when the particle is pooled and reset: a handler that emits may get this
        // same particle, and a later reset would wipe its new life.
        if (arrived) emitter?.onParticleArrived.Raise(at);
    }
}
