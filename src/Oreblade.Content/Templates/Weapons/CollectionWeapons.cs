using Oreblade.Content.Audio;
using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Weapons;

/// <summary>
/// The eight collection weapons, in the order the Power upgrade walks them: each a data asset
/// (power, fire rate, range) and its own thrown tool, from a wooden pickaxe to a crystal one.
/// A tool is a spinning pivot with the tool's look, a trigger box and a kinematic body whose
/// sweeps are continuous, so a fast tool can't skip a thin target.
/// </summary>
public static class CollectionWeapons
{
    /// <summary>Tools a weapon keeps ready: enough for the top fire rate over the longest flight.</summary>
    public const int PoolSlots = 8;
    /// <summary>Where tools leave from, relative to the weapon holder: a little ahead and below the palm.</summary>
    public static readonly Vec3 ReleasePoint = new(0f, -0.4f, 0.35f);
    /// <summary>The tools' trigger box: tall enough to catch the smallest stone while flying over the track.</summary>
    public static readonly Vec3 ToolHitBox = new(0.55f, 0.6f, 0.45f);

    /// <summary>One kind of tool: its name, its weapon's power, fire rate and range, how fast it flies and spins, and its look.</summary>
    sealed record ToolKind(string name, int power, float fireRate, float range, float speed, float spin, Action<SceneObject> look);

    static readonly ToolKind[] toolKinds =
    [
        new("Wooden Pickaxe", 1, 2f, 8f, 8f, 9f, v => Pickaxe(v, Palette.Wood, Lit("#A0703C", "wood pick head"), 1f)),
        new("Stone Hammer", 1, 2.2f, 8.5f, 8f, 8f, v => Hammer(v, Lit(Palette.Stone, "stone hammer head"), 0.32f)),
        new("Hand Axe", 2, 2.2f, 9f, 8.5f, 10f, Axe),
        new("Miner's Shovel", 2, 2.5f, 9.5f, 8.5f, 8f, Shovel),
        new("Steel Pickaxe", 3, 2.5f, 10f, 9f, 10f, v => Pickaxe(v, Palette.Wood, Lit(Palette.Steel, "steel pick head"), 1.1f)),
        new("Sledgehammer", 3, 2.7f, 10.5f, 9f, 7f, v => Hammer(v, Lit(Palette.Iron, "sledge head"), 0.42f, Lit(Palette.Trim, "sledge band"))),
        new("Golden Pickaxe", 4, 3f, 11f, 9.5f, 11f, v => Pickaxe(v, Palette.Charcoal, Lit(Palette.Gold, "gold pick head"), 1.15f)),
        new("Crystal Pickaxe", 5, 3.2f, 12f, 10f, 12f, v => Pickaxe(v, Palette.Charcoal, Crystal(), 1.2f)),
    ];

    /// <summary>The tools' names in upgrade order, without building them.</summary>
    public static IReadOnlyList<string> Names { get; } = toolKinds.Select(k => k.name).ToArray();

    static readonly EngineLocal<WeaponDataVexa[]> datas = new(() => toolKinds.Select((k, i) => new WeaponDataVexa
    {
        weaponName = k.name,
        bulletPrefab = Tool(k, i),
        power = k.power,
        fireRate = k.fireRate,
        range = k.range,
    }).ToArray());

    static readonly EngineLocal<SceneObject[]> weapons = new(() => datas.Value.Select(Weapon).ToArray());

    /// <summary>The weapons' data, indexed like <see cref="All"/>.</summary>
    public static WeaponDataVexa[] Datas => datas.Value;

    /// <summary>The weapon templates for the hand, in upgrade order.</summary>
    public static SceneObject[] All => weapons.Value;

    static SceneObject Weapon(WeaponDataVexa data, int index)
    {
        var root = SceneObject.CreateTemplate(data.weaponName.Replace(" ", "").Replace("'", ""));
        var weapon = root.AddComponent<CollectionWeaponCustom>();
        weapon.weaponDataForCollection = data;
        weapon.bulletPrefab = data.bulletPrefab;
        var pool = Empty(root, "ToolPool", ReleasePoint);
        weapon.weaponPool = pool.AddComponent<PoolingSystemVexa>();
        weapon.weaponPool.maxObjectsInPool = PoolSlots;
        weapon.hitSound = SoundKit.Voiced(root, CombatSounds.ToolHitTick(), 0.55f, maxVoices: 4, minInterval: 0.045f, pitchSpread: 0.12f);
        var thrower = root.AddComponent<PlayerToolThrower>();
        thrower.toolindex = index;
        thrower.spawnPoint = pool;
        return root;
    }

