/*
 * Draws each hand twice, as a coloured picture and as an empty outline, from one distance field.
 * ShapeOf turns a Look into HandShape settings, Silhouette gives the field, and a Paint method
 * lays colours over it from back to front. Picture and Outline use the same shape and canvas size,
 * so the two sprites line up pixel for pixel when one is shown behind the other. Nothing is
 * cached: each call paints a new texture, pixel by pixel on the CPU, so callers should keep the
 * sprite.
 */
using Oreblade.Content.Data.Drawing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data.Art;

/// <summary>The five hands the player unlocks, drawn by code: a picture and an outline each.</summary>
public static class HandPictures
{
    /// <summary>
    /// A new value needs its own case in Picture, which has no default and would paint nothing;
    /// ShapeOf would quietly give it the plain hand.
    /// </summary>
    public enum Look { Peach, SteelRobot, Gold, RedGlove, Crystal }

    /// <summary>
    /// Peach has no arm of its own and takes the default shape, as does a value outside the enum.
    /// </summary>
    public static HandShape ShapeOf(Look look) => look switch
    {
        Look.SteelRobot => new HandShape(fingerThickness: 1.05f, squareness: 1f),
        Look.Gold => new HandShape(fingerLength: 1.02f),
        Look.RedGlove => new HandShape(fingerThickness: 1.2f, fingerLength: 0.95f, cuff: true),
        Look.Crystal => new HandShape(fingerLength: 1.05f, pointed: true),
        _ => new HandShape(),
    };

    /// <summary>The coloured picture of a hand; the level end fills it from the bottom.</summary>
    public static Sprite Picture(Look look)
    {
        var shape = ShapeOf(look);
        var hand = shape.Silhouette();
        var p = new SpritePainter(HandShape.Width, HandShape.Height, $"Hand_{look}");
        switch (look)
        {
            case Look.Peach: PaintSkin(p, shape, hand); break;
            case Look.SteelRobot: PaintRobot(p, shape, hand); break;
            case Look.Gold: PaintGold(p, shape, hand); break;
            case Look.RedGlove: PaintGlove(p, shape, hand); break;
            case Look.Crystal: PaintCrystal(p, shape, hand); break;
        }
        return p.ToSprite();
    }

    /// <summary>The empty shape of a hand, shown behind the picture while it fills.</summary>
    public static Sprite Outline(Look look)
    {
        var hand = ShapeOf(look).Silhouette();
        var p = new SpritePainter(HandShape.Width, HandShape.Height, $"HandOutline_{look}");
        // a dark, see-through shape with a dashed-looking double line: clearly "not yet yours"
        p.Fill(hand, Palette.Text.WithAlpha(0.38f));
        // Stroke is centred on the edge it is given, so moving that edge 3 pixels inwards puts the
        // 6 pixel line at distances -6 to 0, wholly inside the hand.
        p.Stroke(Shapes.Offset(hand, -3f), 6f, Palette.Text.WithAlpha(0.85f));
        // By the same sum this line covers -13.5 to -10.5, which leaves a gap of 4.5 pixels
        // between the two.
        p.Stroke(Shapes.Offset(hand, -12f), 3f, Rgba.white.WithAlpha(0.35f));
        return p.ToSprite();
    }

    // a soft light from the upper left and a darker rim make the flat colour read as a rounded hand
    static Func<Vec2, float, Rgba> Rounded(Rgba baseColor, Rgba shadow, float rim = 14f) => (pos, d) =>
    {
        // The edges run from 420 down to 40, so the light grows as a pixel nears the point (80,
        // 360), up and to the left because y points up.
        float light = MathX.SmoothEdge(420f, 40f, Vec2.Distance(pos, new Vec2(80, 360)));
        // Even unlit pixels keep 45 percent of the base colour; full light gives 0.45 + 0.55 = 1,
        // the pure base.
        var c = Rgba.Lerp(shadow, baseColor, 0.45f + 0.55f * light);
        // d is negative inside the shape, so the range from -rim to 0 is the last rim pixels
        // before the edge.
        float edge = MathX.SmoothEdge(-rim, 0f, d);
        return Rgba.Lerp(c, shadow, edge * 0.6f);
    };

