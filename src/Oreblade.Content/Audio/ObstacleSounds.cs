/*
 * Builds four short effects by layering synthesised tones and noise, and hands each one out as a
 * shared clip. Each public method only reads the Value of its Lazy field, so the first call runs
 * the synthesis on the caller's thread and later calls return the same AudioClip object. If a
 * recipe throws, Lazy keeps that exception and throws it again on the next call instead of
 * retrying.
 */
using Oreblade.Platform.Audio;

namespace Oreblade.Content.Audio;

/// <summary>The collection ramp's sounds, synthesised once: short and soft, under the interface's chimes.</summary>
public static class ObstacleSounds
{
    static readonly Lazy<AudioClip> stoneBurst = new(() =>
    {
        // a dull crunch: low-passed noise over a falling thump, with a grainy rattle after it
        var crunch = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.22f, new Envelope(0.002f, 0.16f, 0f, 0.05f), 0.8f), 1200f);
        var thump = Synth.Tone(Waveform.Sine, 120f, 0.18f, new Envelope(0.002f, 0.14f, 0f, 0.04f), 0.8f, endFrequency: 55f);
        // Delay wraps only the rattle, so the crunch and the thump start at once and the grain
        // follows them.
        var rattle = Synth.Delay(Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.12f, Envelope.Pluck, 0.35f), 2600f), 0.07f);
        // Normalize runs on the finished mix, so the layers' own levels (0.8, 0.8 and 0.35) settle
        // only their balance with one another.
        return Synth.ToClip("stone burst", Synth.Normalize(Synth.Mix(crunch, thump, rattle), 0.5f));
    });

    static readonly Lazy<AudioClip> orePlink = new(() =>
    {
        // a small bright ping with a metallic overtone
        var ping = Synth.Tone(Waveform.Sine, Synth.Note(22), 0.09f, new Envelope(0.001f, 0.08f, 0f, 0.01f), 0.6f, endFrequency: Synth.Note(20));
        var ring = Synth.Tone(Waveform.Triangle, Synth.Note(29), 0.06f, Envelope.Pluck, 0.25f);
        return Synth.ToClip("ore plink", Synth.Normalize(Synth.Mix(ping, ring), 0.3f));
    });

    static readonly Lazy<AudioClip> boxOpen = new(() =>
    {
        // a wooden knock, then a rising two-note sparkle
        var knock = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.08f, Envelope.Pluck, 0.7f), 900f);
        var body = Synth.Tone(Waveform.Triangle, 190f, 0.1f, Envelope.Pluck, 0.6f, endFrequency: 150f);
        var a = Synth.Tone(Waveform.Sine, Synth.Note(15), 0.12f, Envelope.Pluck, 0.4f);
        var b = Synth.Tone(Waveform.Sine, Synth.Note(22), 0.18f, Envelope.Pluck, 0.35f);
        // The two notes are joined before the delay, so the pair moves as one and its inner
        // spacing stays as Sequence set it.
        var sparkle = Synth.Delay(Synth.Sequence(0.01f, a, b), 0.06f);
        return Synth.ToClip("box open", Synth.Normalize(Synth.Mix(knock, body, sparkle), 0.5f));
    });

    /// <summary>
    /// A single tone with no mix; its Normalize argument, 0.22, is the lowest of the four clips
    /// here.
    /// </summary>
    static readonly Lazy<AudioClip> coinArrive = new(() =>
        Synth.ToClip("coin arrive", Synth.Normalize(Synth.Tone(Waveform.Sine, Synth.Note(31), 0.06f, new Envelope(0.001f, 0.05f, 0f, 0.01f), 0.5f), 0.22f)));

    public static AudioClip StoneBurst() => stoneBurst.Value;
    public static AudioClip OrePlink() => orePlink.Value;
    public static AudioClip BoxOpen() => boxOpen.Value;
    public static AudioClip CoinArrive() => coinArrive.Value;
}
