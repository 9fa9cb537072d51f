/*
 * Synthesises the five sounds of a slicing hit and shares each as one clip. A Lazy field holds
 * each recipe: it filters its raw layers, mixes or sequences them, normalises the result and only
 * then turns it into a clip. The public methods read Value, so synthesis happens on the first
 * request and callers share the resulting object.
 */
using Oreblade.Platform.Audio;

namespace Oreblade.Content.Audio;

/// <summary>The execution ramp's sounds, synthesised: the blade's swish, the enemy's grunt and scream, a landing half, a kill's coin.</summary>
public static class SliceSounds
{
    /// <summary>
    /// The noise layers of these clips carry different seeds (7, 3, 11 and 5), which keeps them
    /// from being the same noise with another filter.
    /// </summary>
    static readonly Lazy<AudioClip> swish = new(() =>
    {
        // a breath of noise that opens and closes, with a thin ring of steel on top
        var air = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.28f, new Envelope(0.05f, 0.2f, 0f, 0.03f), 0.8f, seed: 7), 2600f);
        var ring = Synth.Tone(Waveform.Sine, 2400f, 0.22f, new Envelope(0.01f, 0.2f, 0f, 0.01f), 0.08f, endFrequency: 1700f);
        return Synth.ToClip("slice swish", Synth.Normalize(Synth.Mix(air, ring), 0.7f));
    });

    static readonly Lazy<AudioClip> grunt = new(() =>
    {
        var voice = Synth.LowPass(Synth.Tone(Waveform.Saw, 150f, 0.22f, new Envelope(0.01f, 0.18f, 0f, 0.03f), 0.6f, endFrequency: 95f), 900f);
        var breath = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.15f, Envelope.Pluck, 0.25f, seed: 3), 700f);
        return Synth.ToClip("enemy grunt", Synth.Normalize(Synth.Mix(voice, breath), 0.6f));
    });

    /// <summary>
    /// Both envelopes have a non-zero third value (0.5 and 0.4), where the other envelopes written
    /// out in this class have 0, so the voice is held instead of only dying away.
    /// </summary>
    static readonly Lazy<AudioClip> scream = new(() =>
    {
        var high = Synth.LowPass(Synth.Tone(Waveform.Saw, 330f, 0.55f, new Envelope(0.04f, 0.2f, 0.5f, 0.2f), 0.5f, endFrequency: 250f), 1600f);
        var rasp = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.5f, new Envelope(0.05f, 0.2f, 0.4f, 0.2f), 0.2f, seed: 11), 1200f);
        return Synth.ToClip("enemy scream", Synth.Normalize(Synth.Mix(high, rasp), 0.55f));
    });

    static readonly Lazy<AudioClip> land = new(() =>
    {
        var thump = Synth.Tone(Waveform.Sine, 110f, 0.2f, new Envelope(0.003f, 0.16f, 0f, 0.03f), 0.9f, endFrequency: 60f);
        var slap = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.08f, Envelope.Pluck, 0.5f, seed: 5), 900f);
        return Synth.ToClip("piece landing", Synth.Normalize(Synth.Mix(thump, slap), 0.6f));
    });

    /// <summary>
    /// Sequence rather than Mix, because the notes must follow one another. They are the steps 15
    /// and 22 of the box-opening sparkle in ObstacleSounds, but as triangle waves and set
    /// separately, so a change to one does not reach the other.
    /// </summary>
    static readonly Lazy<AudioClip> coin = new(() =>
    {
        var first = Synth.Tone(Waveform.Triangle, Synth.Note(15), 0.09f, Envelope.Pluck, 0.5f);
        var second = Synth.Tone(Waveform.Triangle, Synth.Note(22), 0.2f, Envelope.Pluck, 0.5f);
        return Synth.ToClip("kill coin", Synth.Normalize(Synth.Sequence(0.01f, first, second), 0.55f));
    });

    public static AudioClip Swish() => swish.Value;
    public static AudioClip Grunt() => grunt.Value;
    public static AudioClip Scream() => scream.Value;
    public static AudioClip Land() => land.Value;
    public static AudioClip Coin() => coin.Value;
}
