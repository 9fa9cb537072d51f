using Oreblade.Game.Combat;
using Oreblade.Platform.Core;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Weapons;

/// <summary>The collection weapon for the hand: a pickaxe (the swords are <see cref="SwordLooks"/>).</summary>
public static class WeaponTemplates
{
    public static readonly Lazy<SceneObject> Pickaxe = new(() =>
    {
        var root = SceneObject.CreateTemplate("Pickaxe");
        root.AddComponent<CollectionWeaponCustom>();
        var tool = Empty(root, "Tool", Vec3.Zero);
        tool.transform.localEulerAngles = new Vec3(0f, 0f, -25f);
        Part(tool, "Handle", Pillar, Lit(Palette.Wood, "handle wood"), new Vec3(0f, 0.25f, 0f), new Vec3(0.07f, 0.75f, 0.07f));
        var iron = Lit(Palette.Iron, "pick iron");
        Part(tool, "Head", SoftCube, iron, new Vec3(0f, 0.62f, 0f), new Vec3(0.62f, 0.12f, 0.12f));
        Part(tool, "TipLeft", Ball, Lit(Palette.Steel, "pick tip"), new Vec3(-0.33f, 0.6f, 0f), new Vec3(0.12f));
        Part(tool, "TipRight", Ball, Lit(Palette.Steel, "pick tip"), new Vec3(0.33f, 0.6f, 0f), new Vec3(0.12f));
        return root;
    });
}
