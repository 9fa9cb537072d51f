using Oreblade.Platform.Core;

namespace Oreblade.Content;

/// <summary>The game's colours (sRGB), one name each, shared by templates, textures, pictures and screens.</summary>
public static class Palette
{
    // sky and track
    public static readonly Rgba SkyTop = Rgba.Hex("#5FB3F0");
    public static readonly Rgba SkyHorizon = Rgba.Hex("#D6F0FF");
    public static readonly Rgba TileLight = Rgba.Hex("#F3E9DC");
    public static readonly Rgba TileDark = Rgba.Hex("#E8D9C5");
    public static readonly Rgba CollectorStripe = Rgba.Hex("#FFC93C");
    /// <summary>The near-black of chevrons, wheels, grips and bolts.</summary>
    public static readonly Rgba Charcoal = Rgba.Hex("#2B2B2B");
    public static readonly Rgba Chevron = Charcoal;

    // gates by upgrade type, and the ice wall of a locked gate
    public static readonly Rgba Firerate = Rgba.Hex("#3D8BFD");
    public static readonly Rgba Range = Rgba.Hex("#2ECC71");
    public static readonly Rgba Income = Rgba.Hex("#F5B700");
    public static readonly Rgba Power = Rgba.Hex("#9B59B6");
    public static readonly Rgba Hand = Rgba.Hex("#FF6FB5");
    public static readonly Rgba Ice = Rgba.Hex("#A7E3FF");
    public const float IceOpacity = 0.75f;

    // things on the track
    public static readonly Rgba Stone = Rgba.Hex("#8E8E93");
    public static readonly Rgba Ore = Rgba.Hex("#FF8A3D");
    public static readonly Rgba Gold = Rgba.Hex("#FFD23F");
    public static readonly Rgba Wood = Rgba.Hex("#8B5A2B");
    public static readonly Rgba Trim = Rgba.Hex("#F5B700");
    public static readonly Rgba Iron = Rgba.Hex("#4A4F57");
    public static readonly Rgba Wheels = Charcoal;
    public static readonly Rgba Brick = Rgba.Hex("#B5533C");
    public static readonly Rgba FurnaceGlow = Rgba.Hex("#FF7A1A");
    /// <summary>Molten metal and sparks run from <see cref="Molten"/> to <see cref="Gold"/>.</summary>
    public static readonly Rgba Molten = Rgba.Hex("#FF5A1F");
    public static readonly Rgba Steel = Rgba.Hex("#C9D3DD");
    public static readonly Rgba Glow = Rgba.Hex("#FFB347");

    // enemies
    public static readonly Rgba EnemySkin = Rgba.Hex("#7BC96F");
    public static readonly Rgba EnemyClothes = Rgba.Hex("#6C5CE7");
    public static readonly Rgba StrongEnemyClothes = Rgba.Hex("#E17055");
    public static readonly Rgba BossEnemyClothes = Rgba.Hex("#636E72");
    public static readonly Rgba EnemyEyes = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Blood = Rgba.Hex("#C0392B");
    public static readonly Rgba Coin = Rgba.Hex("#FFD700");

    // interface
    public static readonly Rgba Panel = Rgba.Hex("#FFFFFF", 0.92f);
    public static readonly Rgba Buy = Rgba.Hex("#2ECC71");
    public static readonly Rgba Disabled = Rgba.Hex("#B2BEC3");
    /// <summary>The dark grey of text, outlines, shadows and the finish line.</summary>
    public static readonly Rgba Text = Rgba.Hex("#2D3436");
    /// <summary>The darker lower edges that make buttons look pressable.</summary>
    public static readonly Rgba BuyEdge = Rgba.Hex("#239B56");
    public static readonly Rgba DisabledEdge = Rgba.Hex("#8E9AA0");
    public static readonly Rgba Fail = Rgba.Hex("#C0392B");
    public static readonly Rgba FailEdge = Rgba.Hex("#922B21");
    public static readonly Rgba Muted = Rgba.Hex("#636E72");
    /// <summary>The near-black of dimming layers and panel shadows; used with an alpha.</summary>
    public static readonly Rgba Shade = Rgba.Hex("#1E272E");
    public static readonly Rgba Dim = Shade.WithAlpha(0.55f);

    /// <summary>The colour darkened towards black by <paramref name="k"/> (0..1), alpha kept.</summary>
    public static Rgba Darker(Rgba c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    /// <summary>The colour lightened towards white by <paramref name="k"/> (0..1), alpha kept.</summary>
    public static Rgba Lighter(Rgba c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
}
