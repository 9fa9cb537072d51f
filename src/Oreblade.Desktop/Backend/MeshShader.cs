using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Oreblade.Desktop.Backend;

/// <summary>One loaded mesh program and its uniform locations. Its meshes are drawn instanced (see <see cref="InstanceBuffer"/>).</summary>
internal sealed unsafe class MeshShader : IDisposable
{
    public readonly RlShader shader;
    readonly int mvp, viewPos, fogColor, fogRange;
    readonly int lightDir, lightColor, ambient, faceFlip, usePaint;

    public bool valid => shader.Id != 0 && IsShaderValid(shader);

    public MeshShader(string vertex, string fragment)
    {
        shader = LoadShaderFromMemory(vertex, fragment);
        mvp = GetShaderLocation(shader, "mvp");
        viewPos = GetShaderLocation(shader, "viewPos");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogRange = GetShaderLocation(shader, "fogRange");
        lightDir = GetShaderLocation(shader, "lightDir");
        lightColor = GetShaderLocation(shader, "lightColor");
        ambient = GetShaderLocation(shader, "ambient");
        faceFlip = GetShaderLocation(shader, "faceFlip");
        usePaint = GetShaderLocation(shader, "usePaint");
        // the base map on texture unit 0, the paint layer on unit 1
        Set(GetShaderLocation(shader, "texture0"), 0, ShaderUniformDataType.Int);
        Set(GetShaderLocation(shader, "texture1"), 1, ShaderUniformDataType.Int);
    }

    /// <summary>Values that are the same for every object of the frame.</summary>
    public void SetFrame(Vector3 eye, Vector3 lightDirection, Vector3 light, Vector3 ambientLight, Vector4 fog, Vector2 fogDistances)
    {
        Set(viewPos, eye, ShaderUniformDataType.Vec3);
        Set(lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Set(lightColor, light, ShaderUniformDataType.Vec3);
        Set(ambient, ambientLight, ShaderUniformDataType.Vec3);
        Set(fogColor, fog, ShaderUniformDataType.Vec4);
        Set(fogRange, fogDistances, ShaderUniformDataType.Vec2);
    }

    /// <summary>Makes this program current for a draw of one group: the camera's view and projection, its faces, whether a paint layer lies over the base map.</summary>
    public void Use(Matrix4x4 viewProjection, bool mirrored, bool painted)
    {
        Rlgl.EnableShader(shader.Id);
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, viewProjection);
        Set(faceFlip, mirrored ? 1f : 0f, ShaderUniformDataType.Float);
        Set(usePaint, painted ? 1f : 0f, ShaderUniformDataType.Float);
    }

    void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc < 0) return;
        SetShaderValue(shader, loc, &value, type);
    }

    public void Dispose() => UnloadShader(shader);
}
