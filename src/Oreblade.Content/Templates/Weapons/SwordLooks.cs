using Oreblade.Content.Audio;
using Oreblade.Game.Combat;
using Oreblade.Game.Forging;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Weapons;

/// <summary>How one sword look differs: its name, hilt colours, the blade's outline along its length and its steel.</summary>
public sealed record SwordLook(string name, Rgba grip, Rgba guard, Rgba pommel, Rgba steel, Keyframe[] outline, float guardWidth);

/// <summary>
/// The six forgeable swords. Each is a hilt and a blade that is grown on the forging ramp: a chain
/// of six-point lens-shaped segments along the sword's +z that its outline curve tapers to a point.
/// The sword's own axes are its local ones scaled by <see cref="Scale"/>, so the blade is
/// <see cref="BladeLength"/> long in those units and its collider and trail are measured in them too.
/// </summary>
public static class SwordLooks
{
    /// <summary>World size of one sword unit: a blade of 4 units is 1.8 world units long.</summary>
    public const float Scale = 0.45f;
    public const float BladeLength = 4f;
    public const float SegmentLength = 0.2f;
    /// <summary>
    /// The lens cross-section in world units (segments keep world scale under the sword), clockwise
    /// seen from the tip so each wall faces outwards; the blade's width scales x, its thickness is a
    /// fifth of y.
    /// </summary>
    static readonly Vec2[] Ring = [new(0.5f, 0f), new(0.22f, -0.2f), new(-0.22f, -0.2f), new(-0.5f, 0f), new(-0.22f, 0.2f), new(0.22f, 0.2f)];

    public static readonly SwordLook[] Looks =
    [
        new("Ember", Rgba.Hex("#7A1F1F"), Palette.Trim, Palette.Molten, Palette.Steel,
            [new(0f, 1f), new(0.78f, 0.85f), new(1f, 0f)], 1.0f),
        new("Frost", Rgba.Hex("#1F4E79"), Rgba.Hex("#A7E3FF"), Rgba.Hex("#E8F8FF"), Rgba.Hex("#D8E9F5"),
            [new(0f, 0.75f), new(0.5f, 0.8f), new(1f, 0f)], 0.8f),
        new("Leaf", Rgba.Hex("#2E6B34"), Rgba.Hex("#7BC96F"), Rgba.Hex("#F5B700"), Rgba.Hex("#D3DCCB"),
            [new(0f, 0.6f), new(0.55f, 1.25f), new(1f, 0f)], 0.9f),
        new("Royal", Rgba.Hex("#4B2A7A"), Palette.Gold, Palette.Gold, Rgba.Hex("#E4E0D6"),
            [new(0f, 1.2f), new(0.7f, 1.05f), new(1f, 0f)], 1.3f),
        new("Fang", Palette.Charcoal, Palette.Iron, Rgba.Hex("#C0392B"), Rgba.Hex("#A9B3BD"),
            [new(0f, 1f, 0f, -0.6f), new(1f, 0f, -1.4f, 0f)], 1.1f),
        new("Cleaver", Rgba.Hex("#5D4037"), Rgba.Hex("#9B59B6"), Rgba.Hex("#F5B700"), Rgba.Hex("#BFC8D0"),
            [new(0f, 1.1f), new(0.88f, 1.25f), new(1f, 0f)], 1.2f),
    ];

    /// <summary>
    /// Every sword strikes with power 10, enough to fell the toughest enemy (shield 10) in one blow,
    /// so a kill costs the blade exactly its shield; the looks differ in steel, not in strength.
    /// </summary>
    public const int Power = 10;

    static readonly EngineLocal<WeaponDataVexa[]> datas = new(() => Looks.Select(l => new WeaponDataVexa
    {
        weaponName = NameOf(l),
        power = Power,
        fireRate = 1f,
        range = 5f,
    }).ToArray());

    /// <summary>What a player calls the sword of a look.</summary>
    public static string NameOf(SwordLook look) => look.name + " Sword";

    /// <summary>The swords' data, indexed like <see cref="Looks"/>.</summary>
    public static WeaponDataVexa[] Datas => datas.Value;

    static readonly EngineLocal<SceneObject>[] each = Looks.Select((l, i) => new EngineLocal<SceneObject>(() => Build(l, Datas[i]))).ToArray();

