using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Player;

/// <summary>
/// The five hands, one per hand index: peach skin, steel robot, gold, red glove and crystal. Each
/// is a low-poly palm with four fingers and a thumb, slightly cupped, seen from behind.
/// </summary>
public static class HandVisuals
{
    public static readonly string[] Names = ["SkinHand", "RobotHand", "GoldHand", "GloveHand", "CrystalHand"];

    public static readonly Lazy<SceneObject[]> All = new(() =>
    [
        Hand(Names[0], Lit("#F2C4A0", "skin"), Lit("#E5AE88", "skin crease"), cuff: null, knuckles: null),
        Hand(Names[1], Lit("#9AA5B1", "robot steel"), Lit("#4A4F57", "robot joint"), cuff: Lit("#3D8BFD", "robot light"), knuckles: Lit("#2B2B2B", "robot bolt")),
        Hand(Names[2], Lit("#FFD23F", "hand gold"), Lit("#F5B700", "gold shade"), cuff: Lit("#FFF4C2", "gold band"), knuckles: null),
        Hand(Names[3], Lit("#E03A3A", "glove red"), Lit("#B82C2C", "glove seam"), cuff: Lit("#FFFFFF", "glove cuff"), knuckles: null),
        Hand(Names[4], Lit("#7FE7FF", "crystal", 0.62f), Lit("#C9F6FF", "crystal core", 0.8f), cuff: Lit("#B48CFF", "crystal band", 0.8f), knuckles: Lit("#E8FDFF", "crystal spark")),
    ]);

    static SceneObject Hand(string name, Material main, Material shade, Material? cuff, Material? knuckles)
    {
        var root = SceneObject.CreateTemplate(name);
        var hand = Empty(root, "Hand", new Vec3(0f, 0f, 0f));
        hand.transform.localEulerAngles = new Vec3(-12f, 0f, 0f);     // leans forward, palm towards the track
        Part(hand, "Palm", SoftCube, main, new Vec3(0f, 0.3f, 0f), new Vec3(0.56f, 0.58f, 0.2f));
        Part(hand, "Heel", SoftCube, shade, new Vec3(0f, 0.06f, 0.02f), new Vec3(0.5f, 0.14f, 0.18f));
        for (int i = 0; i < 4; i++)
        {
            float x = -0.2f + i * 0.133f;
            float length = i is 1 or 2 ? 0.34f : 0.29f;
            // each finger curls forward a little more than the one before it: a cupped hand
            var finger = Empty(hand, "Finger" + i, new Vec3(x, 0.58f, 0f));
            finger.transform.localEulerAngles = new Vec3(-14f - i * 2f, 0f, (x) * -20f);
            Part(finger, "Base", Pill, main, new Vec3(0f, length * 0.5f, 0f), new Vec3(0.11f, length * 0.25f, 0.11f));
            var tip = Empty(finger, "Tip", new Vec3(0f, length, 0f));
            tip.transform.localEulerAngles = new Vec3(-22f, 0f, 0f);
            Part(tip, "Tip", Pill, main, new Vec3(0f, 0.09f, 0f), new Vec3(0.1f, 0.09f, 0.1f));
            if (knuckles is not null) Part(finger, "Knuckle", Ball, knuckles, Vec3.Zero, new Vec3(0.12f));
        }
        var thumb = Empty(hand, "Thumb", new Vec3(-0.3f, 0.2f, 0.02f));
        thumb.transform.localEulerAngles = new Vec3(-25f, 0f, 48f);
        Part(thumb, "Base", Pill, main, new Vec3(0f, 0.15f, 0f), new Vec3(0.13f, 0.15f, 0.13f));
        Part(thumb, "Tip", Pill, main, new Vec3(0f, 0.33f, -0.03f), new Vec3(0.11f, 0.09f, 0.11f), new Vec3(-20f, 0f, 0f));
        if (cuff is not null) Part(hand, "Cuff", Pillar, cuff, new Vec3(0f, -0.06f, 0.02f), new Vec3(0.5f, 0.16f, 0.3f));
        return root;
    }
}
