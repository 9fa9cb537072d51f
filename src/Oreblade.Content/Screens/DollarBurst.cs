using Oreblade.Content.Audio;
using Oreblade.Content.Data;
using Oreblade.Game.Economy;
using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>
/// The shower of coins that bursts from a broken box or a fallen enemy: coins spray out from the
/// point on the screen, wobble, and home in on the coin counter, which bounces as each one lands.
/// </summary>
public static class DollarBurst
{
    public const int PoolSize = 32;
    public static readonly Vec2 CoinSize = new(64f, 64f);

    /// <summary>Lays the emitter over the whole interface and hands it to a new controller.</summary>
    public static UiParticlesControllerVexa Build(Transform canvas, CurrencySystem wallet, Transform counter)
    {
        var holder = UiStyle.Element("DollarBurst", canvas, UiStyle.Center, Vec2.Zero, Vec2.Zero);
        var emitter = holder.sceneObject.AddComponent<UiParticleSystem>();
        var pool = holder.sceneObject.AddComponent<UiParticleSystemPool>();
        pool.maxPartclesCount = PoolSize;
        pool.particleTemplate = Template.Value;

        emitter.duration = 0.3f;
        emitter.particleGenerationRate = 90f;       // one coin a frame for the burst's length
        emitter.width = 60f;
        emitter.height = 60f;
        emitter.emitterConeDirectionAsAngle = 90f;
        emitter.emitterConeAngle = 300f;
        emitter.lifetimeMinMax = new Vec2(0.85f, 1.2f);
        emitter.startSpeedMinMax = new Vec2(5f, 11f);
        emitter.startSizeMinMax = new Vec2(0.7f, 1f);
        emitter.startRotationMode = UiParticleSystem.StartRotationEnum.FlatRamdomZ;
        emitter.angularSpeedMode = UiParticleSystem.StartRotationEnum.FlatRamdomZ;
        emitter.angularSpeedFromTo = new Vec2(-4f, 4f);
        emitter.colorOverLifetimeGradient = Gradient.Between(Rgba.white, Rgba.Hex("#FFF3B0"));
        emitter.acTransparency = new Curve(new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(1f, 1f));
        emitter.acSizeOverLifetime = new Curve(new Keyframe(0f, 0.4f), new Keyframe(0.15f, 1.15f), new Keyframe(0.8f, 0.95f), new Keyframe(1f, 0.6f));
        emitter.gravityIntensityMinMax = new Vec2(0.02f, 0.06f);
        emitter.simulationSpace = UiParticleSystem.SimulationSpaceEnum.Global;
        emitter.noiseScale = 2f;
        emitter.noiseIntensity = 0.5f;
        emitter.convergeMode = UiParticleSystem.ConvergeToATargetEnum.ConvergeToATarget;
        emitter.convergeTargetToAssign = wallet.iconImageUI?.sceneObject;

        var controller = holder.sceneObject.AddComponent<UiParticlesControllerVexa>();
        controller.uiParticleSystemDollars = emitter;
        controller.pulseTarget = counter;
        var audio = holder.sceneObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        controller.audioSource = audio;
        controller.coinArriveSound = ObstacleSounds.CoinArrive();
        return controller;
    }

    /// <summary>One coin of the shower.</summary>
    static readonly EngineLocal<UiParticleUnit> Template = new(() =>
    {
        var o = SceneObject.CreateTemplate("Dollar");
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = CoinSize;
        var img = o.AddComponent<Image>();
        img.sprite = GameArt.Current.coin;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return o.AddComponent<UiParticleUnit>();
    });
}
