namespace Oreblade.Platform.Audio;

/// <summary>
/// Attack, decay, sustain, release: seconds to rise to full, seconds to fall to the sustain level
/// (0..1), and seconds to fade out at the end of the tone. Phases longer than the tone shrink to fit.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A short tick or plink: instant rise, quick fall to nothing.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.12f, 0f, 0.02f);
    /// <summary>Rises and falls softly over the whole tone (whooshes, swishes).</summary>
    public static readonly Envelope Swell = new(0.4f, 0.1f, 0.8f, 0.5f);
    /// <summary>Held at full level with short clicks-free edges (chords, jingles).</summary>
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.8f, 0.08f);

    /// <summary>The level (0..1) at <paramref name="t"/> seconds into a tone of <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t > duration || duration <= 0f) return 0f;
        float a = MathF.Max(0f, attack), d = MathF.Max(0f, decay), r = MathF.Max(0f, release);
        float total = a + d + r;
        if (total > duration && total > 0f)
        {
            float k = duration / total;
            a *= k; d *= k; r *= k;
        }
        float s = System.Math.Clamp(sustain, 0f, 1f);
        float level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1f + (s - 1f) * ((t - a) / d);
        else level = s;
        float releaseStart = duration - r;
        if (t > releaseStart && r > 0f) level *= (duration - t) / r;
        return level;
    }
}
