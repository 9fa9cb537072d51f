using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>The shader programs the backend loads at start-up.</summary>
public enum ShaderKind : byte
{
    /// <summary>Directional light, ambient, fog, texture with tiling and offset, colour with opacity.</summary>
    Standard,
    /// <summary>Texture times colour, no light.</summary>
    Unlit,
    /// <summary>Lit like Standard; texels with uv below "_progression" take "_FillColor" (a glow that fills).</summary>
    Fill,
}

/// <summary>A shader found by name. The standard lit shader answers to the render pipeline's lit name too.</summary>
public sealed class Shader
{
    public string name { get; }
    public ShaderKind kind { get; }

    Shader(string name, ShaderKind kind) { this.name = name; this.kind = kind; }

    public static readonly Shader Standard = new("Standard", ShaderKind.Standard);
    public static readonly Shader Unlit = new("Unlit", ShaderKind.Unlit);
    public static readonly Shader Fill = new("Fill", ShaderKind.Fill);

    static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal)
    {
        ["Standard"] = Standard,
        ["Lit"] = Standard,
        ["Universal Render Pipeline/Lit"] = Standard,
        ["Universal Render Pipeline/Simple Lit"] = Standard,
        ["Unlit"] = Unlit,
        ["Unlit/Color"] = Unlit,
        ["Unlit/Texture"] = Unlit,
        ["Universal Render Pipeline/Unlit"] = Unlit,
        ["Fill"] = Fill,
        ["Oreblade/Fill"] = Fill,
    };

    /// <summary>The shader called <paramref name="shaderName"/>, or null with an error line.</summary>
    public static Shader? Find(string shaderName)
    {
        if (shaderName is not null && byName.TryGetValue(shaderName, out var s)) return s;
        Log.Error($"Shader '{shaderName}' was not found.");
        return null;
    }

    public override string ToString() => $"Shader({name})";
}
