using System.Numerics;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using Raylib_cs;
using PCamera = Oreblade.Platform.Rendering.Camera;
using PTexture = Oreblade.Platform.Rendering.Texture;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Lines, trails and particles: camera-facing strips and quads sent through raylib's immediate
/// batch. They test depth but don't write it, and show both faces. The batch sends one draw call
/// for each run of one primitive and one texture, and again wherever the blending changes; the
/// count returned follows those rules.
/// </summary>
internal sealed class EffectsDrawer
{
    readonly GpuTextureCache textures;
    readonly PTexture softDot;
    readonly FontSet fonts;
    Vec3[] points = new Vec3[256];
    RibbonPair[] pairs = new RibbonPair[256];
    // the batch's open run: primitive and texture; a flush leaves none open
    DrawMode runMode;
    uint runTexture = uint.MaxValue;
    int calls;

    public EffectsDrawer(GpuTextureCache textures, PTexture softDot, FontSet fonts)
    {
        this.textures = textures;
        this.softDot = softDot;
        this.fonts = fonts;
    }

    /// <summary>Draws every live line, trail and particle system for one camera; returns the draw calls it used.</summary>
    public int Draw(Engine engine, PCamera cam, Vector3 eye, Vector3 right, Vector3 up)
    {
        var lines = engine.Registry<LineRenderer>();
        var trails = engine.Registry<TrailRenderer>();
        var systems = engine.Registry<ParticleSystem>();
        var labels = engine.Registry<WorldText>();
        if (lines.Count == 0 && trails.Count == 0 && systems.Count == 0 && labels.Count == 0) return 0;
        calls = 0;
        int mask = cam.cullingMask;

        Rlgl.DrawRenderBatchActive();
        Flushed();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        foreach (var line in lines)
        {
            if ((mask & (1 << line.sceneObject.layer)) == 0) continue;
            int n = line.positionCount;
            int total = line.loop && n > 2 ? n + 1 : n;
            Ensure(total);
            for (int i = 0; i < n; i++) points[i] = line.GetWorldPosition(i);
            if (total > n) points[n] = points[0];
            float k = line.widthMultiplier;
            Ribbon(total, eye, line.startWidth * k, line.endWidth * k, line.startColor, line.endColor, line.sharedMaterial);
        }

        foreach (var trail in trails)
        {
            if ((mask & (1 << trail.sceneObject.layer)) == 0) continue;
            int n = trail.positionCount;
            if (n == 0) continue;
            Ensure(n + 1);
            // newest first, starting at the object itself, so the width runs from the object to the tail
            int at = 0;
            var head = trail.transform.position;
            if (trail.emitting && Vector3.DistanceSquared(head, trail.GetPosition(n - 1)) > 1e-8f) points[at++] = head;
            for (int i = n - 1; i >= 0; i--) points[at++] = trail.GetPosition(i);
            float k = trail.widthMultiplier;
            Ribbon(at, eye, trail.startWidth * k, trail.endWidth * k, trail.startColor, trail.endColor, trail.sharedMaterial);
        }

        foreach (var label in labels)
        {
            if ((mask & (1 << label.sceneObject.layer)) == 0) continue;
            Label(label, cam, eye, right, up);
        }

        foreach (var ps in systems)
        {
            if ((mask & (1 << ps.sceneObject.layer)) == 0) continue;
            Particles(ps, right, up);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    /// <summary>Notes a run of <paramref name="mode"/> with <paramref name="texture"/> in the batch: a new draw call unless it goes on the open run.</summary>
    void Run(DrawMode mode, uint texture)
    {
        if (mode == runMode && texture == runTexture) return;
        runMode = mode;
        runTexture = texture;
        calls++;
    }

    void Flushed() => runTexture = uint.MaxValue;

    static readonly Vector2[] RimDirections =
        [new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f)];

    void Label(WorldText label, PCamera cam, Vector3 eye, Vector3 camRight, Vector3 camUp)
    {
        var text = label.text;
        if (string.IsNullOrEmpty(text) || label.fontSize <= 0f || label.color.a <= 0f) return;
        var t = label.transform;
        var scale = t.lossyScale;
        Vector3 right = label.faceCamera ? camRight : t.right;
        Vector3 up = label.faceCamera ? camUp : t.up;
        float height = label.fontSize * MathF.Abs(scale.Y);
        float stretch = MathF.Abs(scale.Y) > 1e-6f ? MathF.Abs(scale.X / scale.Y) : 1f;
        var center = t.position;
        // how tall a line looks on screen picks the atlas, so near labels stay crisp
        float dist = MathF.Max(0.01f, Vector3.Dot(center - eye, cam.transform.forward));
        float tanV = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * (MathF.PI / 180f));
        float pixels = height * cam.pixelHeight / (2f * dist * tanV);

        int lines = TextLines.Count(text);
        float step = height * label.lineSpacing;
        float block = (lines - 1) * step + height;
        var color = label.color.ToColor();
        // a dark label gets a light rim: the rim is there to stand the letters off what is behind them
        var c = label.color;
        bool darkLetters = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b < 0.45f;
        var rimColour = darkLetters ? new Rgba(1f, 0.98f, 0.92f, label.outline.a * 0.8f) : label.outline;
        var rim = (rimColour with { a = rimColour.a * c.a }).ToColor();
        var rest = text.AsSpan();
        Run(DrawMode.Quads, fonts.TextureIdFor(pixels));
        for (int i = 0; i < lines; i++)
        {
            var line = TextLines.Next(ref rest);
            float w = fonts.Width(line, pixels) * (height / MathF.Max(pixels, 1e-3f)) * stretch;
            float x = label.alignment switch { TextAlign.Left => 0f, TextAlign.Right => -w, _ => -w * 0.5f };
            var topLeft = center + right * x + up * (block * 0.5f - i * step);
            if (rim.A > 0 && label.outlineWidth > 0f)
            {
                // the rim: the line drawn dark a little off to eight sides first, then the letters over it
                float o = height * label.outlineWidth;
                for (int k = 0; k < RimDirections.Length; k++)
                {
                    var d = RimDirections[k];
                    fonts.DrawWorldLine(line, topLeft + right * (d.X * o) + up * (d.Y * o), right * stretch, up, height, pixels, rim);
                }
            }
            fonts.DrawWorldLine(line, topLeft, right * stretch, up, height, pixels, color);
        }
    }

