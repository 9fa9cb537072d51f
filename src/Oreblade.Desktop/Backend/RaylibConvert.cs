/*
 * Converts engine colours for raylib and shaders: ToColor goes through bytes, while Rgb and Vec4
 * pass the channels on unscaled, Rgb without alpha.
 */
using Oreblade.Platform.Core;
using RlColor = Raylib_cs.Color;

namespace Oreblade.Desktop.Backend;

internal static class RaylibConvert
{
    public static RlColor ToColor(this Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static System.Numerics.Vector3 Rgb(this Rgba c) => new(c.r, c.g, c.b);
    public static System.Numerics.Vector4 Vec4(this Rgba c) => new(c.r, c.g, c.b, c.a);
}
