namespace Oreblade.Platform.Audio;

/// <summary>
/// A small toolbox for the game's generated sounds: tones with an envelope and a pitch sweep,
/// then mixing, sequencing, filtering and levels. Everything is mono float PCM at
/// <see cref="SampleRate"/> and deterministic (noise comes from a seed).
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    static int Samples(float seconds, int rate) => (int)MathF.Round(MathF.Max(0f, seconds) * rate);

    /// <summary>
    /// A tone of <paramref name="seconds"/> whose pitch glides (exponentially) from
    /// <paramref name="frequency"/> to <paramref name="endFrequency"/> (default: no glide). Noise
    /// with a frequency is held for half a period per value, which gives it a pitch; with 0 it is white.
    /// </summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, Envelope envelope,
        float gain = 0.5f, float? endFrequency = null, int seed = 1, int sampleRate = SampleRate)
    {
        int n = Samples(seconds, sampleRate);
        var s = new float[n];
        float f0 = MathF.Max(0f, frequency), f1 = MathF.Max(0f, endFrequency ?? frequency);
        bool glide = f0 > 0f && f1 > 0f && f0 != f1;
        double phase = 0;
        uint state = (uint)seed * 2654435761u | 1u;
        float held = 0f;
        float duration = n / (float)sampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            float f = glide ? f0 * MathF.Pow(f1 / f0, u) : f0 + (f1 - f0) * u;
            double before = phase;
            phase += f / sampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => f <= 0f || Math.Floor(before * 2) != Math.Floor(phase * 2) || i == 0 ? held = Next(ref state) : held,
            };
            s[i] = v * gain * envelope.At(t, duration);
        }
        return s;
    }

    /// <summary>Several frequencies at once (a chord), each at <paramref name="gain"/> divided among them.</summary>
    public static float[] Chord(Waveform wave, float[] frequencies, float seconds, Envelope envelope, float gain = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        if (frequencies.Length == 0) return Silence(seconds);
        var parts = new float[frequencies.Length][];
        for (int i = 0; i < parts.Length; i++) parts[i] = Tone(wave, frequencies[i], seconds, envelope, gain / frequencies.Length, seed: i + 1);
        return Mix(parts);
    }

    public static float[] Silence(float seconds, int sampleRate = SampleRate) => new float[Samples(seconds, sampleRate)];

    /// <summary>The sum of the parts, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary><paramref name="sound"/> starting <paramref name="seconds"/> later (silence before it), for mixing.</summary>
    public static float[] Delay(float[] sound, float seconds, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(sound);
        int k = Samples(seconds, sampleRate);
        var s = new float[k + sound.Length];
        Array.Copy(sound, 0, s, k, sound.Length);
        return s;
    }

    /// <summary>The parts one after another, <paramref name="gapSeconds"/> apart (a negative gap overlaps them).</summary>
    public static float[] Sequence(float gapSeconds, params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var placed = new float[parts.Length][];
        float at = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            placed[i] = Delay(parts[i], MathF.Max(0f, at));
            at += parts[i].Length / (float)SampleRate + gapSeconds;
        }
        return Mix(placed);
    }

    public static float[] Gain(float[] sound, float gain)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var s = new float[sound.Length];
        for (int i = 0; i < s.Length; i++) s[i] = sound[i] * gain;
        return s;
    }

    /// <summary>A one-pole low-pass filter: softens noise into whooshes and hisses.</summary>
    public static float[] LowPass(float[] sound, float cutoffHz, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(sound);
        var s = new float[sound.Length];
        float a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoffHz) / sampleRate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++) s[i] = y += a * (sound[i] - y);
        return s;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] sound, float peak = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        float max = 0f;
        foreach (var v in sound) max = MathF.Max(max, MathF.Abs(v));
        return max < 1e-9f ? (float[])sound.Clone() : Gain(sound, peak / max);
    }

    /// <summary>A clip of the samples, clamped to -1..1.</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var s = new float[samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>Equal-tempered frequency of a note, in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
