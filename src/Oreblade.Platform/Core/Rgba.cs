/*
 * Stores a colour as four floats and does its arithmetic channel by channel, returning a new value
 * each time. Channels are not clamped on construction, by the operators or by WithAlpha, so
 * products may leave 0..1; ToBytes clamps and rounds when the bytes are finally needed.
 */
namespace Oreblade.Platform.Core;

/// <summary>A colour with float channels in 0..1 (sRGB, straight alpha).</summary>
public readonly record struct Rgba(float r, float g, float b, float a = 1f)
{
    public static readonly Rgba white = new(1, 1, 1);
    public static readonly Rgba black = new(0, 0, 0);
    public static readonly Rgba clear = new(0, 0, 0, 0);
    public static readonly Rgba red = new(1, 0, 0);
    public static readonly Rgba green = new(0, 1, 0);
    public static readonly Rgba blue = new(0, 0, 1);
    public static readonly Rgba yellow = new(1, 0.92f, 0.016f);
    public static readonly Rgba gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else is white.</summary>
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        var s = hex.AsSpan().TrimStart('#');
        // A wrong length or a non-hex digit returns plain white, and the alpha argument is then
        // ignored.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return white;
        // Six digits move up one byte and get FF as alpha, so both forms share one layout: 336699
        // becomes 336699FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        // The argument scales the parsed alpha: 80 with 0.5 gives 128/255 * 0.5, about 0.25.
        var a = ((v & 0xFF) / 255f) * alpha;
        return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, a);
    }

    public Rgba WithAlpha(float alpha) => this with { a = alpha };

    public static Rgba Lerp(Rgba x, Rgba y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Rgba operator *(Rgba x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Channels as bytes 0..255 (for backends and textures).</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        ((byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f),
         (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f));
}
