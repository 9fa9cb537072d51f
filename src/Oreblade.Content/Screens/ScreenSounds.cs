/*
 * Makes the four interface clips in code and hands them out through one accessor each. A clip is
 * synthesised on the first call to its accessor, and later calls return that same shared object,
 * so a change made to it reaches all its users.
 */
using Oreblade.Platform.Audio;

namespace Oreblade.Content.Screens;

/// <summary>The screens' sounds, synthesised once: short and soft.</summary>
public static class ScreenSounds
{
    static readonly Lazy<AudioClip> click = new(() =>
        Synth.ToClip("ui click", Synth.Normalize(Synth.Tone(Waveform.Sine, 1400f, 0.05f, Envelope.Pluck, 0.6f, endFrequency: 900f), 0.35f)));

    static readonly Lazy<AudioClip> buy = new(() =>
    {
        var a = Synth.Tone(Waveform.Triangle, Synth.Note(7), 0.09f, Envelope.Pluck, 0.5f);
        var b = Synth.Tone(Waveform.Triangle, Synth.Note(14), 0.16f, Envelope.Pluck, 0.5f);
        return Synth.ToClip("ui buy", Synth.Normalize(Synth.Sequence(0.01f, a, b), 0.5f));
    });

    /// <summary>
    /// The low-pass filter runs before Normalize, so the final level is set on the filtered sound.
    /// </summary>
    static readonly Lazy<AudioClip> denied = new(() =>
        Synth.ToClip("ui denied", Synth.Normalize(Synth.LowPass(Synth.Tone(Waveform.Square, 180f, 0.12f, Envelope.Pluck, 0.5f, endFrequency: 140f), 900f), 0.35f)));

    static readonly Lazy<AudioClip> coin = new(() =>
    {
        var high = Synth.Tone(Waveform.Sine, Synth.Note(19), 0.18f, Envelope.Pluck, 0.5f);
        // Starts 0.05 s after the first tone and so overlaps it, ending at about 0.25 s against
        // 0.18 s.
        var higher = Synth.Delay(Synth.Tone(Waveform.Sine, Synth.Note(26), 0.2f, Envelope.Pluck, 0.4f), 0.05f);
        return Synth.ToClip("coin chime", Synth.Normalize(Synth.Mix(high, higher), 0.4f));
    });

    public static AudioClip Click() => click.Value;
    public static AudioClip Buy() => buy.Value;
    public static AudioClip Denied() => denied.Value;
    public static AudioClip Coin() => coin.Value;
}
