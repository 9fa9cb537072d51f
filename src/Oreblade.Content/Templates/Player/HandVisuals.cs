using Oreblade.Content.Meshes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Player;

/// <summary>
/// The five hands, one per hand index: peach skin, steel robot, gold, red glove and crystal. Each
/// is a chunky palm with four fingers and a thumb, slightly cupped, seen from behind (the back
/// of the hand faces the camera, the fingers curl away from it). <see cref="HandMesh"/> shapes them.
/// </summary>
public static class HandVisuals
{
    public static readonly string[] Names = ["SkinHand", "RobotHand", "GoldHand", "GloveHand", "CrystalHand"];

    static readonly EngineLocal<SceneObject>[] each =
    [
        new(() => Hand(Names[0], new HandLook(), Lit("#F2C4A0", "skin"), null, null)),
        new(() => Hand(Names[1], new HandLook { puff = 0.85f, sides = 8, jointGap = 0.035f, palmBevel = 0.06f },
            Lit("#9AA5B1", "robot steel"), Lit("#3D8BFD", "robot light"), Lit(Palette.Charcoal, "robot bolt"))),
        new(() => Hand(Names[2], new HandLook(), Shiny(Lit(Palette.Gold, "hand gold"), 0.06f), Shiny(Lit("#FFF4C2", "gold band"), 0.1f),
            Lit(Palette.Trim, "gold stud"))),
        new(() => Hand(Names[3], new HandLook { puff = 1.16f, palmBevel = 0.11f, puffyCuff = true }, Lit("#E03A3A", "glove red"),
            Lit(Rgba.white, "glove cuff"), null, stitches: Lit(Rgba.white, "glove stitch"))),
        new(() => Hand(Names[4], new HandLook { sides = 6, faceted = true, palmBevel = 0.07f }, Shiny(Lit("#7FE7FF", "crystal", 0.62f), 0.15f),
            Lit("#B48CFF", "crystal band", 0.85f), Shiny(Lit("#E8FDFF", "crystal spark"), 0.5f))),
    ];

    /// <summary>Every hand, indexed like <see cref="Names"/>.</summary>
    public static readonly EngineLocal<SceneObject[]> All = new(() => each.Select(h => h.Value).ToArray());

    /// <summary>Each hand made on its own first use (the warm-up makes them one at a time).</summary>
    public static EngineLocal<SceneObject> One(int index) => each[index];

    static SceneObject Hand(string name, HandLook look, Material main, Material? cuff, Material? knuckles, Material? stitches = null)
    {
        var shape = new HandMesh(look);
        var root = SceneObject.CreateTemplate(name);
        var hand = Empty(root, "Hand", Vec3.Zero);
        hand.transform.localEulerAngles = new Vec3(10f, 0f, 0f);
        Part(hand, "Body", shape.Body(name + " body"), main, Vec3.Zero);
        if (cuff is not null) Part(hand, "Cuff", shape.Cuff(name + " cuff"), cuff, Vec3.Zero);
        if (knuckles is not null)
        {
            Part(hand, "Knuckles", shape.Studs(name + " knuckles"), knuckles, Vec3.Zero);
            if (shape.hasJoints) Part(hand, "Joints", shape.Joints(name + " joints"), knuckles, Vec3.Zero);
        }
        if (stitches is not null) Part(hand, "Stitches", Stitching(shape, name + " stitches"), stitches, Vec3.Zero);
        HandRig.Attach(root, hand, Array.IndexOf(Names, name));
        return root;
    }

    // three dashed seams down the back of the glove, each dash laid on the cupped palm
    static Mesh Stitching(HandMesh shape, string name)
    {
        var b = new MeshBuilder();
        var dash = ProceduralMeshes.Box(new Vec3(0.024f, 0.045f, 0.02f));
        foreach (float x in (float[])[-0.15f, 0f, 0.15f])
            for (float y = 0.2f; y <= 0.52f; y += 0.075f)
                b.Append(dash, System.Numerics.Matrix4x4.CreateTranslation(shape.OnPalmBack(x, y)));
        return b.Build(name);
    }

    // a faint glow of its own colour lifts the shadowed side, so metal and gem read as catching the light
    static Material Shiny(Material m, float glow)
    {
        m.SetColor("_EmissionColor", new Rgba(m.color.r, m.color.g, m.color.b, glow));
        return m;
    }
}
