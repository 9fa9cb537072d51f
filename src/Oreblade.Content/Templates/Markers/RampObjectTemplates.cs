using Oreblade.Content.Levels;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Markers;

/// <summary>
/// The objects that stand on ramps. Gates, stones, boxes and enemies carry their counters and
/// tags here; what they grant, yield or do comes with their own behaviours later.
/// </summary>
public static class RampObjectTemplates
{
    public const string GateTag = "Gate";
    public const string HittableTag = "WaterJar";
    public const string EnemyTag = "Zoombie";
    public const string FinalObjectTag = "Final_Object";

    public static RampObject For(Placeable p) => templates[p].Value;

    static readonly Dictionary<Placeable, Lazy<RampObject>> templates = Enum.GetValues<Placeable>()
        .ToDictionary(p => p, p => new Lazy<RampObject>(() => Build(p)));

    static RampObject Build(Placeable p) => p switch
    {
        Placeable.GateFirerate => Gate(p, Palette.Firerate, locked: false),
        Placeable.GateRange => Gate(p, Palette.Range, locked: false),
        Placeable.GateIncome => Gate(p, Palette.Income, locked: false),
        Placeable.GatePower => Gate(p, Palette.Power, locked: false),
        Placeable.LockedGateRange => Gate(p, Palette.Range, locked: true),
        Placeable.LockedGateIncome => Gate(p, Palette.Income, locked: true),
        Placeable.LockedGatePower => Gate(p, Palette.Power, locked: true),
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
        var ro = Root(p, HittableTag, out root);
        ro.hasLimit = true;
        ro.min = 0;
        ro.max = PlaceableFacts.HitsToBreak(p);
        return ro;
    }

    // ---- gates: two posts and a see-through panel in the upgrade's colour; locked ones behind ice ----
    static readonly Material Post = Lit(Rgba.white, "gate post");
    static readonly Material Ice = Lit(Palette.Ice.WithAlpha(Palette.IceOpacity), "ice block");