    public static readonly EngineLocal<SceneObject[]> All = new(() => each.Select(s => s.Value).ToArray());

    /// <summary>Each sword made on its own first use (the warm-up makes them one at a time).</summary>
    public static EngineLocal<SceneObject> One(int index) => each[index];

    public static SceneObject Build(SwordLook look, WeaponDataVexa data)
    {
        var root = SceneObject.CreateTemplate("Sword " + look.name);
        root.transform.localScale = new Vec3(Scale);
        var weapon = root.AddComponent<ExecutionWeaponCustom>();
        weapon.weaponDataForExecution = data;
        var breaking = root.AddComponent<SwordBrokenPartsManage>();
        weapon.swordBrokenPartsManage = breaking;
        breaking.defaultLengthScale = BladeLength;
        breaking.acForSwordWidthMul = Curve.Constant(1f);
        breaking.bc = Box(root, new Vec3(1.4f, 0.6f, BladeLength), new Vec3(0f, 0f, BladeLength * 0.5f), trigger: true);
        // a body of its own, driven wherever the finger carries the sword: left as a part of the
        // hand's body, a blade re-posed every frame is rebuilt into it and misses the enemies it passes
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        breaking.sfx = Source(root);
        breaking.hitClip = ForgeSounds.BladeRing();
        breaking.pieceClip = ForgeSounds.PieceClink();
        breaking.breakClip = ForgeSounds.SwordBreak();

        AddHilt(root, look);

        var blade = Empty(root, "Blade", Vec3.Zero);
        var builder = blade.AddComponent<SwordMeshUnitsAlignAndManage>();
        builder.swordMeshUnitPrefab = Segment(look);
        builder.zDistanceAmongUnits = SegmentLength;
        builder.acSwordSideShape = new Curve(look.outline);
        builder.particleSparkSmoke = Sparks(blade);
        builder.particleMoltenmetalFall = MoltenDrops(builder.particleSparkSmoke.sceneObject);
        var hum = Empty(blade, "Sizzle", Vec3.Zero);
        builder.growingSound = Source(hum, ForgeSounds.GrowingSizzle(), 0.5f);
        var chain = blade.AddComponent<SwordMeshBreakingSystem>();
        chain.swordMeshUnitsAlignAndManage = builder;
        weapon.swordMeshUnitsAlignAndManage = [builder];
        breaking.swordMeshBreakingSystems = [chain];

        var trailObject = Empty(root, "Trail", new Vec3(0f, 0f, BladeLength * 0.5f));
        var trail = trailObject.AddComponent<TrailRenderer>();
        // a slim streak behind the blade's middle: the width multiplier is the blade's length in sword units
        trail.time = 0.15f;
        trail.startWidth = 0.06f;
        trail.endWidth = 0.01f;
        trail.startColor = Palette.Lighter(look.steel, 0.5f).WithAlpha(0.4f);
        trail.endColor = look.steel.WithAlpha(0f);
        trail.minVertexDistance = 0.05f;
        trail.sharedMaterial = new Material(Shader.Unlit, look.name + " trail") { color = Rgba.white, renderQueue = RenderQueue.Transparent };
        breaking.tr = trail;

        // the blade's cutting plane: the sword's x-z plane, along the blade's middle; the sword's own
        // trigger does the hitting, and on the execution ramp the finger carries the sword
        weapon.meshCutterVexa = SwordCutting.Attach(root, new Vec3(0f, 0f, BladeLength * 0.5f), Vec3.Zero, Vec3.Zero,
            withHitPath: false, followSlash: true, bladeAxis: Vec3.UnitZ, edgeAxis: Vec3.UnitX);
        weapon.bladeCutter = weapon.meshCutterVexa.sceneObject;
        // kept for trying cuts by hand; in play the sword's trigger feeds the enemies' own cutting
        weapon.meshSensorToCutObj = weapon.bladeCutter.AddComponent<MeshSensorToCutObj>();
        weapon.meshSensorToCutObj.enabled = false;
        return root;
    }

