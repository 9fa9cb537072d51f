using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Oreblade.Desktop.Backend;

/// <summary>One loaded mesh program, the raylib material that carries it, and its uniform locations.</summary>
internal sealed unsafe class MeshShader : IDisposable
{
    public readonly RlShader shader;
    public RlMaterial material;
    readonly int tilingOffset, emission, viewPos, fogColor, fogRange;
    readonly int lightDir, lightColor, ambient, faceFlip;
    readonly int fillAmount, fillColor, fillAxis, usePaint;

    public bool valid => shader.Id != 0 && IsShaderValid(shader);

    public MeshShader(string vertex, string fragment)
    {
        shader = LoadShaderFromMemory(vertex, fragment);
        material = LoadMaterialDefault();
        material.Shader = shader;
        tilingOffset = GetShaderLocation(shader, "tilingOffset");
        emission = GetShaderLocation(shader, "emission");
        viewPos = GetShaderLocation(shader, "viewPos");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogRange = GetShaderLocation(shader, "fogRange");
        lightDir = GetShaderLocation(shader, "lightDir");
        lightColor = GetShaderLocation(shader, "lightColor");
        ambient = GetShaderLocation(shader, "ambient");
        faceFlip = GetShaderLocation(shader, "faceFlip");
        fillAmount = GetShaderLocation(shader, "fillAmount");
        fillColor = GetShaderLocation(shader, "fillColor");
        fillAxis = GetShaderLocation(shader, "fillAxis");
        usePaint = GetShaderLocation(shader, "usePaint");
    }

    /// <summary>The paint layer over the base map for the next draw; none leaves the base map alone.</summary>
    public void SetPaint(Texture2D? paint)
    {
        // raylib binds map i to texture unit i; the second map is the shader's texture1
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = paint ?? default;
        Set(usePaint, paint is null ? 0f : 1f, ShaderUniformDataType.Float);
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

    public void SetObject(Vector4 tiling, Vector3 glow, bool mirrored)
    {
        Set(tilingOffset, tiling, ShaderUniformDataType.Vec4);
        Set(emission, glow, ShaderUniformDataType.Vec3);
        Set(faceFlip, mirrored ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetFill(float amount, Vector4 color, float axis)
    {
        Set(fillAmount, amount, ShaderUniformDataType.Float);
        Set(fillColor, color, ShaderUniformDataType.Vec4);
        Set(fillAxis, axis, ShaderUniformDataType.Float);
    }

    void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (loc < 0) return;
        SetShaderValue(shader, loc, &value, type);
    }

    public void Dispose()
    {
        // the material's albedo map points at textures owned elsewhere: free only what it owns
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        UnloadMaterial(material);   // unloads the shader too
    }
}
