/*
 * Builds enemy templates in three strengths from frozen shared meshes, then wires up cutting,
 * animation, sound, blood and the hit label. Build hangs a swaying Visual under the root and a
 * scaled, animated Body under that, and puts the cuttable parts directly under Body, registering
 * each with the same cutting manager. Controller makes clips whose samplers go through Pose and
 * Poser, which look parts up by name and place them relative to the Rest table. Part names and
 * rest positions thus tie Build, Controller and RestPose together, and a change to one has to be
 * carried to the others.
 */
using Oreblade.Content.Audio;
using Oreblade.Content.Meshes;
using Oreblade.Content.Textures;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Markers;

/// <summary>
/// Enemies built of separate cuttable body parts: legs, torso, arms, head and eyes; a strong enemy
/// adds shoulder plates and a helmet, a boss horns, a belly plate and a cape of spikes. Every part is
/// a closed mesh with texture coordinates, so a cut can cap it.
/// </summary>
internal static class EnemyTemplates
{
    /// <summary>
    /// The order counts: Build casts the kind to int to size the label's font, so a reordered or
    /// inserted value changes the text sizes.
    /// </summary>
    public enum Kind { Weak, Strong, Boss }

    /// <summary>
    /// One mesh serves several parts, which differ only in local scale: Limb is both legs and arms,
    /// Skull both head and helmet. They are frozen because every enemy template draws the same
    /// instances.
    /// </summary>
    static readonly Mesh Limb = DetailedMeshes.Capsule(0.5f, 2f, 14, 4, "enemy limb").Freeze();
    static readonly Mesh Trunk = DetailedMeshes.TaperedCapsule(0.42f, 0.5f, 1.8f, 16, 4, "enemy torso").Freeze();
    static readonly Mesh Skull = DetailedMeshes.Sphere(0.5f, 18, 12, "enemy head").Freeze();
    static readonly Mesh Eyeball = DetailedMeshes.Sphere(0.5f, 10, 7, "enemy eye").Freeze();
    static readonly Mesh Horn = ProceduralMeshes.Cone(0.5f, 1f, 12, "enemy horn").Freeze();
    static readonly Mesh Plate = DetailedMeshes.RoundedBox(Vec3.One, 0.15f, 2, "enemy plate").Freeze();

    /// <summary>
    /// Lazy, so a material and its texture are made when the first enemy that needs them is built,
    /// not when the class loads. Bone and Gold are read only for a boss, Metal for anything but a
    /// weak enemy.
    /// </summary>
    static readonly Lazy<Material> Skin = new(() => Textured(ProceduralTextures.Noise(64, 6f, Palette.EnemySkin, Rgba.Hex("#5FAE55"), 3, "enemy skin").Freeze(), "enemy skin").Freeze());
    static readonly Lazy<Material> Eye = new(() => Lit(Palette.EnemyEyes, "enemy eye").Freeze());
    static readonly Lazy<Material> Pupil = new(() => Lit("#2D3436", "enemy pupil").Freeze());
    static readonly Lazy<Material> Metal = new(() => Lit(Palette.Iron, "enemy armour").Freeze());
    static readonly Lazy<Material> Bone = new(() => Lit("#F1E9D2", "enemy horn").Freeze());
    static readonly Lazy<Material> Gold = new(() => Lit(Palette.Gold, "boss gold").Freeze());

    /// <summary>
    /// RampObjectTemplates.Enemy sizes the hit box with the same factor, so the drawn body and its
    /// collider grow together.
    /// </summary>
    public static float Size(Kind k) => k switch { Kind.Strong => 1.2f, Kind.Boss => 1.5f, _ => 1f };

