/*
 * Paints the pictures in layers of signed-distance shapes, each fill going over the earlier ones,
 * in pixel coordinates with y pointing up. Nothing is kept between calls: each call paints a new
 * sprite, so callers should hold on to the result.
 */
using Oreblade.Content.Data.Drawing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data.Art;

/// <summary>The small pictures of the screens: the coin, the pointing finger and arrows of the tutorials.</summary>
public static class InterfaceArt
{
    public const int CoinSide = 128;
    public const int FingerWidth = 160, FingerHeight = 220;
    public const int ArrowWidth = 160, ArrowHeight = 96;

    public static Sprite Coin()
    {
        var p = new SpritePainter(CoinSide, CoinSide, "Coin");
        var c = p.center;
        p.Fill(Shapes.Circle(c + new Vec2(0, -5), 58f), Rgba.Hex("#C99A00"));
        // The face sits 7 px above the darker disc of equal radius, leaving a crescent below that
        // reads as the coin's thickness.
        p.Fill(Shapes.Circle(c + new Vec2(0, 2), 58f), Palette.Coin);
        p.Fill(Shapes.Edge(Shapes.Circle(c + new Vec2(0, 2), 44f), 3.5f), Rgba.Hex("#E0A800"));
        p.Fill(UpgradeIcons.Dollar(c + new Vec2(0, 2), 50f, 7f), Rgba.Hex("#C98E00"));
        // Intersecting with a 54 px circle keeps the shine 4 px inside the 58 px face.
        p.Fill(Shapes.Intersect(Shapes.Circle(c + new Vec2(0, 2), 54f), Shapes.Circle(c + new Vec2(-30, 50), 40f)), Rgba.white.WithAlpha(0.35f));
        return p.ToSprite();
    }

    /// <summary>A white hand with the index finger pointing up: the tutorials' finger.</summary>
    public static Sprite Finger()
    {
        var p = new SpritePainter(FingerWidth, FingerHeight, "Finger");
        // The fingertip ends at y 196 + 17 = 213 of 220, and at x 72, left of the picture's middle
        // at 80.
        var shape = Shapes.SmoothUnion(8f,
            Shapes.RoundedBox(new Vec2(86, 62), new Vec2(46, 46), 26f),
            Shapes.Capsule(new Vec2(72, 100), new Vec2(72, 196), 17f),
            Shapes.Capsule(new Vec2(40, 78), new Vec2(22, 118), 14f),
            Shapes.RoundedBox(new Vec2(86, 14), new Vec2(34, 14), 8f));
        p.Shadow(shape, new Vec2(4, -6), 6f, 0.35f);
        p.Fill(shape, Rgba.white);
        p.Stroke(shape, 6f, Palette.Text);
        foreach (float x in new[] { 94f, 114f })
            p.Fill(Shapes.Capsule(new Vec2(x, 82), new Vec2(x, 100), 2.5f), Palette.Text.WithAlpha(0.6f));
        return p.ToSprite();
    }

    /// <summary>A thick arrow pointing right; turn its image for the other directions.</summary>
    public static Sprite Arrow()
    {
        var p = new SpritePainter(ArrowWidth, ArrowHeight, "Arrow");
        // Growing the polygon by 4 px rounds its corners and takes the outline to x 8..152 and y
        // 8..88 of the 160 x 96 picture.
        var shape = Shapes.Offset(Shapes.Polygon(
            new Vec2(12, 36), new Vec2(92, 36), new Vec2(92, 12), new Vec2(148, 48), new Vec2(92, 84), new Vec2(92, 60), new Vec2(12, 60)), 4f);
        p.Shadow(shape, new Vec2(0, -5), 4f, 0.3f);
        p.Fill(shape, Rgba.white);
        p.Stroke(shape, 5f, Palette.Text);
        return p.ToSprite();
    }
}
