using Oreblade.Platform.Audio;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Framework;

/// <summary>
/// One short sound that may be asked for many times a second (a throw, a hit): each play gets a
/// slightly different pitch and volume so a fast burst doesn't drone, at most
/// <see cref="maxVoices"/> sound at once, and plays closer together than <see cref="minInterval"/>
/// are dropped. Playing allocates nothing.
/// </summary>
public sealed class VoiceLimitedSound : Component
{
    public AudioSource? source;
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Pitch is drawn from 1 ± this.</summary>
    public float pitchSpread = 0.08f;
    /// <summary>Volume is drawn from (1 − this .. 1) × <see cref="volume"/>.</summary>
    public float volumeSpread = 0.2f;
    public int maxVoices = 3;
    public float minInterval = 0.05f;

    double[] voiceEnds = [];
    [NotCloned] double lastPlay = double.NegativeInfinity;
    // its own draws, so whether a sound plays never shifts the game's random numbers
    [NotCloned] RandomSource? random;

    // the voice table and the draws are made as the sound goes live, not by its first play in the middle of a level
    protected override void OnActivated()
    {
        if (voiceEnds.Length != Math.Max(1, maxVoices)) voiceEnds = new double[Math.Max(1, maxVoices)];
        if (clip is not null) random ??= new RandomSource(clip.name.Length * 7919 + 17);
    }

    /// <summary>Plays now unless too many voices sound or the last play was too recent; true when it played.</summary>
    public bool Play()
    {
        if (clip is null || source is null || !source.isActiveAndEnabled) return false;
        double now = Time.unscaledTimeAsDouble;
        if (now - lastPlay < minInterval) return false;
        if (voiceEnds.Length != Math.Max(1, maxVoices)) voiceEnds = new double[Math.Max(1, maxVoices)];
        int free = -1;
        for (int i = 0; i < voiceEnds.Length; i++)
            if (voiceEnds[i] <= now) { free = i; break; }
        if (free < 0) return false;

        random ??= new RandomSource(clip.name.Length * 7919 + 17);
        float pitch = 1f + random.Range(-pitchSpread, pitchSpread);
        source.pitch = pitch;
        source.PlayOneShot(clip, volume * (1f - random.Range(0f, volumeSpread)));
        voiceEnds[free] = now + clip.length / MathF.Max(0.01f, pitch);
        lastPlay = now;
        return true;
    }
}
