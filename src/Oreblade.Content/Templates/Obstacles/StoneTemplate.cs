using Oreblade.Content.Audio;
using Oreblade.Content.Levels;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Obstacles;

/// <summary>
/// A stone block: a boulder of pre-broken wedges (one of several looks, turned at random) with
/// glowing ore in its surface and a health bar above it. Its shield counts the hits it takes.
/// </summary>
public static class StoneTemplate
{
    static readonly Material BarBack = Lit(Palette.Shade.WithAlpha(0.75f), "stone bar back").Freeze();
    static readonly Material BarFill = Lit(Palette.Range, "stone bar fill").Freeze();

    /// <summary>Builds the stone's parts onto <paramref name="root"/>, which carries <paramref name="ro"/>.</summary>
    public static RampGlassCustom Build(SceneObject root, RampObject ro, Placeable p, float size, BrokenStoneUnit?[]? looks = null)
    {
        ro.hasShield = true;
        ro.shieldHealth = PlaceableFacts.HitsToBreak(p);
        var stone = root.AddComponent<RampGlassCustom>();
        stone.rampObject = ro;

        var visual = Empty(root, "Boulder", Vec3.Zero);
        visual.transform.localScale = new Vec3(size * 1.15f, size, size * 1.05f);
        var breaking = visual.AddComponent<BrokenStoneVisualManage>();
        breaking.brokenStoneUnits = looks ?? StoneChunks.Units.Value;
        breaking.stoneHitParticle = ObstacleEffects.Chips(root, new Vec3(0f, 0.5f * size, -0.4f * size), size);
        breaking.brokenStoneParticle = ObstacleEffects.Dust(root, new Vec3(0f, 0.4f * size, 0f), size);
        stone.brokenStoneVisualManage = breaking;

        int ores = PlaceableFacts.Ores(p);
        var released = new OreObj[ores];
        for (int i = 0; i < ores; i++)
        {
            // set into the near half of the surface, where the player sees them
            float a = MathF.PI * (0.2f + 0.6f * (i + 0.5f) / ores);
            float up = 0.3f + 0.28f * ((i * 7) % 3) / 2f;
            var at = new Vec3(MathF.Cos(a) * 0.5f, up, -MathF.Sin(a) * 0.48f) * size;
            released[i] = OreNugget.Add(root, "Ore" + i, at, 0.27f + 0.04f * (i % 2), i);
        }
        stone.oreObjToOutput = ores > 0 ? released[0] : null;
        stone.moreOresToOutput = released.Skip(1).ToArray<OreObj?>();

        var bar = Empty(root, "HealthBar", new Vec3(0f, 1.05f * size + 0.35f, 0f));
        Part(bar, "Back", SoftCube, BarBack, Vec3.Zero, new Vec3(1.1f, 0.16f, 0.05f));
        var fill = Part(bar, "Fill", SoftCube, BarFill, new Vec3(0f, 0f, -0.02f), new Vec3(1.02f, 0.1f, 0.04f));
        var health = bar.AddComponent<StoneHealthBar>();
        health.fill = fill.transform;
        stone.sliderHealth = health;

        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        stone.audioSource = audio;
        stone.burstSound = ObstacleSounds.StoneBurst();
        Box(root, new Vec3(1.15f, 0.9f, 1.05f) * size, new Vec3(0f, 0.45f * size, 0f));
        return stone;
    }
}
