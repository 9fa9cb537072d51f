using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

public enum TextureWrap { Repeat, Clamp }
public enum TextureFilter { Point, Bilinear }

/// <summary>
/// RGBA8 pixels, row 0 at the bottom. Edit <see cref="pixels"/> (or use SetPixel), then call
/// <see cref="Apply"/>: the version change tells the backend to upload again. A texture can be made
/// with its size alone and its pixels made at their first read (drawn by code, read from a file).
/// One made once for the whole process (a template's tiles, shared by every engine) is
/// <see cref="Freeze">frozen</see>: its pixels are read through <see cref="pixelData"/> and nothing of it changes.
/// </summary>
public sealed class Texture
{
    string nameValue;
    TextureWrap wrapValue = TextureWrap.Repeat;
    TextureFilter filterValue = TextureFilter.Bilinear;

    public string name { get => nameValue; set { Changing(); nameValue = value; } }
    public int width { get; }
    public int height { get; }

    /// <summary>The pixels to edit (then <see cref="Apply"/>); a frozen texture has none to edit.</summary>
    public byte[] pixels
    {
        get
        {
            Changing();
            return data ?? Arrive();
        }
    }

    /// <summary>The pixels to read (uploads, sampling), frozen or not.</summary>
    public ReadOnlySpan<byte> pixelData => data ?? Arrive();

    public TextureWrap wrap { get => wrapValue; set { Changing(); wrapValue = value; } }
    public TextureFilter filter { get => filterValue; set { Changing(); filterValue = value; } }
    public int version { get; private set; } = 1;

    /// <summary>Whether this texture is shared by the whole process and can no longer change.</summary>
    public bool isFrozen { get; private set; }

    /// <summary>Makes this texture read-only for good (one made once and shared by every engine); returns it.</summary>
    public Texture Freeze()
    {
        isFrozen = true;
        return this;
    }

    void Changing()
    {
        if (isFrozen) throw new InvalidOperationException(
            $"Texture '{nameValue}' is shared by every engine and can't change; draw into a texture of your own.");
    }

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        nameValue = name;
        data = new byte[width * height * 4];
    }

    byte[]? data;
    readonly Lazy<byte[]>? coming;

    /// <summary>
    /// A texture whose pixels (RGBA8, <paramref name="width"/> × <paramref name="height"/>) are made
    /// by <paramref name="makePixels"/> at their first read (which may wait for work started elsewhere).
    /// </summary>
    public Texture(int width, int height, string name, Func<byte[]> makePixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        nameValue = name;
        coming = new Lazy<byte[]>(makePixels, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    // several engines (tests on their threads) may share one texture: all get the one array
    byte[] Arrive()
    {
        var px = coming!.Value;
        if (px.Length != width * height * 4)
            throw new InvalidOperationException($"The pixels made for texture '{name}' are {px.Length} bytes, not {width * height * 4}.");
        Volatile.Write(ref data, px);
        return px;
    }

    public void SetPixel(int x, int y, Rgba c)
    {
        Changing();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Rgba GetPixel(int x, int y)
    {
        x = System.Math.Clamp(x, 0, width - 1);
        y = System.Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        var px = pixelData;
        return new Rgba(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    /// <summary>Bilinear sample at uv in 0..1 (wrap as set).</summary>
    public Rgba Sample(Vec2 uv)
    {
        float u = wrap == TextureWrap.Repeat ? uv.X - MathF.Floor(uv.X) : System.Math.Clamp(uv.X, 0f, 1f);
        float v = wrap == TextureWrap.Repeat ? uv.Y - MathF.Floor(uv.Y) : System.Math.Clamp(uv.Y, 0f, 1f);
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Rgba.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Rgba.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Rgba.Lerp(a, b, fy);
    }

    // What changed since the backend last took the changes: the whole picture, or a band of rows.
    bool wholeChanged = true;
    int changedFrom = int.MaxValue, changedTo = -1;

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply()
    {
        Changing();
        version++;
        wholeChanged = true;
    }

    /// <summary>
    /// Marks only the rows <paramref name="fromRow"/> (inclusive) to <paramref name="toRow"/> (exclusive)
    /// changed, so the backend uploads just that band (a painted stroke, not the whole picture).
    /// </summary>
    public void ApplyRows(int fromRow, int toRow)
    {
        Changing();
        fromRow = System.Math.Max(fromRow, 0);
        toRow = System.Math.Min(toRow, height);
        if (fromRow >= toRow) return;
        version++;
        if (wholeChanged) return;
        changedFrom = System.Math.Min(changedFrom, fromRow);
        changedTo = System.Math.Max(changedTo, toRow);
    }

    /// <summary>
    /// For the one backend that uploads this texture: the band of rows changed since its last call, or
    /// false when the whole picture changed (then it uploads everything). Either way the record starts over.
    /// </summary>
    public bool TakeChangedRows(out int fromRow, out int rowCount)
    {
        if (isFrozen)
        {
            // it never changes: the one upload is the whole picture, and nothing shared is written
            fromRow = 0;
            rowCount = height;
            return false;
        }
        bool rows = !wholeChanged && changedTo > changedFrom;
        fromRow = rows ? changedFrom : 0;
        rowCount = rows ? changedTo - changedFrom : height;
        wholeChanged = false;
        changedFrom = int.MaxValue;
        changedTo = -1;
        return rows;
    }
}
