/*
 * Each sound has a Make method that layers tones and filtered noise, mixes them, normalizes the
 * mix and turns it into a clip. A Lazy field wraps each method, and the public accessors only read
 * its value. A clip is therefore synthesised on first request, and later requests get the same
 * instance.
 */
using Oreblade.Platform.Audio;

namespace Oreblade.Content.Audio;

/// <summary>
/// The forge and the sword, synthesised: the pour's hiss and the growing blade's sizzle (both
/// loop while they last), a ring for a hit on the blade, a clink for a piece breaking off and a
/// crack-and-scatter for the sword breaking.
/// </summary>
public static class ForgeSounds
{
    /// <summary>
    /// The first read of Value runs the synthesis, so that caller bears its cost. All callers share
    /// one AudioClip, so a change made to it would reach every user of the sound.
    /// </summary>
    static readonly Lazy<AudioClip> pour = new(MakePourHiss);
    static readonly Lazy<AudioClip> grow = new(MakeGrowingSizzle);
    static readonly Lazy<AudioClip> hit = new(MakeBladeRing);
    static readonly Lazy<AudioClip> piece = new(MakePieceClink);
    static readonly Lazy<AudioClip> broken = new(MakeSwordBreak);

    public static AudioClip PourHiss() => pour.Value;
    public static AudioClip GrowingSizzle() => grow.Value;
    public static AudioClip BladeRing() => hit.Value;
    public static AudioClip PieceClink() => piece.Value;
    public static AudioClip SwordBreak() => broken.Value;

    // a loop: a steady band of soft noise with no attack or tail of its own
    static AudioClip MakePourHiss()
    {
        // Hiss and rumble both last 0.9, so neither layer drops out before the loop comes round.
        // They are separate noise layers with their own seeds, one low-passed at 2600 and the
        // other at 300.
        var hiss = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.9f, new Envelope(0.05f, 0f, 1f, 0.05f), 0.35f, seed: 7), 2600f);
        var rumble = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.9f, new Envelope(0.05f, 0f, 1f, 0.05f), 0.3f, seed: 9), 300f);
        return Synth.ToClip("pour hiss", Synth.Normalize(Synth.Mix(hiss, rumble), 0.35f));
    }

    static AudioClip MakeGrowingSizzle()
    {
        var crackle = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.8f, new Envelope(0.05f, 0f, 1f, 0.05f), 0.3f, seed: 21), 5200f);
        var hum = Synth.Tone(Waveform.Triangle, 110f, 0.8f, new Envelope(0.05f, 0f, 1f, 0.05f), 0.12f);
        // Normalizing comes after the mix, so the gains of 0.3 and 0.12 set only the balance
        // between crackle and hum; the final level comes from the last argument.
        return Synth.ToClip("blade sizzle", Synth.Normalize(Synth.Mix(crackle, hum), 0.3f));
    }

    static AudioClip MakeBladeRing()
    {
        // The upper tone is 1.5 times the lower (1980 / 1320), a fifth above it. It is half as
        // strong and ends at 0.3 against 0.45, leaving the lower tone to ring out alone.
        var ring = Synth.Mix(
            Synth.Tone(Waveform.Sine, 1320f, 0.45f, new Envelope(0.001f, 0.4f, 0f, 0.05f), 0.5f),
            Synth.Tone(Waveform.Sine, 1980f, 0.3f, new Envelope(0.001f, 0.25f, 0f, 0.05f), 0.25f));
        var knock = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.05f, Envelope.Pluck, 0.5f, seed: 3), 1800f);
        return Synth.ToClip("blade ring", Synth.Normalize(Synth.Mix(ring, knock), 0.6f));
    }

    static AudioClip MakePieceClink()
    {
        // The pitch slides from 2400 down to 1700, while the shorter noise layer, 0.08 against
        // 0.18, colours only the start.
        var clink = Synth.Tone(Waveform.Triangle, 2400f, 0.18f, Envelope.Pluck, 0.5f, endFrequency: 1700f);
        var crack = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.08f, Envelope.Pluck, 0.6f, seed: 5), 3500f);
        return Synth.ToClip("piece clink", Synth.Normalize(Synth.Mix(clink, crack), 0.6f));
    }

    static AudioClip MakeSwordBreak()
    {
        var crack = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.25f, new Envelope(0.001f, 0.2f, 0f, 0.05f), 0.8f, seed: 11), 4200f);
        var drop = Synth.Tone(Waveform.Saw, 330f, 0.5f, new Envelope(0.005f, 0.45f, 0f, 0.05f), 0.3f, endFrequency: 80f);
        var scatter = Synth.Sequence(0.05f,
            Synth.Tone(Waveform.Triangle, 2100f, 0.09f, Envelope.Pluck, 0.35f),
            Synth.Tone(Waveform.Triangle, 1750f, 0.09f, Envelope.Pluck, 0.3f),
            Synth.Tone(Waveform.Triangle, 2500f, 0.09f, Envelope.Pluck, 0.25f));
        // The delay holds the three scatter notes back by 0.12, so the crack and the start of the
        // falling saw tone are heard first. Normalizing to 0.75 makes this the highest level among
        // the forge sounds.
        return Synth.ToClip("sword break", Synth.Normalize(Synth.Mix(crack, drop, Synth.Delay(scatter, 0.12f)), 0.75f));
    }
}