    /// <summary>Builds the enemy under <paramref name="root"/> (which carries the ramp object) and returns its collider.</summary>
    public static void Build(SceneObject root, RampObject ro, Kind kind, Rgba clothes)
    {
        float size = Size(kind);
        // The second stripe is the clothes colour moved 15% towards black. This material is made
        // on each call, unlike the shared ones above, because the colour is an argument.
        var cloth = Textured(ProceduralTextures.Stripes(32, 32, 4, clothes, Rgba.Lerp(clothes, Rgba.Hex("#000000"), 0.15f), vertical: false, name: kind + " clothes"), kind + " clothes");

        var visual = Empty(root, "Visual", Vec3.Zero);
        var sway = visual.AddComponent<SwingWithSinCurve>();
        // Dividing by the size keeps the swing of a tall enemy's head about as wide as a small
        // one's: a boss leans at most 16 / 1.5, about 10.7 degrees, on the x axis.
        sway.swingMaxAngle = new Vec3(16f, 0f, 10f) / size;
        var body = Empty(visual, "Body", Vec3.Zero);
        // Only Body carries the size. Whatever hangs from the root instead, such as the label and
        // the blood, has to multiply its own offsets by it.
        body.transform.localScale = new Vec3(size);

        var units = new List<EnemymeshCuttingunit>();
        var manager = root.AddComponent<EnemyMeshCuttingManager>();
        manager.sortUpperAndlowerPartModeCurrent = EnemyMeshCuttingManager.SortUpperAndlowerPartMode.AccrordingToHeight;
        // Each part gets the enemy layer and a unit that points back to the manager, and joins the
        // list the manager receives below. Without a parent the part goes straight under Body, the
        // only level Poser searches.
        void Add(string name, Mesh mesh, Material mat, Vec3 at, Vec3 scale, Vec3? euler = null, Transform? parent = null)
        {
            var part = Part(parent?.sceneObject ?? body, name, mesh, mat, at, scale, euler);
            part.layer = ConstantManager.ENEMY_LAYER;
            var unit = part.AddComponent<EnemymeshCuttingunit>();
            unit.enemyMeshCuttingManager = manager;
            units.Add(unit);
        }

        var skin = Skin.Value;
        float stance = kind == Kind.Boss ? 0.2f : 0.17f;
        Add("LegLeft", Limb, cloth, new Vec3(-stance, 0.32f, 0f), new Vec3(0.24f, 0.32f, 0.24f));
        Add("LegRight", Limb, cloth, new Vec3(stance, 0.32f, 0f), new Vec3(0.24f, 0.32f, 0.24f));
        Add("Torso", Trunk, cloth, new Vec3(0f, 0.98f, 0f), new Vec3(0.62f, 0.42f, 0.46f) * (kind == Kind.Boss ? 1.12f : 1f));
        Add("ArmLeft", Limb, skin, new Vec3(-0.42f, 1.02f, 0.12f), new Vec3(0.17f, 0.3f, 0.17f), new Vec3(-55f, 0f, 12f));
        Add("ArmRight", Limb, skin, new Vec3(0.42f, 1.02f, 0.12f), new Vec3(0.17f, 0.3f, 0.17f), new Vec3(-55f, 0f, -12f));
        Add("Head", Skull, skin, new Vec3(0f, 1.58f, 0f), new Vec3(0.52f, 0.5f, 0.5f));
        Add("EyeLeft", Eyeball, Eye.Value, new Vec3(-0.11f, 1.63f, 0.22f), new Vec3(0.14f));
        Add("EyeRight", Eyeball, Eye.Value, new Vec3(0.11f, 1.63f, 0.22f), new Vec3(0.14f));
        Add("PupilLeft", Eyeball, Pupil.Value, new Vec3(-0.11f, 1.62f, 0.28f), new Vec3(0.06f));
        Add("PupilRight", Eyeball, Pupil.Value, new Vec3(0.11f, 1.62f, 0.28f), new Vec3(0.06f));
        // The two tests add up rather than exclude each other: a weak enemy has 10 parts, a strong
        // one 13, and a boss 17, since it takes the pads and helmet as well.
        if (kind != Kind.Weak)
        {
            Add("PadLeft", Plate, Metal.Value, new Vec3(-0.36f, 1.3f, 0f), new Vec3(0.26f, 0.12f, 0.34f), new Vec3(0f, 0f, 20f));
            Add("PadRight", Plate, Metal.Value, new Vec3(0.36f, 1.3f, 0f), new Vec3(0.26f, 0.12f, 0.34f), new Vec3(0f, 0f, -20f));
            Add("Helmet", Skull, Metal.Value, new Vec3(0f, 1.72f, -0.03f), new Vec3(0.56f, 0.3f, 0.54f));
        }
        if (kind == Kind.Boss)
        {
            Add("HornLeft", Horn, Bone.Value, new Vec3(-0.22f, 1.92f, 0f), new Vec3(0.12f, 0.32f, 0.12f), new Vec3(0f, 0f, 28f));
            Add("HornRight", Horn, Bone.Value, new Vec3(0.22f, 1.92f, 0f), new Vec3(0.12f, 0.32f, 0.12f), new Vec3(0f, 0f, -28f));
            Add("Belly", Plate, Gold.Value, new Vec3(0f, 0.92f, 0.2f), new Vec3(0.42f, 0.4f, 0.14f));
            Add("Belt", Plate, Metal.Value, new Vec3(0f, 0.66f, 0f), new Vec3(0.66f, 0.1f, 0.5f));
        }
        // The list is copied into the manager here, so a part added after this line would never
        // reach it.
        manager.enemymeshCuttingunits = [.. units];

        var enemy = root.AddComponent<EnemyObj>();
        enemy.rampObject = ro;
        enemy.enemyAnimVisual = visual;
        enemy.shakesCameraOnDeath = kind == Kind.Boss;

        // The animator sits on Body because the clip samplers look for the parts among the direct
        // children of the object they are given.
        var animator = body.AddComponent<Animator>();
        animator.controller = Controller(kind);
        var anim = root.AddComponent<EnemyAnimController>();
        anim.anim = animator;
        anim.animChangeInterval = 4f;

        // The label hangs from the unscaled root, so its height is scaled by hand: 2.25 for a weak
        // enemy, 2.7 for a strong one and 3.375 for a boss.
        var label = Empty(root, "Label", new Vec3(0f, 2.25f * size, 0f));
        var text = label.AddComponent<WorldText>();
        // Gives 0.55, 0.7 and 0.85 from weak to boss; the shield text beside it follows at four
        // fifths of that.
        text.fontSize = 0.55f + 0.15f * (int)kind;
        text.color = Rgba.white;
        text.faceCamera = true;
        // the hits taken end at the middle and "/N" (what the shield holds) starts there: "1/3" at a glance
        text.alignment = Oreblade.Platform.UI.TextAlign.Right;
        var of = label.AddComponent<WorldText>();
        of.fontSize = text.fontSize * 0.8f;
        of.color = Rgba.Hex("#FFD8D8");
        of.faceCamera = true;
        of.alignment = Oreblade.Platform.UI.TextAlign.Left;
        enemy.canvasEnemy = label;
        enemy.textMesh = text;
        enemy.shieldOfMesh = of;

        enemy.bloodParticle = Blood(root, size);
        enemy.sounds = Sounds(root, kind);

        // a floor for the thrown half to land on; the track itself has no collider
        var floor = Empty(root, "Floor", new Vec3(0f, -0.05f, 0f));
        floor.layer = ConstantManager.ENEMY_LAYER;
        // The box is 0.1 thick and centred at -0.05, which puts its upper face exactly at height
        // 0, where the enemy stands.
        Box(floor, new Vec3(4f, 0.1f, 4f), Vec3.Zero);
    }

