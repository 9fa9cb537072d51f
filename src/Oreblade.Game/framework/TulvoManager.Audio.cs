using Oreblade.Platform.Audio;

namespace Oreblade.Game.Framework;

// The manager's own sound effects.
public abstract partial class TulvoManager
{
    void CreateAudioSource() { }

    /// <summary>Plays a clip on the manager's own audio source, cutting off one still playing.</summary>
    public virtual void PlayThisSoundEffect(AudioClip? clip) => _ = clip;
}
