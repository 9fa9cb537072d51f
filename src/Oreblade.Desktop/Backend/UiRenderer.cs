using System.Numerics;
using Oreblade.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Draws the interface's commands over the 3D picture. Commands come in screen pixels with y up;
/// raylib's 2D space has y down, so every rectangle is turned over here and rotations change sign.
/// </summary>
internal sealed class UiRenderer
{
    readonly GpuTextureCache textures;
    readonly FontSet fonts;
    uint lastTexture;
    bool lastTriangles;
    readonly Vector2[] fan = new Vector2[12];

    public int drawCalls { get; private set; }

    public UiRenderer(GpuTextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Starts a frame's count of draw calls.</summary>
    public void BeginFrame() => drawCalls = 0;

    /// <summary>Draws commands <paramref name="first"/> to <paramref name="end"/> (not included), joining the layers the plan joins.</summary>
    public void Draw(UiDrawList list, UiLayerPlan plan, int first, int end, int screenWidth, int screenHeight)
    {
        lastTexture = uint.MaxValue;
        var cmds = list.commands;
        end = Math.Min(end, cmds.Count);
        var joins = plan.joinedLayers;
        int nextJoin = 0;
        while (nextJoin < joins.Count && joins[nextJoin].under < first) nextJoin++;
        for (int i = first; i < end; i++)
        {
            if (nextJoin < joins.Count && joins[nextJoin].under == i)
            {
                DrawJoined(cmds[i], cmds[i + 1], joins[nextJoin++], screenWidth, screenHeight);
                i++;
                continue;
            }
            Draw(cmds[i], screenHeight);
        }
    }

    void Draw(in UiDrawCommand c, int screenHeight)
    {
        if (c.color.a <= 0f || c.width < 0f || c.height < 0f) return;
        if (c.kind == UiDrawKind.Text) DrawText(c, screenHeight);
        else DrawImage(c, screenHeight);
    }

    /// <summary>
    /// Two layers over one another: each drawn as it is above and below the rows where both are
    /// solid, and those rows blended once in the colour the two make together.
    /// </summary>
    void DrawJoined(in UiDrawCommand under, in UiDrawCommand over, in UiJoinedLayers join, int screenWidth, int screenHeight)
    {
        // rows are y up; raylib's scissor rectangles are y down from the top
        int bandTop = screenHeight - join.rowTo, bandHeight = join.rowTo - join.rowFrom;
        Scissor(0, bandTop + bandHeight, screenWidth, screenHeight - (bandTop + bandHeight));
        Draw(under, screenHeight);
        Draw(over, screenHeight);
        Scissor(0, 0, screenWidth, bandTop);
        Draw(under, screenHeight);
        Draw(over, screenHeight);
        Scissor(0, bandTop, screenWidth, bandHeight);
        var joined = over;
        joined.color = join.combined;
        Draw(joined, screenHeight);
        EndScissorMode();
        lastTexture = uint.MaxValue;
    }

    void Scissor(int x, int top, int width, int height)
    {
        BeginScissorMode(x, top, width, Math.Max(0, height));   // flushes the batch: the next draw is a new call
        lastTexture = uint.MaxValue;
    }

    /// <summary>A draw of a texture outside the commands (a picture of still layers): the next command starts a new call.</summary>
    public void CountOwnDraw()
    {
        drawCalls++;
        lastTexture = uint.MaxValue;
    }

    /// <summary>The pixels a command may touch, as a y-up rectangle: text may reach past its box by the width of its lines.</summary>
    public (float x, float y, float width, float height) Reach(in UiDrawCommand c)
    {
        float x = c.x, y = c.y, w = c.width, h = c.height;
        if (c.kind == UiDrawKind.Text && !string.IsNullOrEmpty(c.text))
        {
            float widest = 0;
            var rest = c.text.AsSpan();
            for (int i = 0, n = TextLines.Count(c.text); i < n; i++) widest = Math.Max(widest, fonts.Width(TextLines.Next(ref rest), c.fontSize));
            float lineHeight = c.lineHeight > 0f ? c.lineHeight : c.fontSize * 1.15f;
            float block = (TextLines.Count(c.text) - 1) * lineHeight + c.fontSize;
            float growX = Math.Max(0f, widest - w), growY = Math.Max(0f, block - h);
            x -= growX; w += 2f * growX; y -= growY; h += 2f * growY;
        }
        if (MathF.Abs(c.rotation) >= 0.01f)
        {
            // a turned rectangle stays inside the circle through its corners
            float r = 0.5f * MathF.Sqrt(w * w + h * h);
            float cx = x + w * 0.5f, cy = y + h * 0.5f;
            return (cx - r, cy - r, 2f * r, 2f * r);
        }
        return (x, y, w, h);
    }

    // raylib's batch sends one draw call per run of one primitive and one texture; images, rounded
    // rectangles and text are quads, radial fills triangles
    void Uses(uint textureId, bool triangles = false)
    {
        if (textureId == lastTexture && triangles == lastTriangles) return;
        lastTexture = textureId;
        lastTriangles = triangles;
        drawCalls++;
    }

    // ---- images ----

    void DrawImage(in UiDrawCommand c, int screenHeight)
    {
        float amount = Math.Clamp(c.fillAmount, 0f, 1f);
        var fillKind = c.fill;
        if (fillKind != ImageFill.Simple && amount <= 0f) return;
        if (amount >= 1f) fillKind = ImageFill.Simple;

        var sprite = c.sprite;
        Texture2D tex = sprite is null ? textures.white : textures.Get(sprite.texture);
        // the sprite's rectangle in texture pixels, y up from the texture's bottom row
        float sx = 0, sy = 0, sw = 1, sh = 1;
        if (sprite is not null) { sx = sprite.x; sy = sprite.y; sw = sprite.width; sh = sprite.height; }
        var color = c.color.ToColor();

        if (fillKind == ImageFill.Radial)
        {
            DrawRadial(c, amount, tex, sx, sy, sw, sh, color, screenHeight);
            return;
        }

        // the part to draw, inside the rectangle: left/top offsets (y down) and size
        float ox = 0, oy = 0, w = c.width, h = c.height;
        if (fillKind == ImageFill.Horizontal)
        {
            w = c.width * amount;
            if (c.fillFromEnd) { ox = c.width - w; sx += sw * (1f - amount); }
            sw *= amount;
        }
        else if (fillKind == ImageFill.Vertical)
        {
            h = c.height * amount;
            if (c.fillFromEnd) { sy += sh * (1f - amount); }     // filled from the top down
            else oy = c.height - h;                               // filled from the bottom up
            sh *= amount;
        }
        if (w <= 0f || h <= 0f) return;

        float left = c.x, top = screenHeight - (c.y + c.height);
        if (sprite is null && c.cornerRadius > 0f)
        {
            Uses(textures.white.Id);
            float r = Math.Min(c.cornerRadius, Math.Min(w, h) * 0.5f);
            DrawRectangleRounded(new Rectangle(left + ox, top + oy, w, h), 2f * r / Math.Min(w, h), 0, color);
            return;
        }

        Uses(tex.Id);
        var center = new Vector2(left + c.width * 0.5f, top + c.height * 0.5f);
        var dst = new Rectangle(center.X, center.Y, w, h);
        var origin = new Vector2(c.width * 0.5f - ox, c.height * 0.5f - oy);
        // negative height: the top of the destination shows the sprite's top rows
        var src = new Rectangle(sx, sy, sw, -sh);
        DrawTexturePro(tex, src, dst, origin, -c.rotation, color);
    }

    // a pie from 12 o'clock, clockwise (anticlockwise when filled from the end), cut to the rectangle
    void DrawRadial(in UiDrawCommand c, float amount, Texture2D tex, float sx, float sy, float sw, float sh, Color color, int screenHeight)
    {
        float hw = c.width * 0.5f, hh = c.height * 0.5f;
        if (hw <= 0f || hh <= 0f) return;
        float start = c.radialStart * (MathF.PI / 180f);
        float sweep = MathF.PI * 2f * amount * (c.fillFromEnd ? -1f : 1f);
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        AddFanPoint(start, hw, hh, ref n);
        // every rectangle corner the sweep passes becomes a point, so the cut follows straight edges
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.PI * 2f - corner];
        const float Turn = MathF.PI * 2f;
        if (sweep > 0f)
        {
            // corners met going clockwise from the start, over at most one turn
            for (int lap = 0; lap < 2; lap++)
                foreach (float a0 in corners)
                {
                    float a = a0 + lap * Turn;
                    if (a > start && a < start + sweep) AddFanPoint(a, hw, hh, ref n);
                }
        }
        else
        {
            for (int lap = 0; lap < 2; lap++)
                for (int k = corners.Length - 1; k >= 0; k--)
                {
                    float a = corners[k] - lap * Turn;
                    if (a < start && a > start + sweep) AddFanPoint(a, hw, hh, ref n);
                }
        }
        AddFanPoint(start + sweep, hw, hh, ref n);

        float cx = c.x + hw, cy = c.y + hh, rw = c.width, rh = c.height;
        float rot = c.rotation * (MathF.PI / 180f);
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        Vector2 ToScreen(Vector2 local)
        {
            var p = new Vector2(local.X * cr - local.Y * sr, local.X * sr + local.Y * cr);   // anticlockwise, y up
            return new Vector2(cx + p.X, screenHeight - (cy + p.Y));
        }
        Vector2 Uv(Vector2 local) => new(
            (sx + (local.X / rw + 0.5f) * sw) / Math.Max(1, tex.Width),
            (sy + (local.Y / rh + 0.5f) * sh) / Math.Max(1, tex.Height));

        Uses(tex.Id, triangles: true);
        // Begin first: a new primitive mode starts a batch entry with the default texture
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        var centerS = ToScreen(Vector2.Zero);
        var centerUv = Uv(Vector2.Zero);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = ToScreen(fan[i]); var b = ToScreen(fan[i + 1]);
            var ua = Uv(fan[i]); var ub = Uv(fan[i + 1]);
            // raylib's 2D front faces are anticlockwise on screen
            float cross = (a.X - centerS.X) * (b.Y - centerS.Y) - (a.Y - centerS.Y) * (b.X - centerS.X);
            if (cross > 0f) { (a, b) = (b, a); (ua, ub) = (ub, ua); }
            V(centerS, centerUv, color); V(a, ua, color); V(b, ub, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void AddFanPoint(float angle, float hw, float hh, ref int n)
    {
        // clockwise from 12 o'clock, y up; stretched to the rectangle's edge
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        fan[n++] = d * MathF.Min(tx, ty);
    }

    static void V(Vector2 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    void DrawText(in UiDrawCommand c, int screenHeight)
    {
        var text = c.text;
        if (string.IsNullOrEmpty(text) || c.fontSize <= 0f) return;
        Uses(fonts.TextureIdFor(c.fontSize));
        float size = c.fontSize;
        float lineHeight = c.lineHeight > 0f ? c.lineHeight : size * 1.15f;
        int lines = TextLines.Count(text);
        float block = (lines - 1) * lineHeight + size;

        float left = c.x, top = screenHeight - (c.y + c.height);
        float firstTop = c.valign switch
        {
            TextVerticalAlign.Top => top,
            TextVerticalAlign.Bottom => top + c.height - block,
            _ => top + (c.height - block) * 0.5f,
        };
        var center = new Vector2(left + c.width * 0.5f, top + c.height * 0.5f);
        bool straight = MathF.Abs(c.rotation) < 0.01f;
        var color = c.color.ToColor();

        var rest = text.AsSpan();
        for (int i = 0; i < lines; i++)
        {
            var line = TextLines.Next(ref rest);
            float w = fonts.Width(line, size);
            float x = c.align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + c.width - w,
                _ => left + (c.width - w) * 0.5f,
            };
            float y = firstTop + i * lineHeight;
            if (straight)
                fonts.DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y)), Vector2.Zero, 0f, size, color);
            else
                fonts.DrawLine(line, center, center - new Vector2(x, y), -c.rotation, size, color);
        }
    }
}
