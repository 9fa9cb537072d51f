using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>
/// Paints discs of solid colour into a paint texture at a texture coordinate. Only the disc's
/// bounding square is visited and only its rows are uploaded on <see cref="Apply"/>.
/// </summary>
public class TexPaint
{
    public int textureSize = 1024;
    /// <summary>Radius of the spot in pixels.</summary>
    public int brushSize = 10;
    public Rgba initialColor = Rgba.clear;
    public Rgba paintedColor = Rgba.white;
    public string paintTexName = Material.PaintMap;

    Material? material;
    Texture? paintTexture;
    Rgba[] colorBuffer = [];
    int dirtyFrom = int.MaxValue, dirtyTo = -1;

    public bool isReady => paintTexture is not null;
    public Texture? texture => paintTexture;
    public Rgba BufferPixel(int x, int y) => colorBuffer[x + y * textureSize];

    public virtual void Init(MeshRenderer? mrend)
    {
        if (mrend is null) { Log.Error("TexPaint was given no mesh renderer; nothing is painted."); return; }
        if (!PaintTarget.SizeIsUsable(textureSize, nameof(TexPaint))) return;
        material = PaintTarget.OwnMaterial(mrend);
        paintTexture = new Texture(textureSize, textureSize, paintTexName) { wrap = TextureWrap.Clamp };
        colorBuffer = new Rgba[textureSize * textureSize];
        Array.Fill(colorBuffer, initialColor);
        material.SetTexture(paintTexName, paintTexture);
        dirtyFrom = 0;
        dirtyTo = textureSize;
        Apply();
        paintTexture.Apply();
    }

    /// <summary>Paints the pixels nearer than <see cref="brushSize"/> to the texture coordinate; true if any was painted.</summary>
    public virtual bool Paint(Vec2 texCoord)
    {
        if (paintTexture is null || !PaintTarget.IsFinite(texCoord)) return false;
        int size = textureSize;
        // far-off coordinates are held just outside the texture, where no disc can reach in
        double cxd = Math.Clamp(Math.Round(texCoord.X * (double)size, MidpointRounding.ToEven), -size - 1d - brushSize, 2d * size + brushSize);
        double cyd = Math.Clamp(Math.Round(texCoord.Y * (double)size, MidpointRounding.ToEven), -size - 1d - brushSize, 2d * size + brushSize);
        long cx = (long)cxd, cy = (long)cyd, r = Math.Max(0, brushSize), r2 = r * r;
        int xs = (int)Math.Max(0, cx - r), xe = (int)Math.Min(size - 1, cx + r);
        int ys = (int)Math.Max(0, cy - r), ye = (int)Math.Min(size - 1, cy + r);
        bool any = false;
        for (int y = ys; y <= ye; y++)
        {
            long dy = y - cy;
            for (int x = xs; x <= xe; x++)
            {
                long dx = x - cx;
                if (dx * dx + dy * dy >= r2) continue;
                colorBuffer[x + y * size] = paintedColor;
                any = true;
            }
        }
        if (any)
        {
            dirtyFrom = Math.Min(dirtyFrom, ys);
            dirtyTo = Math.Max(dirtyTo, ye + 1);
        }
        return any;
    }

    /// <summary>Writes the painted rows into the paint texture and marks just those rows for upload.</summary>
    public void Apply()
    {
        if (paintTexture is null || dirtyTo <= dirtyFrom) return;
        var px = paintTexture.pixels;
        for (int y = dirtyFrom; y < dirtyTo; y++)
            for (int x = 0; x < textureSize; x++)
            {
                var (r, g, b, a) = (PaintTarget.ToByte(colorBuffer[x + y * textureSize].r), PaintTarget.ToByte(colorBuffer[x + y * textureSize].g),
                    PaintTarget.ToByte(colorBuffer[x + y * textureSize].b), PaintTarget.ToByte(colorBuffer[x + y * textureSize].a));
                int i = (x + y * textureSize) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        paintTexture.ApplyRows(dirtyFrom, dirtyTo);
        dirtyFrom = int.MaxValue;
        dirtyTo = -1;
    }
}
