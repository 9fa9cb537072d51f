/*
 * Checks the sound synthesizer through properties of the sample arrays it returns: length, peak,
 * silence at the edges and number of zero crossings as a measure of pitch. Lengths follow from
 * 44100 samples per second, so 0.1 s is 4410 samples.
 */
using Oreblade.Platform.Audio;

namespace Oreblade.Tests.Platform.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Counts changes of sign, with zero taken as positive. A plain tone of f Hz crosses about 2f
    /// times per second.
    /// </summary>
    static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Tones_have_the_length_the_gain_and_silent_edges(Waveform wave)
    {
        var s = Synth.Tone(wave, 440f, 0.25f, Envelope.Organ, gain: 0.6f);
        // 0.25 s × 44100 = 11025 samples. The peak must stay within the gain of 0.6 but exceed
        // half of it, so a silent result fails too.
        Assert.Equal(11025, s.Length);
        Assert.All(s, v => Assert.InRange(v, -0.6f, 0.6f));
        Assert.True(s.Max(MathF.Abs) > 0.3f);
        Assert.Equal(0f, s[0], 3);
        Assert.Equal(0f, s[^1], 2);
    }

    [Fact]
    public void A_sweep_rises_in_pitch_and_noise_repeats_with_its_seed()
    {
        // This envelope has no attack, decay or release and holds at full level, so loudness does
        // not affect the count. In 0.1 s a steady 200 Hz gives about 40 crossings and 2000 Hz
        // about 400; the factor of 5 allows for the pitch moving within each window.
        var sweep = Synth.Tone(Waveform.Sine, 200f, 1f, new Envelope(0, 0, 1, 0), endFrequency: 2000f);
        int early = ZeroCrossings(sweep.AsSpan(0, 4410)), late = ZeroCrossings(sweep.AsSpan(sweep.Length - 4410));
        Assert.True(late > early * 5, $"{early} then {late}");

        Assert.Equal(Synth.Tone(Waveform.Noise, 0f, 0.1f, Envelope.Pluck, seed: 7), Synth.Tone(Waveform.Noise, 0f, 0.1f, Envelope.Pluck, seed: 7));
        Assert.NotEqual(Synth.Tone(Waveform.Noise, 0f, 0.1f, Envelope.Pluck, seed: 7), Synth.Tone(Waveform.Noise, 0f, 0.1f, Envelope.Pluck, seed: 8));
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_and_shrinks_to_short_tones()
    {
        // Attack 0.1 s, decay 0.1 s, level 0.5, release 0.2 s. In a one-second tone the release
        // starts at 0.8, so at 0.9 it is halfway down from 0.5, which gives 0.25.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, e.At(0.05f, 1f), 4);
        Assert.Equal(1f, e.At(0.1f, 1f), 4);
        Assert.Equal(0.5f, e.At(0.5f, 1f), 4);
        Assert.Equal(0.25f, e.At(0.9f, 1f), 4);
        Assert.Equal(0f, e.At(1.1f, 1f));
        Assert.Equal(1f, e.At(0.05f, 0.2f), 4);          // phases scaled to fit 0.2 s: the attack ends at 0.05
    }

    [Fact]
    public void Mixing_sequencing_levels_and_clips()
    {
        var a = Synth.Tone(Waveform.Sine, 440f, 0.1f, Envelope.Organ, 0.5f);
        var b = Synth.Tone(Waveform.Sine, 660f, 0.2f, Envelope.Organ, 0.5f);
        Assert.Equal(b.Length, Synth.Mix(a, b).Length);
        // The gap of 0.05 s (2205 samples) is added once, between the two tones and not after the
        // last.
        Assert.Equal(a.Length + b.Length + 2205, Synth.Sequence(0.05f, a, b).Length);
        Assert.Equal(4410 + a.Length, Synth.Delay(a, 0.1f).Length);
        Assert.Equal(0.9f, Synth.Normalize(a).Max(MathF.Abs), 4);
        // 0.5 × 0.5 = 0.25 also shows that Normalize returned a new array and left a as it was.
        Assert.Equal(0.25f, Synth.Gain(a, 0.5f).Max(MathF.Abs), 2);

        var noise = Synth.Tone(Waveform.Noise, 0f, 0.2f, new Envelope(0, 0, 1, 0));
        Assert.True(ZeroCrossings(Synth.LowPass(noise, 300f)) < ZeroCrossings(noise) / 4);

        // The tone peaks near 0.5, so a gain of 4 takes it to about 2, and ToClip has to bring it
        // back within -1 to 1.
        var clip = Synth.ToClip("loud", Synth.Gain(a, 4f));
        Assert.All(clip.samples.ToArray(), v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0.1f, clip.length, 3);
        // 0.3 s is 13230 samples, three times 4410; the integer division tolerates a few extra
        // samples but none missing.
        Assert.Equal(3, Synth.Chord(Waveform.Triangle, [Synth.Note(0), Synth.Note(4), Synth.Note(7)], 0.3f, Envelope.Organ).Length / 4410);
        Assert.Equal(880f, Synth.Note(12), 3);
    }
}
