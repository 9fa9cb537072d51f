using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.UI;

/// <summary>The one entry point that plays the dollar burst at a world position.</summary>
public partial class UiParticlesControllerVexa : TulvoBehaviour
{
    /// <summary>Seconds between two arrival chimes, so a shower of dollars doesn't ring as noise.</summary>
    public const float ChimeInterval = 0.09f;

    static readonly EngineLocal<UiParticlesControllerVexa?> current = new();
    /// <summary>The controller of the running scene (the last one created).</summary>
    public static UiParticlesControllerVexa? instance { get => current.Value; set => current.Value = value; }

    public UiParticleSystem? uiParticleSystemDollars;
    public AudioSource? audioSource;
    public AudioClip? coinArriveSound;
    /// <summary>Bounced a little each time a dollar reaches it (the coin counter).</summary>
    public Transform? pulseTarget;

    [NotCloned] double lastChime = double.NegativeInfinity;
    [NotCloned] float pulse;
    [NotCloned] Vec3 pulseRestScale = Vec3.One;
    [NotCloned] bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        if (pulseTarget is not null) pulseRestScale = pulseTarget.localScale;
        if (uiParticleSystemDollars is not null && !listening)
        {
            uiParticleSystemDollars.onParticleArrived.Subscribe(this, DollarArrived);
            listening = true;
        }
    }

    /// <summary>Bursts dollars at the screen point of <paramref name="worldPos"/> that fly to the coin counter.</summary>
    public void PlayDollarParticle(Vec3 worldPos)
    {
        var emitter = uiParticleSystemDollars;
        if (emitter is null || emitter.isDestroyed)
        {
            Log.Error("The dollar burst has no emitter; no dollars fly.");
            return;
        }
        var camera = Camera.main;
        if (camera is null)
        {
            Log.Error("The dollar burst found no main camera; no dollars fly.");
            return;
        }
        emitter.transform.position = camera.WorldToScreenPoint(worldPos) with { Z = 0f };
        emitter.StartParticleSystem();
    }

    void DollarArrived(Vec3 screenPoint)
    {
        _ = screenPoint;
        pulse = 1f;
        if (coinArriveSound is null || audioSource is not { isActiveAndEnabled: true }) return;
        if (Time.unscaledTimeAsDouble - lastChime < ChimeInterval) return;
        lastChime = Time.unscaledTimeAsDouble;
        audioSource.PlayOneShot(coinArriveSound, 0.55f);
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (pulseTarget is null || pulse <= 0f) return;
        pulse = Math.Max(0f, pulse - Time.unscaledDeltaTime * 6f);
        pulseTarget.localScale = pulseRestScale * (1f + 0.12f * pulse * pulse);
    }
}
