using Oreblade.Content.Audio;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Content.Templates.Markers;

/// <summary>
/// Upgrade gates: two white posts, a see-through panel in the upgrade's colour with its name on
/// the header and its "+N" value in the middle, and, on locked gates, one of three ice walls in
/// front (a brick wall, a pyramid, staggered slabs) that the tools knock down block by block, with
/// a padlock badge counting the blocks' damage. A red pane flashes over a gate reached while still
/// locked; an unlocked gate bumps under each hit.
/// </summary>
public static class GateTemplates
{
    public const float WallZ = -0.45f;

    static readonly Material Post = Lit(Rgba.white, "gate post").Freeze();
    static readonly Material Ice = Lit(Palette.Ice.WithAlpha(Palette.IceOpacity), "ice block").Freeze();
    static readonly Material Lock = Lit(Palette.Iron, "padlock").Freeze();
    static readonly Material LockShackle = Lit(Palette.Steel, "padlock shackle").Freeze();

    public static Rgba ColourOf(UpgradeTypesEnum type) => type switch
    {
        UpgradeTypesEnum.Firerate => Palette.Firerate,
        UpgradeTypesEnum.Range => Palette.Range,
        UpgradeTypesEnum.Income => Palette.Income,
        UpgradeTypesEnum.Power => Palette.Power,
        UpgradeTypesEnum.Hand => Palette.Hand,
        _ => Rgba.white,
    };

    /// <summary>How much of the gained value a gate grants: a hit is worth a quarter throw a second or a quarter unit of range.</summary>
    public static float FractionFor(UpgradeTypesEnum type) => type switch
    {
        UpgradeTypesEnum.Firerate => 0.25f,
        UpgradeTypesEnum.Range => 0.25f,
        UpgradeTypesEnum.Income => 0.1f,
        UpgradeTypesEnum.Hand => 1f,
        _ => 1f,
    };

    /// <summary>
    /// Fills <paramref name="root"/> (already tagged, with its ramp object) as a gate of
    /// <paramref name="type"/>; a wall capacity above 0 locks it behind ice.
    /// </summary>
    public static RampGateCustom Build(SceneObject root, RampObject ro, UpgradeTypesEnum type, int wallCapacity)
    {
        var colour = ColourOf(type);
        ro.objectHealth = 1;
        if (type == UpgradeTypesEnum.Hand)
        {
            // one hit past the wall earns the next hand: the label reads +0, then +1, and no more
            ro.objectHealth = 0;
            ro.hasLimit = true;
            ro.min = 0;
            ro.max = 1;
        }
        var gate = root.AddComponent<RampGateCustom>();
        gate.rampObject = ro;
        gate.upgradeType = type;
        gate.fractionToAcceptValue = FractionFor(type);

        var frame = Empty(root, "Frame", Vec3.Zero);
        Part(frame, "PostLeft", SoftCube, Post, new Vec3(-1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.22f));
        Part(frame, "PostRight", SoftCube, Post, new Vec3(1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.22f));
        Part(frame, "Panel", SoftCube, Lit(colour.WithAlpha(0.55f), type + " panel"), new Vec3(0f, 1.1f, 0f), new Vec3(1.9f, 2f, 0.08f));
        Part(frame, "Header", SoftCube, Lit(colour, type + " header"), new Vec3(0f, 2.25f, 0f), new Vec3(2.35f, 0.38f, 0.26f));
        gate.textMeshTitle = Label(frame, "Title", new Vec3(0f, 2.25f, -0.16f), 0.26f, Rgba.white);
        gate.textMeshValue = Label(frame, "Value", new Vec3(0f, wallCapacity > 0 ? 1.82f : 1.25f, -0.17f), wallCapacity > 0 ? 0.42f : 0.62f, Rgba.white);
        // the red pane lies just in front of the panel and behind the value, so the two never fight for depth
        var red = Part(frame, "RedFlash", SoftCube, Lit(Rgba.Hex("#FF2D2D", 0f), "gate red flash"), new Vec3(0f, 1.1f, -0.065f), new Vec3(1.92f, 2.02f, 0.03f));
        gate.redImage = red.GetComponent<MeshRenderer>();
        gate.redBlinkCurve = RedBlink;

        var bump = root.AddComponent<TransformsUpdateAsDefined>();
        bump.objToTransition = frame;
        bump.targetGo = frame;
        bump.posTransMode = TransformUpdateMode.NoUpdate;
        bump.rotTransMode = TransformUpdateMode.NoUpdate;
        bump.scaleTransMode = ScaleUpdateMode.AsAnimCurve;
        bump.addedScaleCurve = Bump;
        gate.transformsUpdateAsDefined = bump;

        gate.blockFallSound = SoundKit.Voiced(root, CombatSounds.BlockCrack(), 0.6f, maxVoices: 3, minInterval: 0.06f, pitchSpread: 0.15f);

        if (wallCapacity > 0)
        {
            ro.hasShield = true;
            ro.shieldHealth = wallCapacity;
            var walls = Empty(root, "Walls", new Vec3(0f, 0f, WallZ));
            gate.visualsHolder = [BrickWall(walls), PyramidWall(walls), SlabWall(walls)];
            gate.shieldHealth = Badge(root);
            gate.GateHitParticle = IceChips(root);
        }
        Box(root, new Vec3(2.3f, 2.4f, wallCapacity > 0 ? 1.2f : 0.4f), new Vec3(0f, 1.2f, wallCapacity > 0 ? -0.25f : 0f));
        return gate;
    }

