using Oreblade.Game.Combat;
using Oreblade.Game.Forging;
using Oreblade.Platform.Core;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Weapons;

/// <summary>The sword held from the forging ramp on; the collection weapons are in <see cref="CollectionWeapons"/>.</summary>
public static class WeaponTemplates
{
    public static readonly Lazy<SceneObject> Sword = new(() =>
    {
        var root = SceneObject.CreateTemplate("Sword");
        root.AddComponent<ExecutionWeaponCustom>();
        var steel = Lit(Palette.Steel, "blade steel");
        var glow = Lit(Palette.Glow, "blade glow");
        Part(root, "Grip", Pillar, Lit(Palette.Charcoal, "grip"), new Vec3(0f, 0.1f, 0f), new Vec3(0.08f, 0.3f, 0.08f));
        Part(root, "Pommel", Ball, glow, new Vec3(0f, -0.07f, 0f), new Vec3(0.12f));
        Part(root, "Guard", SoftCube, Lit(Palette.Trim, "guard"), new Vec3(0f, 0.28f, 0f), new Vec3(0.42f, 0.07f, 0.1f));
        Part(root, "Blade", SoftCube, steel, new Vec3(0f, 0.9f, 0f), new Vec3(0.14f, 1.2f, 0.035f));
        Part(root, "Edge", SoftCube, glow, new Vec3(0f, 0.9f, -0.02f), new Vec3(0.04f, 1.1f, 0.01f));
        return root;
    });
}
