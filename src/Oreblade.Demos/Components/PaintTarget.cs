using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>What every painter shares: the size check, the renderer's own material and the paint texture.</summary>
public static class PaintTarget
{
    /// <summary>The largest paint texture a painter makes (64 MB of pixels).</summary>
    public const int MaxTextureSize = 4096;

    /// <summary>True for a usable size; otherwise one log line says why nothing will be painted.</summary>
    public static bool SizeIsUsable(int textureSize, string painter)
    {
        if (textureSize > 0 && textureSize <= MaxTextureSize) return true;
        Log.Error($"{painter} has a texture size of {textureSize}; it needs 1..{MaxTextureSize} pixels, so nothing is painted.");
        return false;
    }

    /// <summary>Gives <paramref name="mrend"/> its own copy of its material (a plain one if it has none) and returns it.</summary>
    public static Material OwnMaterial(MeshRenderer mrend)
    {
        var copy = mrend.sharedMaterial is { } shared ? new Material(shared) : new Material(Shader.Standard, "paint");
        mrend.material = copy;
        return copy;
    }

    /// <summary>8-bit form of a colour channel: clamped to 0..1, times 255, rounded to nearest with halves to even.</summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(System.Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    public static bool IsFinite(Vec2 uv) => float.IsFinite(uv.X) && float.IsFinite(uv.Y);
}
