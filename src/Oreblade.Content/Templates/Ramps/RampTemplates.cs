using Oreblade.Content.Textures;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Ramps;

/// <summary>
/// One ramp template per kind. The surface object is scaled to (width, 5, lenght) by the chain
/// generation, so its slab spans x -0.5..0.5, z 0..1 and a tenth of a unit below the running
/// level; the collector stripe sits outside the left edge as a lane of chevrons.
/// </summary>
public static class RampTemplates
{
    /// <summary>World units per texture repeat: the tile texture holds 2 x 2 tiles of one unit.</summary>
    public static readonly Vec2 TileTiling = new(2f, 2f);
    public static readonly Vec2 CollectorTiling = new(5f, 1.5f);

    /// <summary>Free distance at the start of each kind before its first object.</summary>
    public static float EmptySpace(RampType type) => type switch
    {
        RampType.COLLECTION => 3f,
        RampType.EXECUTION => 3f,
        RampType.REWARD => 2f,
        RampType.END => 2f,
        _ => 0f,
    };

    public static Texture TileTexture(RampType type) => tiles[type].Value;

    public static Texture CollectorTexture => collectorTexture.Value;

    public static Ramp For(RampType type) => templates[type].Value;

    static readonly Dictionary<RampType, Lazy<Texture>> tiles = new()
    {
        [RampType.COLLECTION] = new(() => Tiles(Palette.TileLight, Palette.TileDark, "collection tiles")),
        [RampType.FORGING] = new(() => Tiles(Rgba.Hex("#C8674E"), Palette.Brick, "forge bricks")),
        [RampType.EXECUTION] = new(() => Tiles(Rgba.Hex("#EFE3D3"), Rgba.Hex("#DCCAB3"), "arena tiles")),
        [RampType.REWARD] = new(() => Tiles(Rgba.Hex("#FFE9A8"), Rgba.Hex("#FFD97A"), "reward tiles")),
        [RampType.END] = new(() => Tiles(Rgba.Hex("#F7F7F7"), Palette.Text, "finish tiles")),
        [RampType.NONE] = new(() => Tiles(Palette.TileLight, Palette.TileDark, "plain tiles")),
    };

    static Texture Tiles(Rgba a, Rgba b, string name)
    {
        var t = ProceduralTextures.Checker(64, 2, a, b, name);
        t.filter = TextureFilter.Point;
        return t.Freeze();
    }

    static readonly Lazy<Texture> collectorTexture = new(LaneChevrons);

