using Oreblade.Game.Obstacles;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Forging;

// What the cart shows and sounds: a plink for each ore that lands, and the tub tipping towards the furnace.
public partial class CartOreCollector
{
    /// <summary>Seconds between two plinks, so a shower of ore doesn't rattle.</summary>
    public const float PlinkInterval = 0.07f;
    /// <summary>Degrees the tub leans forward while it empties.</summary>
    public const float TipAngle = 38f;
    const float TipInSeconds = 0.18f, TipOutSeconds = 0.35f;

    public AudioSource? audioSource;
    public AudioClip? oreLandSound;
    /// <summary>The tub, turned about its x axis to tip the ore out forwards.</summary>
    public Transform? tipPivot;
    /// <summary>Wheels lying along x (turned a quarter about z), rolled by the cart's travel along z.</summary>
    public List<Transform?> wheels = new();
    public float wheelRadius = 0.17f;

    [NotCloned] double lastPlink = double.NegativeInfinity;
    [NotCloned] float tipTimer = -1f;
    [NotCloned] float tipHold;
    [NotCloned] float rolled;
    [NotCloned] float lastZ = float.NaN;
    // ores in flight to the cart and when each lands: the cart plinks for them itself, so a
    // broken stone's ore makes no timer of its own
    [NotCloned] List<(OreObj ore, double at)>? landings;

    /// <summary>Plinks when <paramref name="ore"/> lands, <paramref name="seconds"/> from now (if it is still flying then).</summary>
    public void ExpectLanding(OreObj ore, float seconds) => (landings ??= new()).Add((ore, Time.timeAsDouble + MathF.Max(0f, seconds)));

    void HearLandings()
    {
        if (landings is null) return;
        double now = Time.timeAsDouble;
        for (int i = landings.Count - 1; i >= 0; i--)
        {
            var (ore, at) = landings[i];
            if (now < at && !ore.isDestroyed) continue;
            landings.RemoveAt(i);
            // an ore switched off or gone on its way never lands
            if (!ore.isDestroyed && ore.isActiveAndEnabled) OreLanded();
        }
    }

    /// <summary>An ore has come to rest in the cart.</summary>
    public void OreLanded()
    {
        if (oreLandSound is null || audioSource is not { isActiveAndEnabled: true }) return;
        if (Time.timeAsDouble - lastPlink < PlinkInterval) return;
        lastPlink = Time.timeAsDouble;
        audioSource.PlayOneShot(oreLandSound, 0.8f);
    }

    void OnDumpStarted(float seconds)
    {
        tipHold = seconds;
        tipTimer = 0f;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        HearLandings();
        RollWheels();
        if (tipTimer < 0f || tipPivot is null) return;
        tipTimer += Time.deltaTime;
        float angle;
        if (tipTimer < TipInSeconds) angle = TipAngle * Ease(tipTimer / TipInSeconds);
        else if (tipTimer < TipInSeconds + tipHold) angle = TipAngle;
        else
        {
            float back = (tipTimer - TipInSeconds - tipHold) / TipOutSeconds;
            angle = TipAngle * (1f - Ease(Math.Min(back, 1f)));
            if (back >= 1f) tipTimer = -1f;
        }
        tipPivot.localRotation = Rotations.Euler(angle, 0f, 0f);
    }

    void RollWheels()
    {
        float z = transform.position.Z;
        float travelled = float.IsNaN(lastZ) ? 0f : z - lastZ;
        lastZ = z;
        // a jump to the next ramp is not a roll
        if (travelled == 0f || MathF.Abs(travelled) > 1f || wheelRadius <= 0f) return;
        rolled = (rolled + travelled / wheelRadius * (180f / MathF.PI)) % 360f;
        foreach (var wheel in wheels)
            if (wheel is not null) wheel.localRotation = Rotations.Euler(rolled, 0f, 90f);
    }

    /// <summary>Whether the tub is leaning out.</summary>
    public bool IS_TIPPING => tipTimer >= 0f;

    static float Ease(float t) => t * t * (3f - 2f * t);
}
