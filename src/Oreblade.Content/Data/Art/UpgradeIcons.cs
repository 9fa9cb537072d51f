/*
 * Paints a badge for each upgrade kind: ColorOf picks the colour, Glyph picks the white symbol,
 * and Icon stacks them on a raised key shape. All paints one for every enum value in ascending
 * order, so an index matches its enum value only while the values run from 0 without gaps. Dollar
 * is also used by InterfaceArt for the coin, so changing it alters both pictures.
 */
using Oreblade.Content.Data.Drawing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Content.Data.Art;

/// <summary>One badge per upgrade kind, in the kind's colour with a white glyph.</summary>
public static class UpgradeIcons
{
    /// <summary>
    /// The badge and glyph measures are fixed pixel numbers around the centre, so changing this
    /// alone resizes the canvas and not the drawing.
    /// </summary>
    public const int Size = 192;

    /// <summary>All icons indexed by <see cref="UpgradeTypesEnum"/> (entry 0 belongs to None).</summary>
    public static Sprite[] All() => Enum.GetValues<UpgradeTypesEnum>().Select(Icon).ToArray();

    /// <summary>
    /// A new kind needs an arm here and one in Glyph; until then it shows as a grey badge with a
    /// question mark.
    /// </summary>
    public static Rgba ColorOf(UpgradeTypesEnum type) => type switch
    {
        UpgradeTypesEnum.Power => Palette.Power,
        UpgradeTypesEnum.Firerate => Palette.Firerate,
        UpgradeTypesEnum.Range => Palette.Range,
        UpgradeTypesEnum.Income => Palette.Income,
        UpgradeTypesEnum.Hand => Palette.Hand,
        _ => Palette.Disabled,
    };

    public static Sprite Icon(UpgradeTypesEnum type)
    {
        var p = new SpritePainter(Size, Size, "Icon_" + type);
        var color = ColorOf(type);
        var c = p.center;
        // a badge with a darker lower edge, like a key you could press
        p.Fill(Shapes.RoundedBox(c + new Vec2(0, -8), new Vec2(84, 82), 44f), Palette.Darker(color, 0.3f));
        // The face spans y 16 to 180, so the blend factor runs from about 0 at the bottom to 1 at
        // the top. The box below it is 10 pixels lower, and that strip is the visible dark edge.
        p.Fill(Shapes.RoundedBox(c + new Vec2(0, 2), new Vec2(84, 82), 44f), (pos, _) => Rgba.Lerp(Palette.Darker(color, 0.08f), Palette.Lighter(color, 0.18f), (pos.Y - 20f) / 160f));
        // The gloss is the part of a large circle that falls within the face: the circle's lowest
        // point is 40 pixels above the centre, and the box keeps an 8 pixel margin.
        p.Fill(Shapes.Intersect(Shapes.RoundedBox(c + new Vec2(0, 2), new Vec2(76, 74), 38f), Shapes.Circle(c + new Vec2(0, 150), 110f)), Rgba.white.WithAlpha(0.16f));
        var glyph = Glyph(type, c);
        // Painted between the badge and the glyph, so it darkens the badge without dulling the
        // white symbol.
        p.Shadow(glyph, new Vec2(0, -5), 4f, 0.35f);
        p.Fill(glyph, Rgba.white);
        return p.ToSprite();
    }

    static Sdf Glyph(UpgradeTypesEnum type, Vec2 c) => type switch
    {
        UpgradeTypesEnum.Power => Hammer(c),
        UpgradeTypesEnum.Firerate => Bolt(c),
        UpgradeTypesEnum.Range => Target(c),
        UpgradeTypesEnum.Income => Dollar(c, 76f, 9f),
        UpgradeTypesEnum.Hand => SmallHand(c),
        _ => Question(c),
    };

    /// <summary>
    /// The handle rises at 45 degrees and the head is turned by -45, which sets its long side
    /// square across the handle.
    /// </summary>
    static Sdf Hammer(Vec2 c) => Shapes.Union(
        Shapes.Capsule(c + new Vec2(-42, -46), c + new Vec2(14, 10), 10f),
        Shapes.RoundedBox(c + new Vec2(20, 18), new Vec2(46, 21), 7f, -45f));

    static Sdf Bolt(Vec2 c) => Shapes.Offset(Shapes.Polygon(
        c + new Vec2(14, 62), c + new Vec2(-34, -4), c + new Vec2(-2, -4), c + new Vec2(-14, -62), c + new Vec2(34, 6), c + new Vec2(2, 6)), 3f);

    static Sdf Target(Vec2 c) => Shapes.Union(
        Shapes.Edge(Shapes.Circle(c, 50f), 8f),
        Shapes.Edge(Shapes.Circle(c, 24f), 7f),
        Shapes.Circle(c, 7f),
        Shapes.Capsule(c + new Vec2(0, 68), c + new Vec2(0, 40), 5f),
        Shapes.Capsule(c + new Vec2(0, -68), c + new Vec2(0, -40), 5f),
        Shapes.Capsule(c + new Vec2(68, 0), c + new Vec2(40, 0), 5f),
        Shapes.Capsule(c + new Vec2(-68, 0), c + new Vec2(-40, 0), 5f));

    /// <summary>A dollar sign: two half rings joined into an S, and a bar through it.</summary>
    public static Sdf Dollar(Vec2 c, float height, float stroke)
    {
        // The arc centres lie r above and r below c, so the two circles touch exactly at c. The
        // upper arc ends there at 270 degrees and the lower one at 450, which is 90 after a full
        // turn, and that joins the S.
        float r = height * 0.28f;
        return Shapes.Union(
            Shapes.Arc(c + new Vec2(0, r), r, 20f, 270f, stroke),
            Shapes.Arc(c - new Vec2(0, r), r, 200f, 450f, stroke),
            Shapes.Capsule(c + new Vec2(0, height * 0.5f + stroke * 0.4f), c - new Vec2(0, height * 0.5f + stroke * 0.4f), stroke * 0.65f));
    }

    /// <summary>
    /// The hook's lower end, at -60 degrees on a radius of 24, falls at about (12, 1.2) from the
    /// centre, where the short stem begins; change the arc and the stem must follow.
    /// </summary>
    static Sdf Question(Vec2 c) => Shapes.Union(
        Shapes.Arc(c + new Vec2(0, 22), 24f, -60f, 180f, 9f),
        Shapes.Capsule(c + new Vec2(12, 1), c + new Vec2(0, -14), 9f),
        Shapes.Circle(c + new Vec2(0, -44), 10f));

    static Sdf SmallHand(Vec2 c)
    {
        // the hand outline of the unlock pictures, shrunk into the badge
        var hand = new HandShape().Silhouette();
        const float k = 0.36f;
        var origin = new Vec2(HandShape.Width / 2f, HandShape.Height / 2f);
        // A badge pixel is mapped back into the hand's 320 x 400 space, with c landing on its
        // middle (160, 200). The result is multiplied by k to turn the distance back into badge
        // pixels; without that the soft edge and the shadow would be scaled wrongly.
        return p => hand((p - c) / k + origin) * k;
    }
}