    /// <summary>
    /// Growing drops the old contents, so call this before filling points.
    /// </summary>
    void Ensure(int n)
    {
        if (points.Length >= n) return;
        points = new Vec3[n * 2];
        pairs = new RibbonPair[n * 2];
    }

    void Ribbon(int n, Vector3 eye, float w0, float w1, Rgba c0, Rgba c1, Oreblade.Platform.Rendering.Material? mat)
    {
        int count = RibbonBuilder.Build(points.AsSpan(0, n), eye, w0, w1, c0, c1, pairs);
        if (count < 2) return;
        var tint = mat?.color ?? Rgba.white;
        var tex = textures.Get(mat?.mainTexture);
        Run(DrawMode.Triangles, tex.Id);
        // Begin first: a new primitive mode starts a batch entry with the default texture
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        for (int i = 0; i + 1 < count; i++)
        {
            ref var a = ref pairs[i];
            ref var b = ref pairs[i + 1];
            float u0 = i / (float)(count - 1), u1 = (i + 1) / (float)(count - 1);
            var ca = (a.color * tint).ToColor();
            var cb = (b.color * tint).ToColor();
            Vertex(a.left, u0, 0, ca); Vertex(a.right, u0, 1, ca); Vertex(b.right, u1, 1, cb);
            Vertex(a.left, u0, 0, ca); Vertex(b.right, u1, 1, cb); Vertex(b.left, u1, 0, cb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Particles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var live = ps.liveParticles;
        if (live.Length == 0) return;
        var tex = textures.Get(ps.texture ?? softDot);
        bool additive = ps.blend == ParticleBlend.Additive;
        // a change of blending sends what the batch holds
        if (additive) Flushed();
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Run(DrawMode.Quads, tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        foreach (ref readonly var p in live)
        {
            float a = p.rotation * (MathF.PI / 180f);
            float cs = MathF.Cos(a), sn = MathF.Sin(a), h = p.size * 0.5f;
            var r = (right * cs + up * sn) * h;
            var u = (up * cs - right * sn) * h;
            var c = p.color.ToColor();
            Vertex(p.position - r - u, 0, 0, c);
            Vertex(p.position - r + u, 0, 1, c);
            Vertex(p.position + r + u, 1, 1, c);
            Vertex(p.position + r - u, 1, 0, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        if (additive) Flushed();
    }

    static void Vertex(Vector3 p, float u, float v, Color c)
    {
        // Colour and texture coordinates come first because Vertex3f stores the vertex with the
        // values current at that moment.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
