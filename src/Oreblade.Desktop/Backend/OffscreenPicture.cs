using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>A picture drawn offscreen (a portrait view in a landscape window, or the scene at a lower resolution), made again when its size changes.</summary>
internal sealed class OffscreenPicture : IDisposable
{
    RenderTexture2D target;

    public RenderTexture2D For(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return target;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>
    /// Copies the picture as it is (no blending) onto the rectangle at (x, y), w x h, of what is drawn
    /// into now. Render textures are stored bottom-up. The picture's alpha is what its translucent
    /// parts left there, not a wish to show what lies below through it.
    /// </summary>
    public void CopyTo(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var t = target.Texture;
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the picture onto the window's rectangle (x, y from the bottom left, w x h in framebuffer pixels), as <see cref="CopyTo"/> does, by a framebuffer copy where the GL offers one.</summary>
    public void CopyToWindow(int x, int y, int w, int h)
    {
        var t = target.Texture;
        if (!GlNative.BlitToWindow(target.Id, t.Width, t.Height, x, y, w, h)) CopyTo(x, y, w, h);
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
    }
}
