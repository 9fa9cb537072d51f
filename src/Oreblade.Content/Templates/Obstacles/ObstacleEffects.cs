using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Templates.Obstacles;

/// <summary>The short effects of breaking things: chips on every hit, a cloud of dust at the burst, a flash of gold from a box.</summary>
static class ObstacleEffects
{
    /// <summary>A few grey chips thrown off the stone where a tool lands.</summary>
    public static ParticleSystem Chips(SceneObject parent, Vec3 at, float size) =>
        Burst(parent, "HitChips", at, 7, new MinMax(0.25f, 0.45f), new MinMax(2.5f, 4.5f), new MinMax(0.06f * size, 0.12f * size),
            new MinMaxColor(Palette.Stone, Rgba.Hex("#C8C8CC")), gravity: 1.4f, radius: 0.35f * size, fade: Gradient.Between(Rgba.white, Rgba.white.WithAlpha(0f)));

    /// <summary>A soft cloud of dust that rolls out from the stone as it bursts.</summary>
    public static ParticleSystem Dust(SceneObject parent, Vec3 at, float size) =>
        Burst(parent, "BurstDust", at, 22, new MinMax(0.5f, 0.9f), new MinMax(1.2f, 2.8f), new MinMax(0.35f * size, 0.7f * size),
            new MinMaxColor(Rgba.Hex("#D9D2C5", 0.8f), Rgba.Hex("#B9B2A6", 0.7f)), gravity: -0.05f, radius: 0.45f * size,
            fade: new Gradient([new(Rgba.white, 0f), new(Rgba.white, 1f)], [new(0.9f, 0f), new(0.6f, 0.4f), new(0f, 1f)]),
            grow: Curve.Linear(0f, 0.6f, 1f, 1.6f));

    /// <summary>Gold glints and splinters of wood as a box bursts open.</summary>
    public static ParticleSystem GoldBurst(SceneObject parent, Vec3 at) =>
        Burst(parent, "GoldBurst", at, 16, new MinMax(0.35f, 0.7f), new MinMax(2.5f, 5f), new MinMax(0.08f, 0.16f),
            new MinMaxColor(Palette.Gold, Palette.Wood), gravity: 1.2f, radius: 0.35f, fade: Gradient.Between(Rgba.white, Rgba.white.WithAlpha(0f)));

    static ParticleSystem Burst(SceneObject parent, string name, Vec3 at, int count, MinMax life, MinMax speed, MinMax size,
        MinMaxColor colour, float gravity, float radius, Gradient fade, Curve? grow = null)
    {
        var o = SceneObject.CreateTemplate(name, parent);
        o.transform.localPosition = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startColor = colour;
        ps.gravityModifier = gravity;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = radius;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.maxParticles = count * 2;
        ps.colorOverLifetime = fade;
        ps.sizeOverLifetime = grow;
        return ps;
    }
}
