using Oreblade.Platform.Core;

namespace Oreblade.Platform.Maths;

public readonly record struct GradientColorKey(Rgba color, float time) : IGradientKey<Rgba>
{
    Rgba IGradientKey<Rgba>.value => color;
    static Rgba IGradientKey<Rgba>.Blend(Rgba from, Rgba to, float f) => Rgba.Lerp(from, to, f);
}

public readonly record struct GradientAlphaKey(float alpha, float time) : IGradientKey<float>
{
    float IGradientKey<float>.value => alpha;
    static float IGradientKey<float>.Blend(float from, float to, float f) => from + (to - from) * f;
}

/// <summary>A key of a gradient: a value at a time, and how two values blend.</summary>
internal interface IGradientKey<TValue>
{
    float time { get; }
    TValue value { get; }
    static abstract TValue Blend(TValue from, TValue to, float f);
}

public enum GradientMode : byte
{
    /// <summary>Colours and alphas blend linearly between keys.</summary>
    Blend,
    /// <summary>Each key holds until the next one (a stepped gradient).</summary>
    Fixed,
}

/// <summary>
/// A colour ramp over 0..1: colour keys set red, green and blue, alpha keys set alpha, each
/// interpolated on its own. Without colour keys the colour is white; without alpha keys alpha is 1.
/// Shared by reference between clones, like other authored data.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] colorKeyList = [];
    GradientAlphaKey[] alphaKeyList = [];

    public GradientMode mode = GradientMode.Blend;

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colorKeyList.Clone();
        set => SetKeys(value, alphaKeyList);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeyList.Clone();
        set => SetKeys(colorKeyList, value);
    }

    public void SetKeys(GradientColorKey[]? colors, GradientAlphaKey[]? alphas)
    {
        var c = colors is null ? [] : (GradientColorKey[])colors.Clone();
        var a = alphas is null ? [] : (GradientAlphaKey[])alphas.Clone();
        Array.Sort(c, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        colorKeyList = c;
        alphaKeyList = a;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Rgba Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : MathX.Clamp01(time);
        var rgb = EvaluateColor(time);
        return new Rgba(rgb.r, rgb.g, rgb.b, EvaluateAlpha(time));
    }

    Rgba EvaluateColor(float t) => Sample<GradientColorKey, Rgba>(colorKeyList, t, Rgba.white);

    float EvaluateAlpha(float t) => Sample<GradientAlphaKey, float>(alphaKeyList, t, 1f);

    /// <summary>The keys' value at <paramref name="t"/>: held past the ends, blended or stepped between keys; <paramref name="none"/> without keys.</summary>
    TValue Sample<TKey, TValue>(TKey[] k, float t, TValue none) where TKey : struct, IGradientKey<TValue>
    {
        if (k.Length == 0) return none;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 0;
        while (k[i + 1].time < t) i++;
        if (mode == GradientMode.Fixed) return t == k[i + 1].time ? k[i + 1].value : k[i].value;
        float span = k[i + 1].time - k[i].time;
        return span <= 0f ? k[i + 1].value : TKey.Blend(k[i].value, k[i + 1].value, (t - k[i].time) / span);
    }

    /// <summary>A two-colour ramp (alpha from each colour).</summary>
    public static Gradient Between(Rgba from, Rgba to) =>
        new([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
            [new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f)]);
}
