using Oreblade.Platform.Audio;

namespace Oreblade.Content.Audio;

/// <summary>The level's result sounds, synthesised: a bright rising jingle and a soft low thud.</summary>
public static class GameSounds
{
    static readonly Lazy<AudioClip> win = new(MakeWinJingle);
    static readonly Lazy<AudioClip> lose = new(MakeLoseThud);

    /// <summary>Made once and shared, like any authored clip.</summary>
    public static AudioClip WinJingle() => win.Value;

    public static AudioClip LoseThud() => lose.Value;

    static AudioClip MakeWinJingle()
    {
        // C5 E5 G5 C6, then the chord
        int[] steps = [3, 7, 10, 15];
        var notes = steps.Select(s => Synth.Tone(Waveform.Triangle, Synth.Note(s), 0.14f, Envelope.Pluck, 0.5f)).ToArray();
        var chord = Synth.Chord(Waveform.Triangle, steps.Select(Synth.Note).ToArray(), 0.6f, Envelope.Organ, 0.35f);
        return Synth.ToClip("win jingle", Synth.Normalize(Synth.Sequence(0.02f, [.. notes, chord]), 0.7f));
    }

    static AudioClip MakeLoseThud()
    {
        var body = Synth.Tone(Waveform.Sine, 70f, 0.45f, new Envelope(0.005f, 0.35f, 0f, 0.1f), 0.9f, endFrequency: 45f);
        var knock = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0.12f, Envelope.Pluck, 0.5f), 400f);
        return Synth.ToClip("lose thud", Synth.Normalize(Synth.Mix(body, knock), 0.7f));
    }
}
