/*
 * Builds each glyph as a union of signed-distance shapes around the picture's centre and hands out
 * one shared sprite per glyph. The properties read lazy values, so Draw runs at a glyph's first
 * use; it shapes, paints and freezes the texture before anyone receives the sprite.
 */
using Oreblade.Content.Data.Drawing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data.Art;

/// <summary>The glyphs of the play controls: pause, and the speaker with sound on or off. White, to lie on a coloured button.</summary>
public static class ControlIcons
{
    const int Size = 96;

    static readonly Lazy<Sprite> pause = new(() => Draw("PauseGlyph", c => Shapes.Union(
        Shapes.RoundedBox(c + new Vec2(-15, 0), new Vec2(9, 30), 4f),
        Shapes.RoundedBox(c + new Vec2(15, 0), new Vec2(9, 30), 4f))));

    /// <summary>
    /// The arcs run anticlockwise from -45 to 45 degrees, so the waves open to the right; the outer
    /// one reaches 4 + 31 + 4 = 39 px from the centre, within the 48 px half side.
    /// </summary>
    static readonly Lazy<Sprite> soundOn = new(() => Draw("SoundOnGlyph", c => Shapes.Union(
        Speaker(c),
        Shapes.Arc(c + new Vec2(4, 0), 18f, -45f, 45f, 4f),
        Shapes.Arc(c + new Vec2(4, 0), 31f, -45f, 45f, 4f))));

    static readonly Lazy<Sprite> soundOff = new(() => Draw("SoundOffGlyph", c => Shapes.Union(
        Speaker(c),
        Shapes.Capsule(c + new Vec2(14, -14), c + new Vec2(36, 14), 4.5f),
        Shapes.Capsule(c + new Vec2(14, 14), c + new Vec2(36, -14), 4.5f))));

    public static Sprite Pause => pause.Value;
    public static Sprite SoundOn => soundOn.Value;
    public static Sprite SoundOff => soundOff.Value;

    /// <summary>
    /// The cone starts at x -20 and the box ends at -17, so they overlap and leave no seam.
    /// </summary>
    static Sdf Speaker(Vec2 c) => Shapes.Union(
        Shapes.RoundedBox(c + new Vec2(-26, 0), new Vec2(9, 11), 3f),
        Shapes.Offset(Shapes.Polygon(c + new Vec2(-20, -11), c + new Vec2(2, -28), c + new Vec2(2, 28), c + new Vec2(-20, 11)), 2f));

    static Sprite Draw(string name, Func<Vec2, Sdf> glyph)
    {
        var p = new SpritePainter(Size, Size, name);
        var shape = glyph(p.center);
        p.Shadow(shape, new Vec2(0, -3), 3f, 0.3f);
        p.Fill(shape, Rgba.white);
        var sprite = p.ToSprite();
        sprite.texture.Freeze();   // one for every engine in the process
        return sprite;
    }
}
