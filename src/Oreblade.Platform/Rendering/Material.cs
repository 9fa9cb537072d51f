using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>Render queues: opaque geometry draws first, then transparent objects back to front.</summary>
public static class RenderQueue
{
    public const int Geometry = 2000;
    public const int Transparent = 3000;
}

/// <summary>
/// How a surface is drawn: a shader, a colour with opacity, the "_BaseMap" texture with its scale
/// and offset, and named float and colour properties ("_progression", "_FillColor", ...).
/// "_BaseMap"/"_MainTex" and "_BaseColor"/"_Color" name the main texture and colour.
/// A material made once for the whole process (a template's look, shared by every engine) is
/// <see cref="Freeze">frozen</see>: changing it throws, and a renderer's own copy (<c>renderer.material</c>) changes instead.
/// </summary>
public sealed class Material
{
    /// <summary>A texture laid over the main texture by its own alpha, along the mesh's uv (run-time paint).</summary>
    public const string PaintMap = "_PaintTex";

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Rgba> namedColors = new(StringComparer.Ordinal);
    readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);
    Shader shaderValue = Shader.Standard;
    string nameValue;
    Rgba colorValue = Rgba.white;
    Texture? mainTextureValue;
    Vec2 mainScaleValue = Vec2.One, mainOffsetValue;
    bool doubleSidedValue;
    int renderQueueValue = RenderQueue.Geometry;

    struct TextureSlot
    {
        public Texture? texture;
        public Vec2 scale, offset;
    }

    /// <summary>Whether this material is shared by the whole process and can no longer change.</summary>
    public bool isFrozen { get; private set; }

    /// <summary>Makes this material read-only for good (one made once and shared by every engine); returns it.</summary>
    public Material Freeze()
    {
        isFrozen = true;
        return this;
    }

    void Changing()
    {
        if (isFrozen) throw new InvalidOperationException(
            $"Material '{nameValue}' is shared by every engine and can't change; change the renderer's own copy (renderer.material) or a new Material(shared).");
    }

    public string name { get => nameValue; set { Changing(); nameValue = value; } }

    public Shader shader
    {
        get => shaderValue;
        set
        {
            Changing();
            if (value is null) { Log.Error($"Material '{name}' was given no shader; it keeps {shaderValue.name}."); return; }
            shaderValue = value;
        }
    }

    public Rgba color { get => colorValue; set { Changing(); colorValue = value; } }
    public Texture? mainTexture { get => mainTextureValue; set { Changing(); mainTextureValue = value; } }
    public Vec2 mainTextureScale { get => mainScaleValue; set { Changing(); mainScaleValue = value; } }
    public Vec2 mainTextureOffset { get => mainOffsetValue; set { Changing(); mainOffsetValue = value; } }

    /// <summary>Draw both sides of each triangle (thin sheets, cut caps seen from inside).</summary>
    public bool doubleSided { get => doubleSidedValue; set { Changing(); doubleSidedValue = value; } }

    /// <summary>Below <see cref="RenderQueue.Transparent"/> the material is opaque unless its colour is see-through.</summary>
    public int renderQueue { get => renderQueueValue; set { Changing(); renderQueueValue = value; } }

    public bool isTransparent => renderQueue >= RenderQueue.Transparent || color.a < 0.999f;

    public Material(Shader? shader = null, string name = "material")
    {
        nameValue = name;
        if (shader is not null) shaderValue = shader;
    }

    /// <summary>A copy of <paramref name="source"/>, never frozen (a renderer's own instance starts like this).</summary>
    public Material(Material source)
    {
        nameValue = source.nameValue;
        CopyPropertiesFromMaterial(source);
    }

    public void CopyPropertiesFromMaterial(Material source)
    {
        Changing();
        shaderValue = source.shaderValue;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        doubleSided = source.doubleSided;
        renderQueue = source.renderQueue;
        floats.Clear(); foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        namedColors.Clear(); foreach (var kv in source.namedColors) namedColors[kv.Key] = kv.Value;
        textures.Clear(); foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    static bool IsMainTexture(string n) => n is "_BaseMap" or "_MainTex";
    static bool IsMainColor(string n) => n is "_BaseColor" or "_Color";

    // ---- floats ----
    public void SetFloat(string property, float value)
    {
        Changing();
        floats[property] = value;
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool TryGetFloat(string property, out float value) => floats.TryGetValue(property, out value);
    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)GetFloat(property);

    // ---- colours ----
    public void SetColor(string property, Rgba value)
    {
        Changing();
        if (IsMainColor(property)) color = value;
        else namedColors[property] = value;
    }

    public Rgba GetColor(string property)
    {
        if (IsMainColor(property)) return color;
        return namedColors.TryGetValue(property, out var c) ? c : Rgba.clear;
    }

    public bool TryGetColor(string property, out Rgba value)
    {
        if (IsMainColor(property)) { value = color; return true; }
        return namedColors.TryGetValue(property, out value);
    }

    // ---- textures ----
    public void SetTexture(string property, Texture? texture)
    {
        Changing();
        if (IsMainTexture(property)) { mainTexture = texture; return; }
        var s = Slot(property); s.texture = texture; textures[property] = s;
    }

    public Texture? GetTexture(string property) =>
        IsMainTexture(property) ? mainTexture : textures.TryGetValue(property, out var s) ? s.texture : null;

    public void SetTextureScale(string property, Vec2 scale)
    {
        Changing();
        if (IsMainTexture(property)) { mainTextureScale = scale; return; }
        var s = Slot(property); s.scale = scale; textures[property] = s;
    }

    public Vec2 GetTextureScale(string property) =>
        IsMainTexture(property) ? mainTextureScale : textures.TryGetValue(property, out var s) ? s.scale : Vec2.One;

    public void SetTextureOffset(string property, Vec2 offset)
    {
        Changing();
        if (IsMainTexture(property)) { mainTextureOffset = offset; return; }
        var s = Slot(property); s.offset = offset; textures[property] = s;
    }

    public Vec2 GetTextureOffset(string property) =>
        IsMainTexture(property) ? mainTextureOffset : textures.TryGetValue(property, out var s) ? s.offset : Vec2.Zero;

    TextureSlot Slot(string property) =>
        textures.TryGetValue(property, out var s) ? s : new TextureSlot { scale = Vec2.One };

    /// <summary>True for the main texture and colour and for any property set on this material.</summary>
    public bool HasProperty(string property) =>
        IsMainTexture(property) || IsMainColor(property) || floats.ContainsKey(property)
        || namedColors.ContainsKey(property) || textures.ContainsKey(property);

    public override string ToString() => $"Material({name}, {shaderValue.name})";
}