    static void Knuckles(SpritePainter p, HandShape shape, Rgba color)
    {
        foreach (var (root, tip, r) in shape.FingerBones())
        {
            // Slightly past the middle of the bone: the index finger of a plain hand, from (112,
            // 228) to (98, 352), gets its mark at about (104.7, 292.5). The mark is level and does
            // not follow the finger's lean.
            var mid = root + (tip - root) * 0.52f;
            p.Fill(Shapes.Capsule(mid - new Vec2(r * 0.45f, 0), mid + new Vec2(r * 0.45f, 0), 2.2f), color);
        }
    }

    static void Nails(SpritePainter p, HandShape shape, Rgba color)
    {
        foreach (var (root, tip, r) in shape.FingerBones())
        {
            var dir = Vec2.Normalize(tip - root);
            var c = tip - dir * (r * 0.55f);
            // RoundedBox stands upright at 0 degrees while Atan2 gives 90 for a finger pointing
            // straight up, hence the subtraction. The index finger's direction (-14, 124) is about
            // 96.4 degrees, so its nail turns 6.4 degrees anticlockwise.
            float deg = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;
            p.Fill(Shapes.RoundedBox(c, new Vec2(r * 0.55f, r * 0.62f), r * 0.5f, deg), color);
        }
        // FingerBones leaves the thumb out, so it gets its nail here, with slightly different
        // proportions.
        var (troot, ttip, tr) = shape.ThumbBone();
        var tdir = Vec2.Normalize(ttip - troot);
        float tdeg = MathF.Atan2(tdir.Y, tdir.X) * 180f / MathF.PI - 90f;
        p.Fill(Shapes.RoundedBox(ttip - tdir * (tr * 0.5f), new Vec2(tr * 0.55f, tr * 0.6f), tr * 0.5f, tdeg), color);
    }

    static void PaintSkin(SpritePainter p, HandShape shape, Sdf hand)
    {
        // The shadow must come first, since each layer is blended over the last; painted later it
        // would darken the hand itself.
        p.Shadow(hand, new Vec2(0, -8), 10f, 0.25f);
        p.Fill(hand, Rounded(Rgba.Hex("#F6C9A4"), Rgba.Hex("#D8946C")));
        Knuckles(p, shape, Rgba.Hex("#C98463", 0.55f));
        Nails(p, shape, Rgba.Hex("#FBE3D3"));
    }

    static void PaintRobot(SpritePainter p, HandShape shape, Sdf hand)
    {
        p.Shadow(hand, new Vec2(0, -8), 10f, 0.3f);
        p.Fill(hand, Rounded(Palette.Steel, Rgba.Hex("#6B7580"), 10f));
        // joints across every finger
        foreach (var (root, tip, r) in shape.FingerBones())
            for (int j = 1; j <= 2; j++)
            {
                // The two joints sit at 1/3 + 0.05 and 2/3 + 0.05, about 0.38 and 0.72 of the way
                // from root to tip.
                var at = root + (tip - root) * (j / 3f + 0.05f);
                p.Fill(Shapes.Capsule(at - new Vec2(r, 0), at + new Vec2(r, 0), 3f), Palette.Iron.WithAlpha(0.8f));
            }
        // a panel with four bolts on the back of the hand
        var c = shape.PalmCenter;
        // The same -4 degree turn as HandShape.Palm, so the panel lies parallel to the palm's
        // sides.
        p.Stroke(Shapes.RoundedBox(c, new Vec2(54, 50), 12f, -4f), 4f, Palette.Iron.WithAlpha(0.7f));
        foreach (var o in new[] { new Vec2(-40, 36), new Vec2(40, 36), new Vec2(-40, -36), new Vec2(40, -36) })
        {
            p.Fill(Shapes.Circle(c + o, 8f), Rgba.Hex("#8E98A3"));
            // Highlights are shifted up and left to agree with the light in Rounded.
            p.Fill(Shapes.Circle(c + o + new Vec2(-2, 2), 3f), Rgba.Hex("#E8EEF3"));
        }
        p.Fill(Shapes.Circle(c, 16f), Rgba.Hex("#3D8BFD"));
        p.Fill(Shapes.Circle(c + new Vec2(-4, 4), 6f), Rgba.Hex("#BFE0FF"));
    }

