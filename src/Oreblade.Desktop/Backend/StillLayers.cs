using System.Numerics;
using Oreblade.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Layers of the interface that stand still (see <see cref="UiStillRun"/>), drawn once into a picture
/// that keeps what they cover and how much of what lies below still shows (colour times coverage,
/// and the coverage: "premultiplied"). Laid over a frame in one blend, the picture gives what drawing
/// the layers one by one gives, since laying layers over one another can be grouped either way. It is
/// laid only over the tiles the layers reach, so the screen around them costs nothing.
/// </summary>
internal sealed class StillLayers : IDisposable
{
    const int Tile = 32;
    // GL's blend factors and equation
    internal const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    /// <summary>How each layer is blended into the picture: colour as on screen, coverage as "over" adds it up (source and destination factor of colour, then of coverage).</summary>
    internal static readonly (int colorSource, int colorDestination, int alphaSource, int alphaDestination) IntoPicture = (SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha);
    /// <summary>How the picture is laid over the frame: its colour as it is, what lies below by one minus its coverage.</summary>
    internal static readonly (int source, int destination) OverFrame = (One, OneMinusSrcAlpha);

    RenderTexture2D target;
    readonly List<Rectangle> spans = new(128);
    bool[] tiles = [];

    /// <summary>Draws commands [from, to) into the picture, and notes the tiles they reach.</summary>
    public void Draw(UiRenderer ui, UiDrawList list, UiLayerPlan plan, int from, int to, int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(target);
        ClearBackground(new Color(0, 0, 0, 0));
        // colour blended as on screen, coverage added up as "over" does: the picture holds colour
        // times coverage, and one minus it is what shows of the frame below
        Rlgl.SetBlendFactorsSeparate(IntoPicture.colorSource, IntoPicture.colorDestination, IntoPicture.alphaSource, IntoPicture.alphaDestination, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        ui.Draw(list, plan, from, to, width, height);
        EndBlendMode();
        EndTextureMode();
        NoteTiles(ui, list, from, to, width, height);
    }

    /// <summary>Lays the picture over what is drawn now, in the tiles its layers reach.</summary>
    public void LayOver(UiRenderer ui)
    {
        if (target.Id == 0 || spans.Count == 0) return;
        var t = target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(OverFrame.source, OverFrame.destination, FuncAdd);
        BeginBlendMode(BlendMode.Custom);
        foreach (var r in spans)
        {
            // render textures are stored bottom-up: the span's top row is t.Height - y in the picture
            var src = new Rectangle(r.X, t.Height - r.Y - r.Height, r.Width, -r.Height);
            DrawTexturePro(t, src, r, Vector2.Zero, 0f, Color.White);
        }
        EndBlendMode();
        ui.CountOwnDraw();
    }

    // tiles any layer may touch, joined into spans along each row of tiles (y down, as raylib draws)
    void NoteTiles(UiRenderer ui, UiDrawList list, int from, int to, int width, int height)
    {
        int cols = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (tiles.Length < cols * rows) tiles = new bool[cols * rows];
        Array.Clear(tiles, 0, cols * rows);
        var cmds = list.commands;
        for (int i = from; i < to; i++)
        {
            var c = cmds[i];
            if (c.color.a <= 0f) continue;
            var (x, y, w, h) = ui.Reach(c);
            // smoothed edges and glyphs reach a little past their boxes
            float margin = 4f + (c.kind == UiDrawKind.Text ? c.fontSize * 0.3f : 0f);
            float top = height - (y + h) - margin, bottom = height - y + margin;
            int c0 = Math.Max(0, (int)MathF.Floor((x - margin) / Tile)), c1 = Math.Min(cols - 1, (int)MathF.Floor((x + w + margin) / Tile));
            int r0 = Math.Max(0, (int)MathF.Floor(top / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Floor(bottom / Tile));
            for (int r = r0; r <= r1; r++)
                for (int k = c0; k <= c1; k++) tiles[r * cols + k] = true;
        }
        spans.Clear();
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < cols; k++)
            {
                if (!tiles[r * cols + k]) continue;
                int end = k;
                while (end + 1 < cols && tiles[r * cols + end + 1]) end++;
                float x0 = k * Tile, y0 = r * Tile;
                spans.Add(new Rectangle(x0, y0, Math.Min(width, (end + 1) * Tile) - x0, Math.Min(height, (r + 1) * Tile) - y0));
                k = end;
            }
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
    }
}