    static RampObject Gate(Placeable p, Rgba colour, bool locked)
    {
        var ro = Root(p, GateTag, out var root);
        ro.objectHealth = 1;
        Part(root, "PostLeft", SoftCube, Post, new Vec3(-1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.22f));
        Part(root, "PostRight", SoftCube, Post, new Vec3(1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.22f));
        Part(root, "Panel", SoftCube, Lit(colour.WithAlpha(0.6f), p + " panel"), new Vec3(0f, 1.1f, 0f), new Vec3(1.9f, 2f, 0.08f));
        Part(root, "Header", SoftCube, Lit(colour, p + " header"), new Vec3(0f, 2.25f, 0f), new Vec3(2.35f, 0.35f, 0.26f));
        if (locked)
        {
            ro.hasShield = true;
            ro.shieldHealth = PlaceableFacts.WallBlocks(p);
            var wall = Empty(root, "Wall", new Vec3(0f, 0f, -0.45f));
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3; col++)
                    Part(wall, $"Block{row}{col}", SoftCube, Ice, new Vec3(-0.66f + col * 0.66f, 0.33f + row * 0.66f, 0f), new Vec3(0.62f, 0.62f, 0.5f));
        }
        Box(root, new Vec3(2.3f, 2.4f, locked ? 1.2f : 0.4f), new Vec3(0f, 1.2f, locked ? -0.25f : 0f));
        return ro;
    }

    // ---- stones: faceted grey rocks with glowing ore nuggets ----
    static readonly Material StoneGrey = Lit(Palette.Stone, "stone");
    static readonly Material StoneDark = Lit("#6D6D72", "stone facets");
    static readonly Material Ore = Lit(Palette.Ore, "ore");
    static readonly Material Gold = Lit(Palette.Gold, "gold");

    static RampObject Stone(Placeable p, float size)
    {
        var ro = Hittable(p, out var root);
        var body = Empty(root, "Body", Vec3.Zero);
        Part(body, "Rock", Rock, StoneGrey, new Vec3(0f, 0.45f * size, 0f), new Vec3(1.1f, 0.9f, 1f) * size, new Vec3(0f, 20f, 0f));
        Part(body, "Facet", Rock, StoneDark, new Vec3(0.25f * size, 0.3f * size, -0.1f * size), new Vec3(0.6f, 0.5f, 0.7f) * size, new Vec3(0f, 50f, 15f));
        for (int i = 0; i < PlaceableFacts.Ores(p); i++)
        {
            float a = i * 2.4f;
            var at = new Vec3(MathF.Cos(a) * 0.42f, 0.35f + 0.12f * (i % 3), MathF.Sin(a) * 0.42f) * size;
            Part(body, "Ore" + i, Rock, i % 2 == 0 ? Ore : Gold, at, new Vec3(0.2f * size), new Vec3(i * 37f, i * 53f, 0f));
        }
        if (p == Placeable.MovingStone)
        {
            ro.isMoveable = true;
            ro.moveSpeed = new Vec3(1.4f, 0f, 0f);
            ro.negetiveMove = new Vec3(1.6f, 0f, 0f);
            ro.positiveMove = new Vec3(1.6f, 0f, 0f);
            Part(root, "Skid", SoftCube, Lit(Palette.Iron, "skid"), new Vec3(0f, 0.04f, 0f), new Vec3(1.1f * size, 0.08f, 0.9f * size));
        }
        Box(root, new Vec3(1.1f, 0.9f, 1f) * size, new Vec3(0f, 0.45f * size, 0f));
        return ro;
    }

    // ---- a treasure chest: wood with gold trim ----
    static RampObject Chest()
    {
        var ro = Hittable(Placeable.TreasureBox, out var root);
        var wood = Lit(Palette.Wood, "chest wood");
        var trim = Lit(Palette.Trim, "chest trim");
        Part(root, "Chest", SoftCube, wood, new Vec3(0f, 0.35f, 0f), new Vec3(1.1f, 0.7f, 0.75f));
        Part(root, "Lid", Pillar, wood, new Vec3(0f, 0.72f, 0f), new Vec3(0.75f, 1.1f, 0.75f), new Vec3(0f, 0f, 90f));
        Part(root, "Band", SoftCube, trim, new Vec3(0f, 0.55f, 0f), new Vec3(0.16f, 0.75f, 0.8f));
        Part(root, "Lock", SoftCube, trim, new Vec3(0f, 0.6f, -0.4f), new Vec3(0.22f, 0.26f, 0.08f));
        Box(root, new Vec3(1.1f, 1.1f, 0.8f), new Vec3(0f, 0.55f, 0f));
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
        Box(root, new Vec3(0.9f, 1.9f, 0.6f) * size, new Vec3(0f, 0.95f * size, 0f));
        return ro;
    }

    // ---- a golden jar for the reward ramp ----
    static RampObject Jar()
    {
        var ro = Hittable(Placeable.RewardJar, out var root);
        var gold = Lit(Palette.Gold, "jar gold");
        var rim = Lit(Palette.Trim, "jar rim");
        Part(root, "Belly", Ball, gold, new Vec3(0f, 0.45f, 0f), new Vec3(0.8f, 0.85f, 0.8f));
        Part(root, "Neck", Pillar, rim, new Vec3(0f, 0.95f, 0f), new Vec3(0.38f, 0.25f, 0.38f));
        Part(root, "Coin", Pillar, Lit(Palette.Coin, "coin"), new Vec3(0f, 1.2f, 0f), new Vec3(0.3f, 0.05f, 0.3f), new Vec3(90f, 0f, 0f));
        Box(root, new Vec3(0.8f, 1.1f, 0.8f), new Vec3(0f, 0.55f, 0f));
        return ro;
    }

    // ---- the finish: a chequered arch across the whole track ----
    static RampObject FinishArch()
    {
        var ro = Root(Placeable.FinalObject, FinalObjectTag, out var root);
        var white = Lit(Rgba.white, "finish post");
        var flag = Textured(FinishFlag(16, 2, "finish flag"), "finish banner");
        var line = Textured(FinishFlag(20, 2, "finish line"), "finish line");
        Part(root, "PostLeft", Pillar, white, new Vec3(-2.7f, 1.6f, 0f), new Vec3(0.3f, 3.2f, 0.3f));
        Part(root, "PostRight", Pillar, white, new Vec3(2.7f, 1.6f, 0f), new Vec3(0.3f, 3.2f, 0.3f));
        Part(root, "Banner", SoftCube, flag, new Vec3(0f, 3.1f, 0f), new Vec3(5.7f, 0.8f, 0.2f));
        Part(root, "Line", Cube, line, new Vec3(0f, 0.01f, 0f), new Vec3(5f, 0.02f, 0.5f));
        Box(root, new Vec3(5.4f, 3f, 0.6f), new Vec3(0f, 1.5f, 0f));
        return ro;
    }

    /// <summary>A chequered strip of square cells, <paramref name="across"/> by <paramref name="down"/>.</summary>
    static Texture FinishFlag(int across, int down, string name)
    {
        const int cell = 8;
        var t = new Texture(across * cell, down * cell, name) { filter = TextureFilter.Point, wrap = TextureWrap.Clamp };
        var dark = Palette.Text;
        for (int y = 0; y < down * cell; y++)
            for (int x = 0; x < across * cell; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? dark : Rgba.white);
        t.Apply();
        return t;
    }
}
