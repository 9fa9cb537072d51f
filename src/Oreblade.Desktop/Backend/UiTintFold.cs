using Oreblade.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Draws the interface with a tint over everything (a fade while it is translucent) folded into each
/// layer, so the tint costs no full-screen blend: the scene's picture takes it before it is scaled
/// up, and every layer over it is shaded with the colour the tint would leave there.
/// </summary>
internal sealed unsafe class UiTintFold : IDisposable
{
    readonly RlShader shader;
    readonly int tintAt, premultipliedAt;
    bool on;

    public UiTintFold()
    {
        shader = LoadShaderFromMemory(ShaderSources.UiVertex, ShaderSources.UiFoldedTintFragment);
        tintAt = GetShaderLocation(shader, "tint");
        premultipliedAt = GetShaderLocation(shader, "premultiplied");
    }

    public bool valid => shader.Id != 0 && IsShaderValid(shader) && tintAt >= 0;

    /// <summary>Starts drawing with <paramref name="tint"/> folded in; for a premultiplied picture when <paramref name="premultiplied"/>.</summary>
    public void Begin(Rgba tint, bool premultiplied = false)
    {
        // what is queued was meant for the uniforms as they are
        Rlgl.DrawRenderBatchActive();
        var v = new System.Numerics.Vector4(tint.r, tint.g, tint.b, tint.a);
        float p = premultiplied ? 1f : 0f;
        SetShaderValue(shader, tintAt, &v, ShaderUniformDataType.Vec4);
        if (premultipliedAt >= 0) SetShaderValue(shader, premultipliedAt, &p, ShaderUniformDataType.Float);
        BeginShaderMode(shader);
        on = true;
    }

    public void End()
    {
        if (!on) return;
        EndShaderMode();
        on = false;
    }

    public void Dispose() => UnloadShader(shader);
}
