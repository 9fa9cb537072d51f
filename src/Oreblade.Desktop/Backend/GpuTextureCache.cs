using Raylib_cs;
using static Raylib_cs.Raylib;
using PTexture = Oreblade.Platform.Rendering.Texture;
using PFilter = Oreblade.Platform.Rendering.TextureFilter;
using PWrap = Oreblade.Platform.Rendering.TextureWrap;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// GPU copies of textures, tied to their version. Rows go up as they are stored (row 0 at the
/// bottom), which is what GL's texture coordinates expect; the 2D drawer flips its source rects.
/// Smooth textures with power-of-two sizes get mipmaps so tiled ground doesn't shimmer far away.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D texture;
        public int version = -1;
        public int lastUsed;
    }

    const int ForgetAfterFrames = 600;
    readonly Dictionary<PTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<PTexture> stale = new();
    int frame;

    public Texture2D white { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public int uploads { get; private set; }

    /// <summary>The GPU texture for <paramref name="texture"/>, or plain white for none.</summary>
    public Texture2D Get(PTexture? texture)
    {
        if (texture is null) return white;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries[texture] = e;
        }
        e.lastUsed = frame;
        if (e.version != texture.version) Upload(texture, e);
        return e.texture;
    }

    void Upload(PTexture t, Entry e)
    {
        bool mips = t.filter == PFilter.Bilinear && IsPowerOfTwo(t.width) && IsPowerOfTwo(t.height) && t.width > 1;
        fixed (byte* px = t.pixels)
        {
            if (e.texture.Id != 0 && e.texture.Width == t.width && e.texture.Height == t.height && (e.texture.Mipmaps > 1) == mips)
            {
                UpdateTexture(e.texture, px);
            }
            else
            {
                if (e.texture.Id != 0) UnloadTexture(e.texture);
                var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = LoadTextureFromImage(img);   // copies the pixels; the image stays ours
            }
        }
        var tex = e.texture;
        if (mips) GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, t.filter == PFilter.Point ? TextureFilter.Point : mips ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(tex, t.wrap == PWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.texture = tex;
        e.version = t.version;
        uploads++;
    }

    static bool IsPowerOfTwo(int v) => (v & (v - 1)) == 0;

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.lastUsed > ForgetAfterFrames) stale.Add(kv.Key);
        foreach (var t in stale)
        {
            if (entries[t].texture.Id != 0) UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.texture.Id != 0) UnloadTexture(e.texture);
        entries.Clear();
    }
}