    static SceneObject Tool(ToolKind kind, int index)
    {
        var root = SceneObject.CreateTemplate(kind.name.Replace(" ", "").Replace("'", "") + "Tool");
        root.layer = ConstantManager.PLAYER_WEAPON;
        var bullet = root.AddComponent<PlayerToolBullet>();
        bullet.toolindex = index;
        bullet.movementSpeed = kind.speed;
        bullet.rotSpeed = kind.spin;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.continuousCollision = true;
        Box(root, ToolHitBox, Vec3.Zero, trigger: true);

        var pivot = Empty(root, "Pivot", Vec3.Zero);
        var visual = Empty(pivot, "Visual", new Vec3(0f, -0.3f, 0f));
        visual.transform.localScale = new Vec3(1.15f);
        kind.look(visual);
        bullet.toolPivot = pivot;
        bullet.toolVisual = visual;
        return root;
    }

    // ---- the tools' looks: a handle along +y with its head at the top ----
    static readonly Material HandleWood = Lit(Palette.Wood, "tool handle").Freeze();
    static readonly Material Grip = Lit(Palette.Charcoal, "tool grip").Freeze();

    static void Handle(SceneObject v, Rgba colour, float length = 0.75f)
    {
        var m = colour == Palette.Wood ? HandleWood : colour == Palette.Charcoal ? Grip : Lit(colour, "tool handle");
        Part(v, "Handle", Pillar, m, new Vec3(0f, length * 0.5f, 0f), new Vec3(0.07f, length, 0.07f));
    }

    static void Pickaxe(SceneObject v, Rgba handle, Material head, float width)
    {
        Handle(v, handle);
        Part(v, "Head", SoftCube, head, new Vec3(0f, 0.7f, 0f), new Vec3(0.56f * width, 0.12f, 0.12f), new Vec3(0f, 0f, 8f));
        Part(v, "TipLeft", Ball, head, new Vec3(-0.31f * width, 0.66f, 0f), new Vec3(0.11f, 0.13f, 0.11f));
        Part(v, "TipRight", Ball, head, new Vec3(0.31f * width, 0.74f, 0f), new Vec3(0.11f, 0.13f, 0.11f));
        Part(v, "Collar", Pillar, Lit(Palette.Iron, "tool collar"), new Vec3(0f, 0.69f, 0f), new Vec3(0.1f, 0.14f, 0.1f));
    }

    static void Hammer(SceneObject v, Material head, float size, Material? band = null)
    {
        Handle(v, Palette.Wood, 0.7f);
        Part(v, "Head", SoftCube, head, new Vec3(0f, 0.72f, 0f), new Vec3(size * 1.5f, size, size));
        if (band is not null)
        {
            Part(v, "BandLeft", Pillar, band, new Vec3(-size * 0.5f, 0.72f, 0f), new Vec3(size * 1.08f, 0.05f, size * 1.08f), new Vec3(0f, 0f, 90f));
            Part(v, "BandRight", Pillar, band, new Vec3(size * 0.5f, 0.72f, 0f), new Vec3(size * 1.08f, 0.05f, size * 1.08f), new Vec3(0f, 0f, 90f));
        }
    }

    static void Axe(SceneObject v)
    {
        Handle(v, Palette.Wood, 0.75f);
        var steel = Lit(Palette.Steel, "axe blade");
        Part(v, "Blade", SoftCube, steel, new Vec3(0.18f, 0.64f, 0f), new Vec3(0.3f, 0.32f, 0.05f));
        Part(v, "Edge", SoftCube, Lit("#EEF3F7", "axe edge"), new Vec3(0.33f, 0.64f, 0f), new Vec3(0.05f, 0.36f, 0.055f));
        Part(v, "Butt", SoftCube, Lit(Palette.Iron, "axe butt"), new Vec3(-0.05f, 0.66f, 0f), new Vec3(0.12f, 0.14f, 0.1f));
    }

    static void Shovel(SceneObject v)
    {
        Handle(v, Palette.Wood, 0.6f);
        Part(v, "GripBar", Pillar, Grip, new Vec3(0f, 0.02f, 0f), new Vec3(0.06f, 0.22f, 0.06f), new Vec3(0f, 0f, 90f));
        Part(v, "Blade", SoftCube, Lit(Palette.Steel, "shovel blade"), new Vec3(0f, 0.76f, 0f), new Vec3(0.3f, 0.34f, 0.05f));
        Part(v, "Tip", Ball, Lit(Palette.Steel, "shovel blade"), new Vec3(0f, 0.93f, 0f), new Vec3(0.26f, 0.12f, 0.05f));
    }

    static Material Crystal()
    {
        var m = Lit("#7FE7FF", "crystal pick head", 0.85f);
        m.SetColor("_EmissionColor", new Rgba(0.5f, 0.9f, 1f, 0.35f));
        return m;
    }
}
