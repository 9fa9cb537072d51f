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
    sealed class Entry : CachedCopy
    {
        public Texture2D texture;
        public int version = -1;
    }

    const int ForgetAfterFrames = 600;
    readonly UnusedEviction<PTexture, Entry> entries = new(ForgetAfterFrames, () => new Entry(), Free);

    public Texture2D white { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public int uploads { get; private set; }
    /// <summary>Uploads that sent only a band of changed rows.</summary>
    public int rowUploads { get; private set; }
    /// <summary>Pixel bytes sent to the GPU so far.</summary>
    public long uploadedBytes { get; private set; }

    /// <summary>The GPU texture for <paramref name="texture"/>, or plain white for none.</summary>
    public Texture2D Get(PTexture? texture)
    {
        if (texture is null) return white;
        var e = entries.Use(texture);
        if (e.version != texture.version) Upload(texture, e);
        return e.texture;
    }

    void Upload(PTexture t, Entry e)
    {
        bool mips = t.filter == PFilter.Bilinear && IsPowerOfTwo(t.width) && IsPowerOfTwo(t.height) && t.width > 1;
        bool onlyRows = t.TakeChangedRows(out int fromRow, out int rowCount);
        fixed (byte* px = t.pixelData)
        {
            if (e.texture.Id != 0 && e.texture.Width == t.width && e.texture.Height == t.height && (e.texture.Mipmaps > 1) == mips)
            {
                // a band of rows is one contiguous run of the pixel array
                if (onlyRows && e.version >= 0)
                {
                    UpdateTextureRec(e.texture, new Rectangle(0, fromRow, t.width, rowCount), px + (long)fromRow * t.width * 4);
                    rowUploads++;
                    uploadedBytes += (long)rowCount * t.width * 4;
                }
                else
                {
                    UpdateTexture(e.texture, px);
                    uploadedBytes += t.pixelData.Length;
                }
            }
            else
            {
                if (e.texture.Id != 0) UnloadTexture(e.texture);
                var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = LoadTextureFromImage(img);   // copies the pixels; the image stays ours
                uploadedBytes += t.pixelData.Length;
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

    /// <summary>Once per frame: frees textures that were not drawn for a while.</summary>
    public void EndFrame() => entries.EndFrame();

    static void Free(Entry e)
    {
        if (e.texture.Id != 0) UnloadTexture(e.texture);
    }

    public void Dispose() => entries.Clear();
}
