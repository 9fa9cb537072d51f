using Oreblade.Content.Data.Drawing;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data.Art;

/// <summary>
/// Flat pictures of the eight tools and the six swords for the upgrade cards, each drawn upright
/// (handle down, head or tip up) and leant a little to the right, over a soft shadow. Made with
/// the screens' other pictures (<see cref="GameArt"/>: on worker threads, kept in the art cache).
/// </summary>
public static class WeaponPictures
{
    public const int Size = 192;
    const float Lean = -32f;

    enum ToolKind { Pickaxe, Hammer, Axe, Shovel }

    /// <summary>How each tool of <see cref="CollectionWeapons"/> is drawn, in the same order.</summary>
    static readonly (ToolKind kind, Rgba head, Rgba handle, float size)[] tools =
    [
        (ToolKind.Pickaxe, Rgba.Hex("#A0703C"), Palette.Wood, 1f),
        (ToolKind.Hammer, Palette.Stone, Palette.Wood, 0.85f),
        (ToolKind.Axe, Palette.Steel, Palette.Wood, 1f),
        (ToolKind.Shovel, Palette.Steel, Palette.Wood, 1f),
        (ToolKind.Pickaxe, Palette.Steel, Palette.Wood, 1.1f),
        (ToolKind.Hammer, Palette.Iron, Palette.Wood, 1.1f),
        (ToolKind.Pickaxe, Palette.Gold, Palette.Charcoal, 1.15f),
        (ToolKind.Pickaxe, Rgba.Hex("#7FE7FF"), Palette.Charcoal, 1.2f),
    ];

    /// <summary>One picture per tool, indexed like the tool list.</summary>
    public static Sprite[] Tools => GameArt.Current.tools;

    /// <summary>One picture per sword, indexed like <see cref="SwordLooks.Looks"/>.</summary>
    public static Sprite[] Blades => GameArt.Current.blades;

    public static int ToolCount => tools.Length;

    public static int BladeCount => SwordLooks.Looks.Length;

    public static string ToolName(int index) => "ToolPicture_" + index;

    public static string BladeName(int index) => "BladePicture_" + index;

    /// <summary>Draws the picture of tool <paramref name="index"/>.</summary>
    public static Sprite DrawTool(int index)
    {
        var (kind, head, handle, size) = tools[index];
        return Tool(kind, head, handle, size, index);
    }

    /// <summary>Draws the picture of sword <paramref name="index"/>.</summary>
    public static Sprite DrawBlade(int index) => Blade(SwordLooks.Looks[index], index);

    /// <summary>A shape drawn upright about the picture's middle, turned by the lean.</summary>
    static Sdf Leant(Sdf upright, Vec2 c)
    {
        var (s, co) = MathF.SinCos(-Lean * MathF.PI / 180f);
        return p =>
        {
            var d = p - c;
            return upright(new Vec2(d.X * co - d.Y * s, d.X * s + d.Y * co));
        };
    }

    static void Paint(SpritePainter p, Sdf shape, Rgba colour)
    {
        var c = p.center;
        var leant = Leant(shape, c);
        p.Fill(Shapes.Offset(leant, 4f), Palette.Darker(colour, 0.45f));
        p.Fill(leant, (pos, _) => Rgba.Lerp(Palette.Darker(colour, 0.1f), Palette.Lighter(colour, 0.25f), (pos.Y - 30f) / 140f));
    }

    static Sprite Tool(ToolKind kind, Rgba head, Rgba handle, float size, int index)
    {
        var p = new SpritePainter(Size, Size, ToolName(index));
        var handleShape = kind == ToolKind.Shovel
            ? Shapes.Union(Shapes.Capsule(new Vec2(0, -74), new Vec2(0, 40), 8f), Shapes.Capsule(new Vec2(-18, -74), new Vec2(18, -74), 7f))
            : Shapes.Capsule(new Vec2(0, -76), new Vec2(0, 52), 8f);
        var headShape = kind switch
        {
            ToolKind.Pickaxe => Shapes.Union(
                Shapes.Tapered(new Vec2(0, 56), new Vec2(-64 * size, 30), 14f, 5f),
                Shapes.Tapered(new Vec2(0, 56), new Vec2(64 * size, 30), 14f, 5f),
                Shapes.RoundedBox(new Vec2(0, 56), new Vec2(12, 16), 5f)),
            ToolKind.Hammer => Shapes.RoundedBox(new Vec2(0, 58), new Vec2(46, 26) * size, 8f),
            ToolKind.Axe => Shapes.Union(
                Shapes.Offset(Shapes.Polygon(new Vec2(4, 70), new Vec2(44, 88), new Vec2(54, 56), new Vec2(44, 26), new Vec2(4, 42)), 3f),
                Shapes.RoundedBox(new Vec2(-10, 56), new Vec2(11, 12), 4f)),
            _ => Shapes.Union(Shapes.RoundedBox(new Vec2(0, 62), new Vec2(27, 28), 10f), Shapes.Circle(new Vec2(0, 80), 24f)),
        };
        var whole = Shapes.Union(handleShape, headShape);
        p.Shadow(Leant(whole, p.center), new Vec2(0, -7), 6f, 0.35f);
        Paint(p, handleShape, handle);
        Paint(p, headShape, head);
        return p.ToSprite();
    }

    static Sprite Blade(SwordLook look, int index)
    {
        var p = new SpritePainter(Size, Size, BladeName(index));
        var outline = new Curve(look.outline);
        // the blade's edges from the guard (y -30) to the point (y 86), tapered by the sword's own outline
        const int steps = 14;
        var points = new Vec2[steps * 2 + 2];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float half = MathF.Max(1f, 17f * outline.Evaluate(t));
            float y = -30f + 116f * t;
            points[i] = new Vec2(half, y);
            points[steps * 2 + 1 - i] = new Vec2(-half, y);
        }
        var blade = Shapes.Polygon(points);
        var guard = Shapes.RoundedBox(new Vec2(0, -36), new Vec2(34 * look.guardWidth, 8), 6f);
        var grip = Shapes.Capsule(new Vec2(0, -46), new Vec2(0, -72), 8f);
        var pommel = Shapes.Circle(new Vec2(0, -80), 11f);
        p.Shadow(Leant(Shapes.Union(blade, guard, grip, pommel), p.center), new Vec2(0, -7), 6f, 0.35f);
        Paint(p, blade, look.steel);
        // a bright line down the middle of the blade, like a polished fuller
        p.Fill(Leant(Shapes.Intersect(Shapes.Offset(blade, -5f), Shapes.RoundedBox(new Vec2(0, 30), new Vec2(2.5f, 52), 2.5f)), p.center), Palette.Lighter(look.steel, 0.7f));
        Paint(p, grip, look.grip);
        Paint(p, guard, look.guard);
        Paint(p, pommel, look.pommel);
        return p.ToSprite();
    }
}
