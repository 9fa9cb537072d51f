using Oreblade.Platform.Core;

namespace Oreblade.Content.Data.Drawing;

/// <summary>The colours of the game's look, shared by pictures and screens.</summary>
public static class Palette
{
    public static readonly Rgba Firerate = Rgba.Hex("#3D8BFD");
    public static readonly Rgba Range = Rgba.Hex("#2ECC71");
    public static readonly Rgba Income = Rgba.Hex("#F5B700");
    public static readonly Rgba Power = Rgba.Hex("#9B59B6");
    public static readonly Rgba Hand = Rgba.Hex("#FF6FB5");
    public static readonly Rgba Coin = Rgba.Hex("#FFD700");
    public static readonly Rgba Panel = Rgba.Hex("#FFFFFF", 0.92f);
    public static readonly Rgba Buy = Rgba.Hex("#2ECC71");
    public static readonly Rgba Disabled = Rgba.Hex("#B2BEC3");
    public static readonly Rgba Text = Rgba.Hex("#2D3436");
    public static readonly Rgba SkyTop = Rgba.Hex("#5FB3F0");
    public static readonly Rgba SkyHorizon = Rgba.Hex("#D6F0FF");

    /// <summary>The colour darkened towards black by <paramref name="k"/> (0..1), alpha kept.</summary>
    public static Rgba Darker(Rgba c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);

    /// <summary>The colour lightened towards white by <paramref name="k"/> (0..1), alpha kept.</summary>
    public static Rgba Lighter(Rgba c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