    static void AddHilt(SceneObject root, SwordLook look)
    {
        var hilt = Empty(root, "Hilt", Vec3.Zero);
        var grip = Lit(look.grip, look.name + " grip");
        var guard = Lit(look.guard, look.name + " guard");
        var pommel = Lit(look.pommel, look.name + " pommel");
        Part(hilt, "Grip", Pillar, grip, new Vec3(0f, 0f, -0.6f), new Vec3(0.24f, 0.9f, 0.24f), new Vec3(90f, 0f, 0f));
        Part(hilt, "Wrap", Pillar, guard, new Vec3(0f, 0f, -0.6f), new Vec3(0.27f, 0.08f, 0.27f), new Vec3(90f, 0f, 0f));
        Part(hilt, "Guard", SoftCube, guard, new Vec3(0f, 0f, -0.08f), new Vec3(1.7f * look.guardWidth, 0.26f, 0.22f));
        Part(hilt, "GuardTipLeft", Ball, pommel, new Vec3(-0.88f * look.guardWidth, 0f, -0.08f), new Vec3(0.28f));
        Part(hilt, "GuardTipRight", Ball, pommel, new Vec3(0.88f * look.guardWidth, 0f, -0.08f), new Vec3(0.28f));
        Part(hilt, "Pommel", Ball, pommel, new Vec3(0f, 0f, -1.15f), new Vec3(0.38f));
    }

    /// <summary>One segment: two six-point rings, the start one at the segment's origin.</summary>
    static SceneObject Segment(SwordLook look)
    {
        var root = SceneObject.CreateTemplate(look.name + " Blade Segment");
        var unit = root.AddComponent<SwordMeshUnit>();
        var renderer = root.AddComponent<MeshRenderer>();
        root.AddComponent<MeshFilter>();
        renderer.sharedMaterial = BladeMetal(look);
        var loop0 = Empty(root, "Loop0", Vec3.Zero);
        var loop1 = Empty(root, "Loop1", new Vec3(0f, 0f, SegmentLength));
        unit.loop0Obj = loop0;
        unit.loop1Obj = loop1;
        for (int i = 0; i < Ring.Length; i++)
        {
            var p = new Vec3(Ring[i].X, Ring[i].Y, 0f);
            unit.loop0Points.Add(Empty(loop0, "P" + i, p));
            unit.loop1Points.Add(Empty(loop1, "P" + i, p));
        }
        return root;
    }

    /// <summary>Hot metal that cools to the look's steel as "_progression" runs along the segment.</summary>
    public static Material BladeMetal(SwordLook look)
    {
        var m = new Material(Shader.Fill, look.name + " blade") { color = Rgba.Lerp(Palette.Molten, Palette.Glow, 0.45f) };
        // the fill adds a little sheen of its own, so the steel is laid in a shade darker
        m.SetColor("_FillColor", Palette.Darker(look.steel, 0.4f));
        m.SetFloat("_FillAxis", 1f);
        m.SetFloat(SwordMeshUnit.ProgressionProperty, 1f);
        return m;
    }

    static ParticleSystem Sparks(SceneObject parent)
    {
        var o = Empty(parent, "Sparks", Vec3.Zero);
        o.transform.localEulerAngles = new Vec3(-90f, 0f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = true;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.rateOverTime = 45f;
        p.startLifetime = new MinMax(0.25f, 0.55f);
        p.startSpeed = new MinMax(1.2f, 2.6f);
        p.startSize = new MinMax(0.03f, 0.07f);
        p.startColor = new MinMaxColor(Palette.Molten, Palette.Gold);
        p.gravityModifier = 0.8f;
        p.shape = ParticleShape.Cone;
        p.shapeAngle = 55f;
        p.shapeRadius = 0.05f;
        p.blend = ParticleBlend.Additive;
        p.maxParticles = 120;
        p.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        return p;
    }

    static ParticleSystem MoltenDrops(SceneObject parent)
    {
        var o = Empty(parent, "MoltenDrops", new Vec3(0f, 0f, 0f));
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = true;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.rateOverTime = 18f;
        p.startLifetime = new MinMax(0.4f, 0.8f);
        p.startSpeed = new MinMax(0.1f, 0.4f);
        p.startSize = new MinMax(0.05f, 0.1f);
        p.startColor = new MinMaxColor(Palette.Glow, Palette.Molten);
        p.gravityModifier = 0.2f;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.08f;
        p.blend = ParticleBlend.Additive;
        p.maxParticles = 60;
        p.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        return p;
    }

    static AudioSource Source(SceneObject target, AudioClip? clip = null, float volume = 1f)
    {
        var s = target.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        return s;
    }
}
