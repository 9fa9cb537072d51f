using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Obstacles;

/// <summary>The shield an obstacle may wear: its own copy of the renderer's material, so one shield changes alone.</summary>
public static class ShieldLook
{
    /// <summary>Gives <paramref name="shieldRenderer"/> its own material, with <paramref name="shieldTexture"/> on it when there is one.</summary>
    public static Material? Own(MeshRenderer? shieldRenderer, Texture? shieldTexture)
    {
        var m = shieldRenderer?.material;
        if (m is not null && shieldTexture is not null) m.SetTexture(Ramps.Ramp.BaseMap, shieldTexture);
        return m;
    }
}
