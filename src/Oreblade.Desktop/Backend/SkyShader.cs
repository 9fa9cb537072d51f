using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Draws the sky gradient behind a camera as one screen rectangle on the far plane. It is drawn
/// after the opaque meshes with the depth test on, so only the pixels no mesh covers are shaded:
/// with software GL a full-screen pass under the track costs a large share of the frame.
/// </summary>
internal sealed unsafe class SkyShader : IDisposable
{
    readonly RlShader shader;
    readonly int right, up, forward, tanHalf, screen, rect, top, horizon;

    public SkyShader()
    {
        shader = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        rect = GetShaderLocation(shader, "rectSize");
        right = GetShaderLocation(shader, "camRight");
        up = GetShaderLocation(shader, "camUp");
        forward = GetShaderLocation(shader, "camForward");
        tanHalf = GetShaderLocation(shader, "tanHalf");
        screen = GetShaderLocation(shader, "screenSize");
        top = GetShaderLocation(shader, "topColor");
        horizon = GetShaderLocation(shader, "horizonColor");
    }

    public bool valid => shader.Id != 0 && IsShaderValid(shader);

    public void Draw(Vector3 camRight, Vector3 camUp, Vector3 camForward, float tanV, float aspect, int w, int h, Vector3 topColor, Vector3 horizonColor, bool intoTexture = false)
    {
        Set(right, camRight, ShaderUniformDataType.Vec3);
        Set(up, camUp, ShaderUniformDataType.Vec3);
        Set(forward, camForward, ShaderUniformDataType.Vec3);
        Set(tanHalf, new Vector2(tanV * aspect, tanV), ShaderUniformDataType.Vec2);
        // fragment coordinates count the target's pixels: the window's (HiDPI included) or the texture's
        Set(screen, intoTexture ? new Vector2(w, h) : new Vector2(GetRenderWidth(), GetRenderHeight()), ShaderUniformDataType.Vec2);
        Set(rect, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Set(top, topColor, ShaderUniformDataType.Vec3);
        Set(horizon, horizonColor, ShaderUniformDataType.Vec3);
        BeginShaderMode(shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawRectangle(0, 0, w, h, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndShaderMode();
    }

    void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc >= 0) SetShaderValue(shader, loc, &value, type);
    }

    public void Dispose() => UnloadShader(shader);
}
