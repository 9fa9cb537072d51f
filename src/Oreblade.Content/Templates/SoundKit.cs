using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Templates;

/// <summary>Gives a template a sound that may come many times a second, on its own quiet source.</summary>
static class SoundKit
{
    public static VoiceLimitedSound Voiced(SceneObject target, AudioClip clip, float volume, int maxVoices, float minInterval, float pitchSpread = 0.08f)
    {
        var source = target.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sound = target.AddComponent<VoiceLimitedSound>();
        sound.source = source;
        sound.clip = clip;
        sound.volume = volume;
        sound.maxVoices = maxVoices;
        sound.minInterval = minInterval;
        sound.pitchSpread = pitchSpread;
        return sound;
    }
}