    static void PaintGold(SpritePainter p, HandShape shape, Sdf hand)
    {
        p.Shadow(hand, new Vec2(0, -8), 10f, 0.25f);
        p.Fill(hand, Rounded(Rgba.Hex("#FFE27A"), Rgba.Hex("#C98E00")));
        // a bright streak across the metal
        p.Fill(Shapes.Intersect(hand, Shapes.RoundedBox(new Vec2(150, 230), new Vec2(16, 260), 16f, -35f)), Rgba.white.WithAlpha(0.45f));
        // Both streaks are far longer than the hand is wide, so the Intersect is what keeps them
        // off the transparent background.
        p.Fill(Shapes.Intersect(hand, Shapes.RoundedBox(new Vec2(196, 240), new Vec2(6, 260), 6f, -35f)), Rgba.white.WithAlpha(0.35f));
        Knuckles(p, shape, Rgba.Hex("#B07C00", 0.5f));
        // a ring on the ring finger
        var (root, tip, r) = shape.FingerBones().ElementAt(2);
        // Entry 2 is the ring finger only by the order of HandShape's finger table; reordering
        // that table would move the ring to another finger.
        var at = root + (tip - root) * 0.25f;
        p.Fill(Shapes.Capsule(at - new Vec2(r + 2, 0), at + new Vec2(r + 2, 0), 6f), Palette.Hand);
    }

    static void PaintGlove(SpritePainter p, HandShape shape, Sdf hand)
    {
        p.Shadow(hand, new Vec2(0, -8), 10f, 0.3f);
        p.Fill(hand, Rounded(Rgba.Hex("#F0524C"), Rgba.Hex("#A8231F")));
        // the white cuff and three stitched lines on the back
        var cuff = Shapes.Intersect(hand, Shapes.RoundedBox(new Vec2(168, 46), new Vec2(90, 40), 10f));
        // d is measured to the cuff's own edge, not the hand's, so the grey rim also runs along
        // the cuff's upper border.
        p.Fill(cuff, (pos, d) => Rgba.Lerp(Rgba.white, Rgba.Hex("#C8CDD0"), MathX.SmoothEdge(-10f, 0f, d)));
        p.Fill(Shapes.Capsule(new Vec2(100, 84), new Vec2(236, 84), 3f), Rgba.Hex("#C8CDD0"));
        var c = shape.PalmCenter;
        // The lines fan out as they rise: from the palm's centre their x offsets go from -36 to
        // -42, from -6 to -8 and from 24 to 26.
        for (int i = -1; i <= 1; i++)
            p.Fill(Shapes.Capsule(c + new Vec2(i * 30 - 6, -40), c + new Vec2(i * 34 - 8, 50), 3.5f), Rgba.Hex("#8C1C18", 0.7f));
        p.Fill(Shapes.Intersect(hand, Shapes.Circle(new Vec2(110, 300), 60f)), Rgba.white.WithAlpha(0.12f));
    }

    static void PaintCrystal(SpritePainter p, HandShape shape, Sdf hand)
    {
        // The base colours are translucent, so a shadow laid down first would show through the
        // hand; this painter starts without one.
        p.Fill(hand, Rounded(Rgba.Hex("#9CF0FF", 0.62f), Rgba.Hex("#1FA8C9", 0.8f), 18f));
        // facets: light and dark wedges clipped to the hand
        var facets = new (Vec2[] pts, Rgba color)[]
        {
            (new Vec2[] { new(60, 120), new(170, 250), new(110, 40) }, Rgba.white.WithAlpha(0.28f)),
            (new Vec2[] { new(170, 250), new(290, 200), new(230, 40) }, Rgba.Hex("#0E7C99", 0.22f)),
            (new Vec2[] { new(90, 260), new(170, 250), new(120, 400) }, Rgba.white.WithAlpha(0.22f)),
            (new Vec2[] { new(170, 250), new(260, 400), new(210, 260) }, Rgba.Hex("#0E7C99", 0.18f)),
        };
        // The four wedges meet at (170, 250), so move that point in all of them together. Some
        // corners lie outside the hand, which is why each wedge is clipped.
        foreach (var (pts, color) in facets) p.Fill(Shapes.Intersect(hand, Shapes.Polygon(pts)), color);
        p.Stroke(Shapes.Offset(hand, -2f), 4f, Rgba.Hex("#E8FDFF", 0.9f));
        foreach (var (root, tip, _) in shape.FingerBones())
            p.Fill(Shapes.Capsule(root + (tip - root) * 0.3f, root + (tip - root) * 0.75f, 3f), Rgba.white.WithAlpha(0.55f));
        p.Fill(Shapes.Circle(new Vec2(130, 200), 7f), Rgba.white.WithAlpha(0.9f));
    }
}