    static ParticleSystem Blood(SceneObject root, float size)
    {
        var o = Empty(root, "Blood", new Vec3(0f, 1.1f * size, 0f));
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.5f;
        // With no steady rate, a single burst at time 0 and no play on awake, nothing shows until
        // other code plays the system, and each play gives one splash.
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 48)];
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.18f * size;
        ps.startSpeed = new MinMax(1.2f, 3.6f);
        ps.startSize = new MinMax(0.09f, 0.22f);
        ps.startLifetime = new MinMax(0.5f, 0.9f);
        ps.startColor = new MinMaxColor(Palette.Blood, Rgba.Hex("#8E1B12"));
        ps.gravityModifier = 1.4f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        // Leaves room for a full burst of 48 and 32 drops of another that overlaps it.
        ps.maxParticles = 80;
        ps.texture = ProceduralTextures.SoftDot(32, "blood drop");
        ps.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
        return ps;
    }

    static EnemySounds Sounds(SceneObject root, Kind kind)
    {
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var s = root.AddComponent<EnemySounds>();
        s.source = source;
        s.grunt = SliceSounds.Grunt();
        s.scream = SliceSounds.Scream();
        s.slice = SliceSounds.Swish();
        s.land = SliceSounds.Land();
        s.coin = SliceSounds.Coin();
        // The bigger the enemy, the deeper its voice; the default arm is the weak one.
        s.voicePitch = kind switch { Kind.Strong => 0.85f, Kind.Boss => 0.65f, _ => 1.1f };
        return s;
    }

    // ---- the four moods: two idles, a scream and an agony, each posing the parts from their rest pose ----
    static AnimatorController Controller(Kind kind)
    {
        var c = new AnimatorController(kind + " enemy");
        // Each trigger name is used again below as the name of the state it leads to, so every
        // entry in AnimTriggers needs a state of that name here.
        foreach (var t in EnemyAnimController.AnimTriggers) c.AddTrigger(t);
        c.AddState("Idle", new AnimationClip("Idle", 1.6f, loop: true, sampler: Pose((p, t) =>
        {
            // One whole sine wave as t goes from 0 to 1, so the loop ends where it began and shows
            // no jump. Torso and head rise together while the arms swing in opposite directions.
            float w = MathF.Sin(t * MathF.Tau);
            p.Bob("Torso", 0.02f * w); p.Bob("Head", 0.025f * w);
            p.Turn("ArmLeft", new Vec3(8f * w, 0f, 0f)); p.Turn("ArmRight", new Vec3(-8f * w, 0f, 0f));
        })));
        c.AddState("Idle2", new AnimationClip("Idle2", 2.4f, loop: true, sampler: Pose((p, t) =>
        {
            float w = MathF.Sin(t * MathF.Tau);
            p.Turn("Head", new Vec3(0f, 28f * w, 0f));
            p.Turn("ArmLeft", new Vec3(0f, 0f, -10f * w)); p.Turn("ArmRight", new Vec3(0f, 0f, -10f * w));
        })));
        c.AddState("Scream", new AnimationClip("Scream", 1.2f, sampler: Pose((p, t) =>
        {
            // A single rise and fall that is over early: the peak comes at t = 0.36, where t * 1.4
            // is 0.5, and from t = 0.71 the Min holds the angle at pi, so the pose rests for the
            // remainder.
            float k = MathF.Sin(MathF.Min(t * 1.4f, 1f) * MathF.PI);
            p.Turn("Head", new Vec3(-25f * k, 0f, 0f)); p.Bob("Head", 0.05f * k);
            p.Turn("ArmLeft", new Vec3(-70f * k, 0f, 30f * k)); p.Turn("ArmRight", new Vec3(-70f * k, 0f, -30f * k));
        })));
        c.AddState("Agonise", new AnimationClip("Agonise", 1.5f, sampler: Pose((p, t) =>
        {
            // k is 0 at both ends and 1 at t = 0.5. It also scales the fast shake of up to 4
            // degrees, so the clip ends in the rest pose and the return to Idle starts clean.
            float k = MathF.Sin(t * MathF.PI);
            float shake = MathF.Sin(t * 60f) * 4f * k;
            p.Turn("Torso", new Vec3(18f * k, 0f, shake)); p.Bob("Torso", -0.04f * k);
            p.Turn("Head", new Vec3(22f * k, 0f, -shake)); p.Bob("Head", -0.08f * k);
            p.Turn("ArmLeft", new Vec3(40f * k, 0f, -20f * k)); p.Turn("ArmRight", new Vec3(40f * k, 0f, 20f * k));
        })));
        c.defaultState = "Idle";
        // These transitions start from any state, so a scream or an agony can cut into an idle.
        // The two exit-time transitions below bring the one-shot clips back to Idle without a
        // trigger.
        foreach (var t in EnemyAnimController.AnimTriggers) c.AddAnyStateTransition(t).WhenTrigger(t);
        c.AddTransition("Scream", "Idle").AtExitTime();
        c.AddTransition("Agonise", "Idle").AtExitTime();
        return c;
    }

    /// <summary>
    /// Adapts a pose written against Poser to the sampler signature. Poser is a struct, so making
    /// one per sample puts nothing on the heap.
    /// </summary>
    static Action<SceneObject, float> Pose(Action<Poser, float> pose) => (root, t) => pose(new Poser(root), t);

    /// <summary>Moves named parts away from the rest pose they were authored in; parts already cut off are skipped.</summary>
    readonly struct Poser(SceneObject root)
    {
        public void Bob(string part, float dy)
        {
            // Does nothing when the part is gone or has no entry in Rest; the legs, for example,
            // have none and cannot be posed without one.
            if (Find(part) is not { } t || !Rest.TryGetValue(part, out var rest)) return;
            // Set from the rest position, not added to the current one, so samples do not pile up;
            // of two Bobs on the same part in one sample, the later wins.
            t.localPosition = rest.position + new Vec3(0f, dy, 0f);
        }

        public void Turn(string part, Vec3 euler)
        {
            if (Find(part) is not { } t || !Rest.TryGetValue(part, out var rest)) return;
            // With the extra turn on the right, its axes are the part's own resting axes, so an
            // arm swings relative to its tilted rest pose.
            t.localRotation = rest.rotation * Rotations.Euler(euler);
        }

        // a plain walk over the children: a path lookup would allocate every frame
        Transform? Find(string part)
        {
            var t = root.transform;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).name == part) return t.GetChild(i);
            return null;
        }
    }

    static readonly Dictionary<string, (Vec3 position, Quat rotation)> Rest = RestPose();

    /// <summary>
    /// These values repeat the positions and angles passed to Add in Build and must match them. If
    /// Build raised the torso to 1.1 and this stayed at 0.98, the first animated frame would pull
    /// it back down.
    /// </summary>
    static Dictionary<string, (Vec3, Quat)> RestPose() => new()
    {
        ["Torso"] = (new Vec3(0f, 0.98f, 0f), Quat.Identity),
        ["Head"] = (new Vec3(0f, 1.58f, 0f), Quat.Identity),
        ["ArmLeft"] = (new Vec3(-0.42f, 1.02f, 0.12f), Rotations.Euler(-55f, 0f, 12f)),
        ["ArmRight"] = (new Vec3(0.42f, 1.02f, 0.12f), Rotations.Euler(-55f, 0f, -12f)),
    };
}
