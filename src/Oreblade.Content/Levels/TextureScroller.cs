using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Levels;

/// <summary>Moves the base map of its renderer's own material along at a steady speed (the collector's chevrons).</summary>
public sealed class TextureScroller : Component
{
    /// <summary>Texture offset change per second, in uv units.</summary>
    public Vec2 speed = new(0f, -0.8f);

    protected override void OnFrame()
    {
        var r = GetComponent<MeshRenderer>();
        var m = r?.material;
        if (m is null) return;
        var o = m.mainTextureOffset + speed * Time.deltaTime;
        m.mainTextureOffset = new Vec2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
