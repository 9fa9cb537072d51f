using Oreblade.Content.Data.Drawing;

namespace Oreblade.Content.Data.Art;

/// <summary>
/// The outline of a hand seen from behind (a right hand, fingers up, thumb on the left), slightly
/// cupped: the outer fingers lean in. Each hand varies it a little so their shapes differ.
/// </summary>
public sealed record HandShape(float fingerThickness = 1f, float fingerLength = 1f, float squareness = 0f, bool pointed = false, bool cuff = false)
{
    public const int Width = 320;
    public const int Height = 400;

    // finger roots on the palm's top edge and their tips, in a 320 x 400 picture
    static readonly (Vec2 root, Vec2 tip, float r)[] Fingers =
    {
        (new(112, 228), new(98, 352), 21f),   // index
        (new(152, 236), new(150, 372), 22f),  // middle
        (new(192, 232), new(200, 358), 21f),  // ring
        (new(228, 220), new(246, 318), 18f),  // little finger
    };

    public Vec2 PalmCenter => new(170, 165);

    public IEnumerable<(Vec2 root, Vec2 tip, float r)> FingerBones()
    {
        foreach (var (root, tip, r) in Fingers)
            yield return (root, root + (tip - root) * fingerLength, r * fingerThickness);
    }

    public (Vec2 root, Vec2 tip, float r) ThumbBone() => (new(108, 140), new(48, 236), 25f * fingerThickness);

    Sdf Finger(Vec2 root, Vec2 tip, float r)
    {
        if (squareness > 0f)
        {
            var mid = (root + tip) / 2;
            var dir = tip - root;
            float deg = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;
            return Shapes.RoundedBox(mid, new Vec2(r, dir.Length() / 2 + r * 0.6f), r * (1 - squareness * 0.7f), deg);
        }
        if (pointed) return Shapes.Tapered(root, tip, r * 1.08f, r * 0.45f);
        return Shapes.Tapered(root, tip, r, r * 0.9f);
    }

    public Sdf Palm() => Shapes.RoundedBox(PalmCenter, new Vec2(82, 82), squareness > 0f ? 22f : 46f, -4f);

    public Sdf Wrist() => cuff
        ? Shapes.RoundedBox(new Vec2(168, 56), new Vec2(74, 44), 16f)
        : Shapes.Tapered(new Vec2(168, 74), new Vec2(168, 110), 52f, 62f);

    /// <summary>The whole hand as one shape.</summary>
    public Sdf Silhouette()
    {
        var parts = new List<Sdf> { Palm(), Wrist() };
        foreach (var (root, tip, r) in FingerBones()) parts.Add(Finger(root, tip, r));
        var (troot, ttip, tr) = ThumbBone();
        parts.Add(Finger(troot, ttip, tr));
        return Shapes.SmoothUnion(squareness > 0f ? 4f : 10f, parts.ToArray());
    }

    public Sdf FingerShape(int i)
    {
        var (root, tip, r) = FingerBones().ElementAt(i);
        return Finger(root, tip, r);
    }
}
