using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Forging;

/// <summary>
/// The furnace at the end of a collection ramp's lane: a squat brick kiln with a glowing mouth
/// that faces the oncoming cart. It stands on the destination layer; its box is what the cart
/// touches, and the ore tipped in comes to rest at the glow inside its mouth.
/// </summary>
public static class FurnaceTemplate
{
    public static readonly EngineLocal<SceneObject> Furnace = new(Build);

    static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("OreFurnace");
        root.layer = ConstantManager.DESTINATION_LAYER;
        root.AddComponent<KeepUnitWorldScale>();
        var brick = Lit(Palette.Brick, "kiln brick");
        var brickDark = Lit("#8E3F2D", "kiln brick dark");
        var glow = Lit(Palette.FurnaceGlow, "kiln glow");
        glow.SetColor("_EmissionColor", Palette.FurnaceGlow.WithAlpha(0.9f));
        var ember = Lit(Palette.Molten, "kiln embers");
        ember.SetColor("_EmissionColor", Palette.Glow.WithAlpha(0.8f));

        // the kiln stands just past the lane's end, its mouth towards the cart
        var body = Empty(root, "Kiln", new Vec3(0f, 0f, 0.9f));
        Part(body, "Base", SoftCube, brickDark, new Vec3(0f, 0.15f, 0f), new Vec3(1.7f, 0.3f, 1.6f));
        Part(body, "Body", SoftCube, brick, new Vec3(0f, 0.85f, 0.05f), new Vec3(1.5f, 1.2f, 1.4f));
        Part(body, "Dome", Ball, brick, new Vec3(0f, 1.45f, 0.05f), new Vec3(1.45f, 0.7f, 1.35f));
        Part(body, "Chimney", Pillar, brickDark, new Vec3(0.35f, 2f, 0.3f), new Vec3(0.36f, 0.7f, 0.36f));
        Part(body, "Smoke", Ball, Lit("#9A8F86", "kiln soot"), new Vec3(0.35f, 2.38f, 0.3f), new Vec3(0.3f, 0.12f, 0.3f));
        Part(body, "Arch", SoftCube, brickDark, new Vec3(0f, 0.78f, -0.68f), new Vec3(1f, 0.9f, 0.12f));
        Part(body, "Mouth", SoftCube, glow, new Vec3(0f, 0.72f, -0.7f), new Vec3(0.72f, 0.62f, 0.1f));
        Part(body, "Embers", Ball, ember, new Vec3(0f, 0.5f, -0.62f), new Vec3(0.6f, 0.16f, 0.3f));

        var store = Empty(body, "StorePoint", new Vec3(0f, 0.75f, -0.2f));
        root.AddComponent<FurnaceActivities>().storePoint = store;
        Box(root, new Vec3(1.9f, 2f, 1.7f), new Vec3(0f, 1f, 0.9f));
        return root;
    }
}
