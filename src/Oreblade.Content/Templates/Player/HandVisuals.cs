using Oreblade.Content.Meshes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Player;

/// <summary>
/// The five hands, one per hand index: peach skin, steel robot, gold, red glove and crystal. Each
/// is a low-poly palm with four fingers and a thumb, slightly cupped, seen from behind (the back
/// of the hand faces the camera, the fingers curl away from it).
/// </summary>
public static class HandVisuals
{
    public static readonly string[] Names = ["SkinHand", "RobotHand", "GoldHand", "GloveHand", "CrystalHand"];

    static readonly Mesh PalmMesh = ProceduralMeshes.RoundedBox(new Vec3(0.62f, 0.6f, 0.24f), 0.1f, 3, "palm");
    static readonly Mesh FingerBone = ProceduralMeshes.Capsule(0.072f, 0.3f, 12, 3, "finger bone");
    static readonly Mesh FingerTip = ProceduralMeshes.Capsule(0.068f, 0.22f, 12, 3, "finger tip");
    static readonly Mesh ThumbBone = ProceduralMeshes.Capsule(0.085f, 0.28f, 12, 3, "thumb bone");
    static readonly Mesh Nub = ProceduralMeshes.Sphere(0.05f, 8, 6, "nub");
    static readonly Mesh CuffMesh = ProceduralMeshes.Cylinder(0.27f, 0.16f, 16, "cuff");

    public static readonly Lazy<SceneObject[]> All = new(() =>
    [
        Hand(Names[0], Lit("#F2C4A0", "skin"), null, null),
        Hand(Names[1], Lit("#9AA5B1", "robot steel"), Lit("#3D8BFD", "robot light"), Lit(Palette.Charcoal, "robot bolt")),
        Hand(Names[2], Lit(Palette.Gold, "hand gold"), Lit("#FFF4C2", "gold band"), Lit(Palette.Trim, "gold stud")),
        Hand(Names[3], Lit("#E03A3A", "glove red"), Lit(Rgba.white, "glove cuff"), null, stitches: Lit(Rgba.white, "glove stitch")),
        Hand(Names[4], Lit("#7FE7FF", "crystal", 0.62f), Lit("#B48CFF", "crystal band", 0.85f), Lit("#E8FDFF", "crystal spark")),
    ]);

    static SceneObject Hand(string name, Material main, Material? cuff, Material? knuckles, Material? stitches = null)
    {
        var root = SceneObject.CreateTemplate(name);
        var hand = Empty(root, "Hand", Vec3.Zero);
        hand.transform.localEulerAngles = new Vec3(10f, 0f, 0f);
        Part(hand, "Palm", PalmMesh, main, new Vec3(0f, 0.3f, 0f));

        float[] xs = [-0.225f, -0.075f, 0.075f, 0.225f];
        float[] lengths = [0.85f, 1f, 0.97f, 0.78f];
        for (int i = 0; i < 4; i++)
        {
            float k = lengths[i];
            var finger = Empty(hand, "Finger" + i, new Vec3(xs[i], 0.58f, 0f));
            finger.transform.localEulerAngles = new Vec3(14f + i * 2f, 0f, -xs[i] * 22f);
            var bone = Part(finger, "Bone", FingerBone, main, new Vec3(0f, 0.15f * k, 0f));
            bone.transform.localScale = new Vec3(1f, k, 1f);
            var joint = Empty(finger, "Joint", new Vec3(0f, 0.3f * k, 0f));
            joint.transform.localEulerAngles = new Vec3(28f, 0f, 0f);
            var tip = Part(joint, "Tip", FingerTip, main, new Vec3(0f, 0.1f * k, 0f));
            tip.transform.localScale = new Vec3(1f, k, 1f);
            if (knuckles is not null) Part(finger, "Knuckle", Nub, knuckles, new Vec3(0f, 0f, -0.07f));
        }

        var thumb = Empty(hand, "Thumb", new Vec3(-0.3f, 0.18f, 0.03f));
        thumb.transform.localEulerAngles = new Vec3(22f, 0f, 52f);
        Part(thumb, "Bone", ThumbBone, main, new Vec3(0f, 0.14f, 0f));
        var thumbJoint = Empty(thumb, "Joint", new Vec3(0f, 0.28f, 0f));
        thumbJoint.transform.localEulerAngles = new Vec3(20f, 0f, -15f);
        Part(thumbJoint, "Tip", FingerTip, main, new Vec3(0f, 0.1f, 0f));

        if (cuff is not null) Part(hand, "Cuff", CuffMesh, cuff, new Vec3(0f, -0.02f, 0f), new Vec3(1.05f, 1f, 0.5f));
        if (stitches is not null)
            for (int i = 0; i < 3; i++)
                Part(hand, "Stitch" + i, Cube, stitches, new Vec3(-0.15f + i * 0.15f, 0.36f, -0.125f), new Vec3(0.025f, 0.3f, 0.01f));
        return root;
    }
}
