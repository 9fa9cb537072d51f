using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>
/// Stamps a brush texture, tinted with the paint colour, into a paint texture at a texture
/// coordinate, and counts the pixels painted at least once. Only the rows a stamp touched are
/// copied and uploaded on <see cref="Apply"/>.
/// </summary>
public abstract class StampPainter
{
    public int textureSize = 1024;
    public int brushSize = 10;
    public Rgba initialColor = Rgba.clear;
    public Rgba paintedColor = Rgba.white;
    public Texture? brushTexture;
    public string paintTexName = Material.PaintMap;
    public int negetiveCount;
    public int totalNegetivePixel;
    public int positiveCount;
    public int totalPositivePixel;

    Material? material;
    Texture? paintTexture;
    byte[] colorBuffer = [];
    int[] paintMap = [];
    int[] pixelStatus = [];
    // rows stamped since the last Apply
    int dirtyFrom = int.MaxValue, dirtyTo = -1;
    bool loggedNoBrush;

    public bool isReady => paintTexture is not null;
    public Texture? texture => paintTexture;
    public Material? materialCopy => material;
    /// <summary>Share of the texture painted so far (0..1).</summary>
    public float coverage => totalNegetivePixel > 0 ? negetiveCount / (float)totalNegetivePixel : 0f;

    /// <summary>The colour at (x, y) in the buffer (what the next Apply uploads).</summary>
    public Rgba BufferPixel(int x, int y)
    {
        int i = (x + y * textureSize) * 4;
        return new Rgba(colorBuffer[i] / 255f, colorBuffer[i + 1] / 255f, colorBuffer[i + 2] / 255f, colorBuffer[i + 3] / 255f);
    }

    /// <summary>Whether (x, y) has been painted at least once.</summary>
    public bool IsPainted(int x, int y) => paintMap[x + y * textureSize] == 0;

    public virtual void Init(MeshRenderer? mrend)
    {
        if (mrend is null) { Log.Error($"{GetType().Name} was given no mesh renderer; nothing is painted."); return; }
        if (!PaintTarget.SizeIsUsable(textureSize, GetType().Name)) return;
        material = PaintTarget.OwnMaterial(mrend);
        var source = material.GetTexture(paintTexName);
        int n = textureSize * textureSize;
        colorBuffer = new byte[n * 4];
        paintMap = new int[n];
        pixelStatus = new int[n];
        totalNegetivePixel = n;
        negetiveCount = 0;
        byte ir = PaintTarget.ToByte(initialColor.r), ig = PaintTarget.ToByte(initialColor.g);
        byte ib = PaintTarget.ToByte(initialColor.b), ia = PaintTarget.ToByte(initialColor.a);
        for (int y = 0; y < textureSize; y++)
            for (int x = 0; x < textureSize; x++)
            {
                int p = x + y * textureSize, i = p * 4;
                if (source is not null)
                {
                    var c = source.GetPixel(x, y);
                    colorBuffer[i] = PaintTarget.ToByte(c.r); colorBuffer[i + 1] = PaintTarget.ToByte(c.g);
                    colorBuffer[i + 2] = PaintTarget.ToByte(c.b); colorBuffer[i + 3] = PaintTarget.ToByte(c.a);
                }
                else
                {
                    colorBuffer[i] = ir; colorBuffer[i + 1] = ig; colorBuffer[i + 2] = ib; colorBuffer[i + 3] = ia;
                }
                paintMap[p] = -1;
                pixelStatus[p] = -1;
            }
        paintTexture = new Texture(textureSize, textureSize, paintTexName) { wrap = TextureWrap.Clamp };
        material.SetTexture(paintTexName, paintTexture);
        Buffer.BlockCopy(colorBuffer, 0, paintTexture.pixels, 0, colorBuffer.Length);
        paintTexture.Apply();
    }

    /// <summary>Stamps the brush centred at <paramref name="texCoord"/> (0..1); pixels outside the texture are skipped.</summary>
    public virtual void PaintWithCustomBrush(Vec2 texCoord)
    {
        if (paintTexture is null) return;
        if (brushTexture is null)
        {
            if (!loggedNoBrush) Log.Error($"{GetType().Name} has no brush texture; nothing is painted.");
            loggedNoBrush = true;
            return;
        }
        if (!PaintTarget.IsFinite(texCoord)) return;

        int size = textureSize, half = brushSize / 2;
        float x0 = texCoord.X * size - half, x1 = texCoord.X * size + half;
        float y0 = texCoord.Y * size - half, y1 = texCoord.Y * size + half;
        // the square's ends, truncated towards zero, then kept inside the texture (far-off uv paints nothing)
        int xs = Clip(x0, size), xe = Clip(x1, size), ys = Clip(y0, size), ye = Clip(y1, size);
        if (xs >= xe || ys >= ye) return;

        int bw = brushTexture.width;
        float spanX = x1 - x0, spanY = y1 - y0;
        int added = 0;
        var brushPx = brushTexture.pixels;
        int brushH = brushTexture.height;
        for (int y = ys; y < ye; y++)
        {
            int by = System.Math.Clamp((int)((y - y0) / spanY * bw), 0, brushH - 1);
            for (int x = xs; x < xe; x++)
            {
                int bx = System.Math.Clamp((int)((x - x0) / spanX * bw), 0, bw - 1);
                int bi = (bx + by * bw) * 4;
                if (brushPx[bi + 3] == 0) continue;
                byte pr = Tint(brushPx[bi], paintedColor.r), pg = Tint(brushPx[bi + 1], paintedColor.g);
                byte pb = Tint(brushPx[bi + 2], paintedColor.b), pa = Tint(brushPx[bi + 3], paintedColor.a);
                int p = x + y * size, i = p * 4;
                colorBuffer[i] = pr; colorBuffer[i + 1] = pg; colorBuffer[i + 2] = pb; colorBuffer[i + 3] = pa;
                if (paintMap[p] == -1) added++;
                paintMap[p] = 0;
            }
        }
        negetiveCount += added;
        dirtyFrom = System.Math.Min(dirtyFrom, ys);
        dirtyTo = System.Math.Max(dirtyTo, ye);
    }

    static int Clip(float end, int size) => end <= 0f ? 0 : end >= size ? size : (int)end;

    static byte Tint(byte brush, float paint) => PaintTarget.ToByte(brush / 255f * paint);

    /// <summary>Copies the stamped rows into the paint texture and marks just those rows for upload.</summary>
    public void Apply()
    {
        if (paintTexture is null || dirtyTo <= dirtyFrom) return;
        int rowBytes = textureSize * 4;
        Buffer.BlockCopy(colorBuffer, dirtyFrom * rowBytes, paintTexture.pixels, dirtyFrom * rowBytes, (dirtyTo - dirtyFrom) * rowBytes);
        paintTexture.ApplyRows(dirtyFrom, dirtyTo);
        dirtyFrom = int.MaxValue;
        dirtyTo = -1;
    }
}

/// <summary>The stamp painter of the pressure-washing surfaces.</summary>
public class Pressure_TexturePaint : StampPainter { }

/// <summary>The stamp painter of the dirt-scrubbing surfaces; it behaves as <see cref="Pressure_TexturePaint"/>.</summary>
public class TexturePaint : StampPainter { }