    /// <summary>Dark chevrons on yellow that point back along the lane, the way its texture scrolls.</summary>
    static Texture LaneChevrons()
    {
        const int size = 64;
        var t = new Texture(size, size, "collector chevrons");
        var yellow = Palette.CollectorStripe;
        var dark = Palette.Chevron;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float arm = MathF.Abs(x - (size - 1) * 0.5f) * 0.75f;
                float phase = ((y - arm) % size + size) % size;
                bool edge = x < 3 || x >= size - 3;
                t.SetPixel(x, y, phase < 14f && !edge ? dark : yellow);
            }
        t.Apply();
        return t.Freeze();
    }

    static readonly Dictionary<RampType, EngineLocal<Ramp>> templates = Enum.GetValues<RampType>()
        .ToDictionary(t => t, t => new EngineLocal<Ramp>(() => Build(t)));

    static Ramp Build(RampType type)
    {
        var root = SceneObject.CreateTemplate(type + "_RampTemplate");
        var ramp = root.AddComponent<Ramp>();
        ramp.initialEmptySpace = EmptySpace(type);

        // the surface: a slab whose top is the running level, and a rail along each edge
        var surface = Empty(root, "Surface", Vec3.Zero);
        ramp.rampVfx = surface.transform;
        var slab = Part(surface, "Slab", Cube, SurfaceMaterial(type), new Vec3(0f, -0.01f, 0.5f), new Vec3(1f, 0.02f, 1f));
        ramp.rampRenderer = slab.GetComponent<MeshRenderer>();
        var skirt = Lit(SkirtColour(type), type + " skirt");
        Part(surface, "Skirt", Cube, skirt, new Vec3(0f, -0.05f, 0.5f), new Vec3(1.02f, 0.06f, 1f));
        var rail = Lit(RailColour(type), type + " rail");
        Part(surface, "RailLeft", Cube, rail, new Vec3(-0.51f, 0.006f, 0.5f), new Vec3(0.03f, 0.016f, 1f));
        Part(surface, "RailRight", Cube, rail, new Vec3(0.51f, 0.006f, 0.5f), new Vec3(0.03f, 0.016f, 1f));

        // the collector lane just outside the left edge (deactivated on ramps without one)
        var stripe = Empty(root, "CollectorStripe", Vec3.Zero);
        ramp.collectorVfx = stripe.transform;
        var lane = Part(stripe, "Lane", Cube, Textured(CollectorTexture, "collector"), new Vec3(-0.55f, 0.002f, 0.5f), new Vec3(0.9f, 0.012f, 1f));
        ramp.collectorRenderer = lane.GetComponent<MeshRenderer>();
        var collector = stripe.AddComponent<Collector>();
        collector.destinationPrefab = Forging.FurnaceTemplate.Furnace.Value;
        collector.destinationPoint = Empty(stripe, "DestinationPoint", new Vec3(-0.55f, 0.02f, 1f)).transform;

        if (type == RampType.FORGING)
        {
            AddForgeProps(root);
            ForgeStation.Add(root);
        }
        return ramp;
    }

    /// <summary>A brick furnace with a glowing mouth on the left and an anvil on the right, beside the track.</summary>
    static void AddForgeProps(SceneObject root)
    {
        var brick = Lit(Palette.Brick, "furnace brick");
        var glow = Lit(Palette.FurnaceGlow, "furnace glow");
        var iron = Lit(Palette.Iron, "anvil iron");
        var furnace = Empty(root, "Furnace", new Vec3(-3.5f, 0f, 2.5f));
        Part(furnace, "Body", SoftCube, brick, new Vec3(0f, 1f, 0f), new Vec3(1.8f, 2f, 1.8f));
        Part(furnace, "Mouth", SoftCube, glow, new Vec3(0.8f, 0.75f, 0f), new Vec3(0.3f, 0.8f, 1f));
        Part(furnace, "Chimney", Pillar, brick, new Vec3(0f, 2.5f, 0f), new Vec3(0.7f, 1f, 0.7f));
        Part(furnace, "Ember", Ball, glow, new Vec3(0f, 3.05f, 0f), new Vec3(0.45f, 0.15f, 0.45f));
        var anvil = Empty(root, "Anvil", new Vec3(3.3f, 0f, 2f));
        Part(anvil, "Foot", SoftCube, iron, new Vec3(0f, 0.25f, 0f), new Vec3(0.7f, 0.5f, 0.6f));
        Part(anvil, "Waist", SoftCube, iron, new Vec3(0f, 0.6f, 0f), new Vec3(0.4f, 0.3f, 0.4f));
        Part(anvil, "Face", SoftCube, iron, new Vec3(0f, 0.85f, 0f), new Vec3(1.2f, 0.25f, 0.55f));
        Part(anvil, "Horn", Pillar, iron, new Vec3(-0.75f, 0.88f, 0f), new Vec3(0.22f, 0.4f, 0.22f), new Vec3(0f, 0f, 90f));
    }

    static Material SurfaceMaterial(RampType type) => Textured(TileTexture(type), type + " surface");

    static Rgba SkirtColour(RampType type) => type switch
    {
        RampType.FORGING => Rgba.Hex("#7A3B2E"),
        RampType.REWARD => Rgba.Hex("#D9A21B"),
        RampType.END => Palette.Text,
        _ => Rgba.Hex("#C9B79C"),
    };

    static Rgba RailColour(RampType type) => type switch
    {
        RampType.COLLECTION => Palette.CollectorStripe,
        RampType.FORGING => Palette.FurnaceGlow,
        RampType.EXECUTION => Palette.StrongEnemyClothes,
        RampType.REWARD => Palette.Gold,
        _ => Rgba.white,
    };
}
