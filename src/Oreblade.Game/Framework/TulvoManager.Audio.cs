using Oreblade.Platform.Audio;

namespace Oreblade.Game.Framework;

// The manager's own sound effects.
public abstract partial class TulvoManager
{
    /// <summary>Created with the manager, on its own object; it never plays by itself.</summary>
    public AudioSource? runtimeAudioSource;

    void CreateAudioSource()
    {
        var source = sceneObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        runtimeAudioSource = source;
    }

    /// <summary>Plays a clip on the manager's own audio source, cutting off one still playing.</summary>
    public virtual void PlayThisSoundEffect(AudioClip? clip)
    {
        // a level authored without this sound stays quiet
        if (clip is null || runtimeAudioSource is null || runtimeAudioSource.isDestroyed) return;
        runtimeAudioSource.clip = clip;
        runtimeAudioSource.Play();
    }
}
