using Oreblade.Content.Audio;
using Oreblade.Content.Meshes;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Ramps;

/// <summary>
/// The forge on the forging ramp: a stone mould per sword look in the middle of the track, a
/// crucible on a plinth that a chute from the furnace fills, and the crucible's two moves (up over
/// the mould, tipped to pour, and back down). When the crucible is in place its finish event hands
/// it to the player, who walks the pour along the mould while the blade grows behind it.
/// </summary>
public static class ForgeStation
{
    /// <summary>Where the player stands and the sword's guard lies, along the ramp.</summary>
    public const float SnapZ = 1.6f;
    /// <summary>The height of the blade's plane, just into the mould's top.</summary>
    public const float BladeHeight = 0.29f;
    const float MouldTop = 0.26f;
    /// <summary>The blade width the cavities are cut for (a sword of about five ores).</summary>
    const float CavityWidth = 0.38f;

    static readonly Vec3 CrucibleRest = new(-1.45f, 0.45f, 1.2f);
    // tipped 60 degrees towards the track, its spout right above the player's line
    static readonly Vec3 CruciblePour = new(-0.49f, 0.9f, SnapZ);
    static readonly Vec3 CruciblePourTilt = new(0f, 0f, -60f);

    public static void Add(SceneObject rampRoot)
    {
        var station = Empty(rampRoot, "ForgingSystem", Vec3.Zero);
        var forge = station.AddComponent<ExecutionWeaponForgingSystem>();
        rampRoot.AddComponent<ForgingSystemInside>().executionWeaponForgingSystem = forge;
        forge.playerSnapPos = Empty(station, "PlayerSnapPos", new Vec3(0f, 0f, SnapZ));
        forge.weaponSpawnPoint = Empty(station, "WeaponSpawnPoint", new Vec3(0f, BladeHeight, SnapZ));
        forge.forgingStartPos = Empty(station, "ForgingStart", new Vec3(0f, 0f, SnapZ));
        forge.forgingEndPos = Empty(station, "ForgingEnd", new Vec3(0f, 0f, SnapZ + SwordLooks.BladeLength * SwordLooks.Scale));
        forge.executionWeaponMoulds = SwordLooks.Looks.Select((look, i) => (SceneObject?)Mould(station, look, i)).ToArray();
        forge.executionWeaponPrefabs = SwordLooks.All.Value.Select(s => s.GetComponent<ExecutionWeaponCustom>()).ToArray();

        Part(station, "Plinth", Pillar, Lit(Palette.Stone, "plinth stone"), CrucibleRest with { Y = 0.225f }, new Vec3(0.75f, 0.45f, 0.75f));
        var crucible = Crucible(station);
        forge.crucibleObj = crucible;
        forge.particleLavaPour = Pour(crucible);
        forge.pourSound = crucible.AddComponent<AudioSource>();
        forge.pourSound.playOnAwake = false;
        forge.pourSound.clip = ForgeSounds.PourHiss();
        forge.pourSound.volume = 0.55f;
        forge.particleLavaFall = Chute(station);
        station.AddComponent<CrucibleStowing>().forge = forge;

        var rest = Empty(station, "CrucibleRest", CrucibleRest);
        var pour = Empty(station, "CruciblePour", CruciblePour);
        pour.transform.localEulerAngles = CruciblePourTilt;
        forge.transformCrucible = Move(station, "CrucibleUp", crucible, pour, speed: 1f / 1.1f, lift: 0.55f);
        forge.transformCrucible.eventsAtFinish = new SceneEvent();
        forge.transformCrucible.eventsAtFinish.Bind(forge, static f => f.PlayerMovementEnableWithCrucible());
        forge.transformCrucibleDown = Move(station, "CrucibleDown", crucible, rest, speed: 0.8f, lift: 0.4f);
    }

    static TransformsUpdateAsDefined Move(SceneObject station, string name, SceneObject moved, SceneObject target, float speed, float lift)
    {
        var t = Empty(station, name, Vec3.Zero).AddComponent<TransformsUpdateAsDefined>();
        t.objToTransition = moved;
        t.targetGo = target;
        t.posTransMode = TransformUpdateMode.AsTargetObj;
        t.rotTransMode = TransformUpdateMode.AsTargetObj;
        t.rotUpdateMode = RotatinUpdateMode.UpadteAsTarget;
        t.transitionCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        t.transitionSpeed = speed;
        t.addedY = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        t.addedYMul = lift;
        t.addedZMul = 1f;
        return t;
    }

    /// <summary>A stone slab with the look's blade and hilt sunk into its top; only the current look's shows.</summary>
    static SceneObject Mould(SceneObject station, SwordLook look, int index)
    {
        var mould = Empty(station, $"Mould {index} {look.name}", Vec3.Zero);
        float bladeEnd = SnapZ + SwordLooks.BladeLength * SwordLooks.Scale;
        float start = SnapZ - 0.75f;
        float length = bladeEnd + 0.35f - start;
        Part(mould, "Slab", SoftCube, Lit("#5B5F66", "mould stone"), new Vec3(0f, MouldTop * 0.5f, start + length * 0.5f),
            new Vec3(1.25f, MouldTop, length));
        var cavity = Lit("#24262B", "mould cavity");
        Part(mould, "BladeCavity", CavityMesh(look), cavity, new Vec3(0f, MouldTop + 0.004f, SnapZ));
        Part(mould, "HiltCavity", Cube, cavity, new Vec3(0f, MouldTop + 0.002f, SnapZ - 0.3f), new Vec3(0.16f, 0.004f, 0.62f));
        Part(mould, "GuardCavity", Cube, cavity, new Vec3(0f, MouldTop + 0.002f, SnapZ - 0.04f),
            new Vec3(0.8f * look.guardWidth * SwordLooks.Scale, 0.004f, 0.12f));
        // a warm rim where the metal runs in
        Part(mould, "Sprue", Pillar, Lit(Palette.FurnaceGlow, "mould sprue"), new Vec3(0f, MouldTop + 0.003f, SnapZ + 0.02f), new Vec3(0.14f, 0.004f, 0.14f));
        return mould;
    }

