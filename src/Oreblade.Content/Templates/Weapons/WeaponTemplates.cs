/*
 * Builds two weapon templates from simple coloured parts, each on the first read of its Lazy
 * value; later readers share that same object. Both factories create a root, add the weapon
 * component, then hang the parts on it. The sword alone also gets a cutting trigger, attached once
 * its parts are in place.
 */
using Oreblade.Game.Combat;
using Oreblade.Game.Forging;
using Oreblade.Platform.Core;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Weapons;

/// <summary>Simple weapons for the hand: a pickaxe for collection ramps and a steel sword for the rest.</summary>
public static class WeaponTemplates
{
    public static readonly Lazy<SceneObject> Pickaxe = new(() =>
    {
        var root = SceneObject.CreateTemplate("Pickaxe");
        root.AddComponent<CollectionWeaponCustom>();
        var tool = Empty(root, "Tool", Vec3.Zero);
        // Tilting this holder leaves the root unrotated and lets the parts below be placed as if
        // the pickaxe stood upright.
        tool.transform.localEulerAngles = new Vec3(0f, 0f, -25f);
        Part(tool, "Handle", Pillar, Lit(Palette.Wood, "handle wood"), new Vec3(0f, 0.25f, 0f), new Vec3(0.07f, 0.75f, 0.07f));
        var iron = Lit(Palette.Iron, "pick iron");
        Part(tool, "Head", SoftCube, iron, new Vec3(0f, 0.62f, 0f), new Vec3(0.62f, 0.12f, 0.12f));
        Part(tool, "TipLeft", Ball, Lit(Palette.Steel, "pick tip"), new Vec3(-0.33f, 0.6f, 0f), new Vec3(0.12f));
        Part(tool, "TipRight", Ball, Lit(Palette.Steel, "pick tip"), new Vec3(0.33f, 0.6f, 0f), new Vec3(0.12f));
        return root;
    });

    public static readonly Lazy<SceneObject> Sword = new(() =>
    {
        var root = SceneObject.CreateTemplate("Sword");
        root.AddComponent<ExecutionWeaponCustom>();
        var steel = Lit(Palette.Steel, "blade steel");
        var glow = Lit(Palette.Glow, "blade glow");
        Part(root, "Grip", Pillar, Lit(Palette.Charcoal, "grip"), new Vec3(0f, 0.1f, 0f), new Vec3(0.08f, 0.3f, 0.08f));
        Part(root, "Pommel", Ball, glow, new Vec3(0f, -0.07f, 0f), new Vec3(0.12f));
        Part(root, "Guard", SoftCube, Lit(Palette.Trim, "guard"), new Vec3(0f, 0.28f, 0f), new Vec3(0.42f, 0.07f, 0.1f));
        // The cutting trigger shares this centre height of 0.9, and its 1.35 length is matched to
        // this 1.2, so change them together.
        Part(root, "Blade", SoftCube, steel, new Vec3(0f, 0.9f, 0f), new Vec3(0.14f, 1.2f, 0.035f));
        // With unit cubes the blade's face lies at z -0.0175 and this strip reaches -0.025, so it
        // shows on that side only.
        Part(root, "Edge", SoftCube, glow, new Vec3(0f, 0.9f, -0.02f), new Vec3(0.04f, 1.1f, 0.01f));
        // the blade's flat is the sword's x-y plane; the trigger reaches a little past the steel
        SwordCutting.Attach(root, new Vec3(0f, 0.9f, 0f), new Vec3(90f, 0f, 0f), new Vec3(0.35f, 0.3f, 1.35f), withHitPath: true, followSlash: true);
        return root;
    });
}
