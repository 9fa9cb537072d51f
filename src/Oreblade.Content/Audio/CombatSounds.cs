using Oreblade.Platform.Audio;

namespace Oreblade.Content.Audio;

/// <summary>
/// The collection ramp's sounds, synthesised once: a soft airy whoosh for each throw, a short
/// wooden tick for a tool's hit, and a glassy crack for an ice block breaking off a gate. All are
/// short and quiet, since they come up to eight times a second.
/// </summary>
public static class CombatSounds
{
    static readonly Lazy<AudioClip> whoosh = new(() =>
    {
        // band-passed noise that swells and fades, with a faint falling tone for body
        var air = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.16f, new Envelope(0.05f, 0.1f, 0f, 0.01f), 0.6f), 1800f);
        var body = Synth.Tone(Waveform.Sine, 420f, 0.14f, new Envelope(0.04f, 0.1f, 0f, 0f), 0.18f, endFrequency: 220f);
        return Synth.ToClip("throw whoosh", Synth.Normalize(Synth.Mix(air, body), 0.22f));
    });

    static readonly Lazy<AudioClip> tick = new(() =>
    {
        var knock = Synth.Tone(Waveform.Triangle, 1250f, 0.05f, Envelope.Pluck, 0.6f, endFrequency: 700f);
        var click = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.02f, Envelope.Pluck, 0.4f), 3500f);
        return Synth.ToClip("tool hit tick", Synth.Normalize(Synth.Mix(knock, click), 0.3f));
    });

    static readonly Lazy<AudioClip> blockCrack = new(() =>
    {
        var crack = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.09f, Envelope.Pluck, 0.7f), 5000f);
        var ring = Synth.Tone(Waveform.Sine, 1900f, 0.22f, new Envelope(0.002f, 0.2f, 0f, 0.02f), 0.25f, endFrequency: 1500f);
        var thud = Synth.Delay(Synth.Tone(Waveform.Sine, 160f, 0.12f, Envelope.Pluck, 0.35f, endFrequency: 90f), 0.04f);
        return Synth.ToClip("block crack", Synth.Normalize(Synth.Mix(crack, ring, thud), 0.35f));
    });

    public static AudioClip ThrowWhoosh() => whoosh.Value;
    public static AudioClip ToolHitTick() => tick.Value;
    public static AudioClip BlockCrack() => blockCrack.Value;
}
