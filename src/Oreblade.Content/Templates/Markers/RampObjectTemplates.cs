/*
 * Makes and hands out the template for each placeable that stands on a ramp. For looks the
 * placeable up in a table of EngineLocal values, whose factory calls Build, and Build picks the
 * method for that kind. Those methods start from Root, which sets name, tag, layer and the
 * RampObject, and then add visuals, colliders and counters themselves or leave them to
 * GateTemplates, StoneTemplate, ChestTemplate or EnemyTemplates.
 */
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;
using static Oreblade.Game.Ramps.RampObjectTags;

namespace Oreblade.Content.Templates.Markers;

/// <summary>
/// The objects that stand on ramps. Gates, stones, boxes and enemies carry their counters and
/// tags here; stones and boxes are built with their behaviours by their own templates.
/// </summary>
public static class RampObjectTemplates
{
    public static RampObject For(Placeable p) => templates[p].Value;

    /// <summary>
    /// Every enum value gets an entry, so the lookup in For succeeds for any defined placeable; one
    /// that Build does not know fails only when its value is asked for.
    /// </summary>
    static readonly Dictionary<Placeable, EngineLocal<RampObject>> templates = Enum.GetValues<Placeable>()
        .ToDictionary(p => p, p => new EngineLocal<RampObject>(() => Build(p)));

    /// <summary>
    /// The gate test comes first and covers all placeables that PlaceableFacts counts as gates, so
    /// they need no arms of their own. A new placeable that is not a gate must get an arm here or
    /// it throws.
    /// </summary>
    static RampObject Build(Placeable p) => p switch
    {
        _ when PlaceableFacts.IsGate(p) => Gate(p),
        Placeable.Stone => Stone(p, 0.9f),
        Placeable.BigStone => Stone(p, 1.25f),
        Placeable.MovingStone => Stone(p, 0.8f),
        Placeable.TreasureBox => Chest(),
        Placeable.Enemy => Enemy(p, Palette.EnemyClothes, EnemyTemplates.Kind.Weak),
        Placeable.StrongEnemy => Enemy(p, Palette.StrongEnemyClothes, EnemyTemplates.Kind.Strong),
        Placeable.BossEnemy => Enemy(p, Palette.BossEnemyClothes, EnemyTemplates.Kind.Boss),
        Placeable.RewardJar => Jar(),
        Placeable.FinalObject => FinishArch(),
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };

    /// <summary>
    /// Returns the RampObject and passes the root out, since callers need both: counters go on the
    /// first, children and components on the second.
    /// </summary>
    static RampObject Root(Placeable p, string tag, out SceneObject root)
    {
        root = SceneObject.CreateTemplate(p.ToString());
        root.tag = tag;
        root.layer = Game.Framework.ConstantManager.RAMP_OBJECT;
        return root.AddComponent<RampObject>();
    }

    /// <summary>A thing the tools break: its counter runs from 0 up to the hits it takes.</summary>
    static RampObject Hittable(Placeable p, out SceneObject root)
    {
        var ro = Root(p, WaterJarTag, out root);
        ro.hasLimit = true;
        ro.min = 0;
        ro.max = PlaceableFacts.HitsToBreak(p);
        return ro;
    }

    // ---- gates: see GateTemplates ----
    static RampObject Gate(Placeable p)
    {
        var ro = Root(p, GateTag, out var root);
        // The block count becomes the wall capacity: 0 builds an open gate, anything above 0 one
        // locked behind ice.
        GateTemplates.Build(root, ro, PlaceableFacts.GateUpgrade(p), PlaceableFacts.WallBlocks(p));
        return ro;
    }

    // ---- stones and treasure boxes: their shields count the hits they take ----
    static RampObject Stone(Placeable p, float size)
    {
        var ro = Root(p, WaterJarTag, out var root);
        StoneTemplate.Build(root, ro, p, size);
        // The moving stone is an ordinary stone with sideways movement, as only the x parts are
        // set, and a skid. The skid is 0.08 thick and centred at 0.04, so it lies on the track,
        // and it scales with the stone.
        if (p == Placeable.MovingStone)
        {
            ro.isMoveable = true;
            ro.moveSpeed = new Vec3(1.4f, 0f, 0f);
            ro.negetiveMove = new Vec3(1.6f, 0f, 0f);
            ro.positiveMove = new Vec3(1.6f, 0f, 0f);
            Part(root, "Skid", SoftCube, Lit(Palette.Iron, "skid"), new Vec3(0f, 0.04f, 0f), new Vec3(1.1f * size, 0.08f, 0.9f * size));
        }
        return ro;
    }

    static RampObject Chest()
    {
        var ro = Root(Placeable.TreasureBox, WaterJarTag, out var root);
        ChestTemplate.Build(root, ro);
        return ro;
    }