    static WorldText Label(SceneObject parent, string name, Vec3 at, float size, Rgba colour)
    {
        var o = Empty(parent, name, at);
        var t = o.AddComponent<WorldText>();
        t.fontSize = size;
        t.color = colour;
        return t;
    }

    // ---- three walls, each blocks of ice on the track in front of the panel ----
    static SceneObject BrickWall(SceneObject walls)
    {
        var wall = Empty(walls, "BrickWall", Vec3.Zero);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                Block(wall, $"Brick{row}{col}", new Vec3(-0.64f + col * 0.64f, 0.31f + row * 0.62f, 0f), new Vec3(0.6f, 0.58f, 0.5f));
        return wall;
    }

    static SceneObject PyramidWall(SceneObject walls)
    {
        var wall = Empty(walls, "PyramidWall", Vec3.Zero);
        int[] perRow = [3, 2, 1];
        for (int row = 0; row < perRow.Length; row++)
            for (int i = 0; i < perRow[row]; i++)
            {
                float x = (i - (perRow[row] - 1) * 0.5f) * 0.62f;
                Block(wall, $"Ice{row}{i}", new Vec3(x, 0.27f + row * 0.5f, 0f), new Vec3(0.58f, 0.48f, 0.55f));
            }
        return wall;
    }

    static SceneObject SlabWall(SceneObject walls)
    {
        var wall = Empty(walls, "SlabWall", Vec3.Zero);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
            {
                float x = -0.72f + i * 0.48f + (row == 1 ? 0.12f : -0.06f);
                Block(wall, $"Slab{row}{i}", new Vec3(x, 0.34f + row * 0.66f, 0f), new Vec3(0.44f, 0.62f, 0.42f), new Vec3(0f, (i - 1.5f) * 6f, 0f));
            }
        return wall;
    }

    // every block of a wall is one mesh: whatever has a mesh under a wall breaks off on its own
    static void Block(SceneObject wall, string name, Vec3 at, Vec3 size, Vec3? euler = null) =>
        Part(wall, name, SoftCube, Ice, at, size, euler);

    /// <summary>A padlock in front of the wall, with the damage the wall has taken beside it.</summary>
    static WorldText Badge(SceneObject root)
    {
        var badge = Empty(root, "ShieldBadge", new Vec3(0f, 1.42f, WallZ - 0.4f));
        Part(badge, "Body", SoftCube, Lock, new Vec3(-0.2f, 0f, 0f), new Vec3(0.3f, 0.26f, 0.1f));
        Part(badge, "Shackle", Pillar, LockShackle, new Vec3(-0.2f, 0.17f, 0f), new Vec3(0.2f, 0.04f, 0.2f), new Vec3(90f, 0f, 0f));
        var label = Label(badge, "Fill", new Vec3(0.14f, 0f, 0f), 0.3f, Rgba.white);
        return label;
    }

    static ParticleSystem IceChips(SceneObject root)
    {
        var o = Empty(root, "IceChips", new Vec3(0f, 0.7f, WallZ - 0.3f));
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.25f;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, 9)];
        p.startLifetime = new MinMax(0.35f, 0.6f);
        p.startSpeed = new MinMax(2f, 4.5f);
        p.startSize = new MinMax(0.06f, 0.13f);
        p.startColor = new MinMaxColor(Palette.Ice, Rgba.white);
        p.gravityModifier = 1.2f;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.35f;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 64;
        return p;
    }

    // three quick pulses over the two seconds, the last fading out
    static readonly Curve RedBlink = new(
        new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(0.6f, 0.15f), new Keyframe(0.95f, 1f),
        new Keyframe(1.3f, 0.15f), new Keyframe(1.65f, 1f), new Keyframe(2f, 0f));

    static readonly Curve Bump = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.12f), new Keyframe(1f, 1f));
}