    /// <summary>The look's blade outline as a flat, upward-facing shape from z = 0 to the blade's length.</summary>
    static Mesh CavityMesh(SwordLook look)
    {
        const int steps = 24;
        var outline = new Curve(look.outline);
        float length = SwordLooks.BladeLength * SwordLooks.Scale;
        var b = new MeshBuilder();
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float half = MathF.Max(0f, outline.Evaluate(t)) * CavityWidth * 0.5f + 0.025f * (1f - t);
            b.Add(new Vec3(-half, 0f, t * length), Vec3.UnitY, new Vec2(0f, t));
            b.Add(new Vec3(half, 0f, t * length), Vec3.UnitY, new Vec2(1f, t));
            if (i == 0) continue;
            int a = 2 * (i - 1);
            // (left0, left1, right0) faces up: Cross(left1 - left0, right0 - left0) points to +y
            b.Triangle(a, a + 2, a + 1);
            b.Triangle(a + 1, a + 2, a + 3);
        }
        return b.Build(look.name + " mould cavity");
    }

    static SceneObject Crucible(SceneObject station)
    {
        var crucible = Empty(station, "Crucible", CrucibleRest);
        var iron = Lit(Palette.Iron, "crucible iron");
        Part(crucible, "Pot", Pillar, iron, new Vec3(0f, 0.21f, 0f), new Vec3(0.56f, 0.42f, 0.56f));
        Part(crucible, "Rim", Pillar, Lit(Palette.Charcoal, "crucible rim"), new Vec3(0f, 0.41f, 0f), new Vec3(0.62f, 0.05f, 0.62f));
        var molten = Lit(Palette.Molten, "molten metal");
        molten.SetColor("_EmissionColor", Palette.Glow.WithAlpha(0.9f));
        Part(crucible, "Molten", Pillar, molten, new Vec3(0f, 0.43f, 0f), new Vec3(0.48f, 0.02f, 0.48f));
        Part(crucible, "Spout", SoftCube, iron, new Vec3(0.3f, 0.38f, 0f), new Vec3(0.16f, 0.08f, 0.16f));
        Part(crucible, "HandleLeft", Ball, iron, new Vec3(0f, 0.3f, -0.31f), new Vec3(0.1f));
        Part(crucible, "HandleRight", Ball, iron, new Vec3(0f, 0.3f, 0.31f), new Vec3(0.1f));
        return crucible;
    }

    static ParticleSystem Pour(SceneObject crucible)
    {
        var o = Empty(crucible, "Pour", new Vec3(0.34f, 0.4f, 0f));
        o.transform.localEulerAngles = new Vec3(0f, 90f, 0f);
        var p = MoltenStream(o, rate: 150f, lifetime: 0.4f);
        p.startSize = new MinMax(0.09f, 0.15f);
        p.looping = true;
        return p;
    }

    /// <summary>A trough from the furnace that lets one charge of metal fall into the crucible.</summary>
    static ParticleSystem Chute(SceneObject station)
    {
        var iron = Lit(Palette.Iron, "chute iron");
        // from the furnace's mouth down to just over the crucible
        var chuteEnd = CrucibleRest + new Vec3(0f, 0.95f, 0f);
        Part(station, "Chute", SoftCube, iron, chuteEnd + new Vec3(-0.6f, 0.14f, 0f), new Vec3(1.3f, 0.08f, 0.22f), new Vec3(0f, 0f, -12f));
        Part(station, "ChuteGlow", Cube, Lit(Palette.FurnaceGlow, "chute glow"), chuteEnd + new Vec3(-0.6f, 0.185f, 0f),
            new Vec3(1.2f, 0.01f, 0.12f), new Vec3(0f, 0f, -12f));
        var o = Empty(station, "LavaFall", chuteEnd);
        o.transform.localEulerAngles = new Vec3(90f, 0f, 0f);
        var p = MoltenStream(o, rate: 80f, lifetime: 0.32f);
        p.looping = false;
        p.duration = 1.1f;
        return p;
    }

    static ParticleSystem MoltenStream(SceneObject o, float rate, float lifetime)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.rateOverTime = rate;
        p.startLifetime = new MinMax(lifetime * 0.85f, lifetime);
        p.startSpeed = new MinMax(0.3f, 0.6f);
        p.startSize = new MinMax(0.07f, 0.12f);
        p.startColor = new MinMaxColor(Palette.Molten, Palette.Gold);
        p.gravityModifier = 1f;
        p.shape = ParticleShape.Cone;
        p.shapeAngle = 6f;
        p.shapeRadius = 0.03f;
        p.blend = ParticleBlend.Additive;
        p.maxParticles = 200;
        p.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.6f);
        return p;
    }
}
