using System.Numerics;
using System.Text;
using Oreblade.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// The interface font: DejaVu Sans Bold rasterised at a few sizes (each drawn at most a little
/// smaller than it was made, with bilinear filtering, so text is crisp from small labels to big
/// titles), or raylib's built-in font when the TTF isn't installed. Measures text with the same
/// glyph advances raylib draws with.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    static readonly int[] Sizes = [16, 32, 64, 128];
    static readonly int[] Extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2714, 0x00D7];

    sealed class Face
    {
        public Font font;
        public float[] ascii = new float[256];               // advance in pixels at the base size
        public readonly Dictionary<int, float> other = new();
        public float fallback;
    }

    readonly Face[] faces;
    readonly bool ttf;
    byte[] utf8 = new byte[512];

    public bool isTrueType => ttf;
    public string description { get; }

    public FontSet(string path = DefaultPath)
    {
        var codepoints = Codepoints();
        if (File.Exists(path))
        {
            var list = new List<Face>();
            foreach (int size in Sizes)
            {
                var f = LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!IsFontValid(f)) continue;
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                list.Add(Measure(f));
            }
            if (list.Count > 0)
            {
                faces = list.ToArray();
                ttf = true;
                description = $"{Path.GetFileName(path)} at {string.Join("/", Sizes)} px";
                return;
            }
        }
        faces = [Measure(GetFontDefault())];
        description = "raylib's built-in font";
        Log.Info($"Font {path} was not found; the interface uses raylib's built-in font.");
    }

    static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange(Extra);
        return cps.ToArray();
    }

    static Face Measure(Font f)
    {
        var face = new Face { font = f };
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width + g.OffsetX;
            if (g.Value is >= 0 and < 256) face.ascii[g.Value] = adv;
            else face.other[g.Value] = adv;
            if (g.Value == '?') face.fallback = adv;
        }
        return face;
    }

    Face Pick(float size)
    {
        foreach (var f in faces) if (f.font.BaseSize >= size) return f;
        return faces[^1];
    }

    float Spacing(float size) => ttf ? 0f : size / 10f;

    /// <summary>Width in pixels of one line (no line breaks) at <paramref name="size"/> pixels.</summary>
    public float Width(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty || size <= 0f) return 0f;
        var face = Pick(size);
        float scale = size / face.font.BaseSize;
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length) cp = char.ConvertToUtf32(line[i], line[++i]);
            float adv = cp < 256 ? face.ascii[cp] : face.other.TryGetValue(cp, out var a) ? a : 0f;
            sum += adv == 0f ? face.fallback : adv;
            n++;
        }
        return sum * scale + Math.Max(0, n - 1) * Spacing(size);
    }

    public float Width(string line, float size) => Width(line.AsSpan(), size);

    /// <summary>Draws one line with its top-left at <paramref name="position"/> minus <paramref name="origin"/>, turned by <paramref name="rotation"/> degrees (clockwise, y down) about <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        if (line.IsEmpty) return;
        int need = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[need * 2];
        int len = Encoding.UTF8.GetBytes(line, utf8);
        utf8[len] = 0;
        var face = Pick(size);
        fixed (byte* p = utf8)
            DrawTextPro(face.font, (sbyte*)p, position, origin, rotation, size, Spacing(size), color);
    }

    public uint TextureIdFor(float size) => Pick(size).font.Texture.Id;

    /// <summary>
    /// Sends one line as textured quads into raylib's open batch, in world space: its top-left corner
    /// at <paramref name="topLeft"/>, advancing along <paramref name="right"/>, glyphs hanging down
    /// from <paramref name="up"/>. <paramref name="pixels"/> picks the atlas (how tall the line looks on screen).
    /// </summary>
    public void DrawWorldLine(ReadOnlySpan<char> line, Vector3 topLeft, Vector3 right, Vector3 up, float height, float pixels, Color color)
    {
        var face = Pick(pixels);
        var f = face.font;
        float scale = height / f.BaseSize;
        float pad = f.GlyphPadding;
        float tw = f.Texture.Width, th = f.Texture.Height;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(f.Texture.Id);
        float pen = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length) cp = char.ConvertToUtf32(line[i], line[++i]);
            int g = GetGlyphIndex(f, cp);
            var glyph = f.Glyphs[g];
            var rec = f.Recs[g];
            if (cp != ' ' && cp != '\t')
            {
                // as raylib draws a glyph: its padded rectangle, offset from the pen
                float x0 = pen + (glyph.OffsetX - pad) * scale, y0 = (glyph.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                var tl = topLeft + right * x0 - up * y0;
                var tr = tl + right * w;
                var bl = tl - up * h;
                var br = bl + right * w;
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            }
            float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            pen += adv * scale + Spacing(height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (!ttf) return;
        foreach (var f in faces) UnloadFont(f.font);
    }
}