    // ---- enemies: cuttable body parts, see EnemyTemplates ----
    static RampObject Enemy(Placeable p, Rgba clothes, EnemyTemplates.Kind kind)
    {
        var ro = Root(p, EnemyTag, out var root);
        ro.hasShield = true;
        ro.shieldHealth = PlaceableFacts.Shield(p);
        EnemyTemplates.Build(root, ro, kind, clothes);
        float size = EnemyTemplates.Size(kind);
        // The root is unscaled, so the size is applied here. The centre is half the height, which
        // keeps the bottom at 0: for a boss the box is 2.85 tall and centred at 1.425.
        Box(root, new Vec3(0.9f, 1.9f, 0.6f) * size, new Vec3(0f, 0.95f * size, 0f));
        return ro;
    }

    // ---- a golden jar for the reward ramp ----
    static RampObject Jar()
    {
        // The hit counter and its limit come from Hittable; the payout and the smashing are set up
        // separately on RewardJarObj below.
        var ro = Hittable(Placeable.RewardJar, out var root);
        var gold = Lit(Palette.Gold, "jar gold");
        var rim = Lit(Palette.Trim, "jar rim");
        var visual = Empty(root, "Jar", Vec3.Zero);
        Part(visual, "Belly", Ball, gold, new Vec3(0f, 0.45f, 0f), new Vec3(0.8f, 0.85f, 0.8f));
        Part(visual, "Neck", Pillar, rim, new Vec3(0f, 0.95f, 0f), new Vec3(0.38f, 0.25f, 0.38f));
        // A flat pillar turned 90 degrees about x, so the coin stands on its edge with its face
        // along the track.
        Part(visual, "Coin", Pillar, Lit(Palette.Coin, "coin"), new Vec3(0f, 1.2f, 0f), new Vec3(0.3f, 0.05f, 0.3f), new Vec3(90f, 0f, 0f));
        Box(root, new Vec3(0.8f, 1.1f, 0.8f), new Vec3(0f, 0.55f, 0f));
        // the sword smashes it in passing and it pays
        var jar = root.AddComponent<Game.Obstacles.RewardJarObj>();
        jar.income = JarCoins;
        jar.visual = visual;
        var audio = root.AddComponent<Platform.Audio.AudioSource>();
        audio.playOnAwake = false;
        jar.audioSource = audio;
        jar.smashSound = Audio.ObstacleSounds.BoxOpen();
        return ro;
    }

    /// <summary>What a reward jar pays when the sword smashes it.</summary>
    public const float JarCoins = 10f;

    // ---- the finish: a chequered arch across the whole track ----
    static RampObject FinishArch()
    {
        var ro = Root(Placeable.FinalObject, FinalObjectTag, out var root);
        var white = Lit(Rgba.white, "finish post");
        var flag = Textured(FinishFlag(16, 2, "finish flag"), "finish banner");
        var line = Textured(FinishFlag(20, 2, "finish line"), "finish line");
        Part(root, "PostLeft", Pillar, white, new Vec3(-2.7f, 1.6f, 0f), new Vec3(0.3f, 3.2f, 0.3f));
        Part(root, "PostRight", Pillar, white, new Vec3(2.7f, 1.6f, 0f), new Vec3(0.3f, 3.2f, 0.3f));
        // The width is the distance between the post centres plus one post, 5.4 + 0.3, so the
        // banner ends flush with their outer sides.
        Part(root, "Banner", SoftCube, flag, new Vec3(0f, 3.1f, 0f), new Vec3(5.7f, 0.8f, 0.2f));
        Part(root, "Line", Cube, line, new Vec3(0f, 0.01f, 0f), new Vec3(5f, 0.02f, 0.5f));
        // Spans the whole gap between the posts, so the finish is reached at any sideways position
        // between them.
        Box(root, new Vec3(5.4f, 3f, 0.6f), new Vec3(0f, 1.5f, 0f));
        return ro;
    }

    /// <summary>A chequered strip of square cells, <paramref name="across"/> by <paramref name="down"/>.</summary>
    static Texture FinishFlag(int across, int down, string name)
    {
        const int cell = 8;
        // Point filtering keeps the cell edges sharp; at 8 pixels a cell, the 16 by 2 banner is
        // 128 by 16 pixels.
        var t = new Texture(across * cell, down * cell, name) { filter = TextureFilter.Point, wrap = TextureWrap.Clamp };
        var dark = Palette.Text;
        for (int y = 0; y < down * cell; y++)
            for (int x = 0; x < across * cell; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? dark : Rgba.white);
        // The pixels set above take effect on the texture only once they are applied.
        t.Apply();
        return t;
    }
}
