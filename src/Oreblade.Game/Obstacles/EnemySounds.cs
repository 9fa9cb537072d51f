using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Obstacles;

/// <summary>What an enemy sounds like: a grunt when hit, a scream now and then, and the slice, thud and coin of its death.</summary>
public class EnemySounds : Component
{
    public AudioSource? source;
    public AudioClip? grunt;
    public AudioClip? scream;
    public AudioClip? slice;
    public AudioClip? land;
    public AudioClip? coin;
    /// <summary>Seconds after the cut at which the falling half lands.</summary>
    public float landDelay = 0.7f;
    /// <summary>Pitch of this enemy's voice: big enemies sound lower.</summary>
    public float voicePitch = 1f;

    public void Grunt() => Play(grunt, 0.8f, voicePitch);
    public void Scream() => Play(scream, 0.45f, voicePitch);

    // the thud waits on the scaled clock, from the frame after the death on, as a delayed call would
    double landAt = -1;
    int landFrom;

    public void Death()
    {
        Play(slice, 1f, 1f);
        Play(coin, 0.7f, 1f);
        if (land is null || source is null || !(landDelay > 0f)) return;
        landAt = Time.timeAsDouble + landDelay;
        landFrom = Time.frameCount + 1;
    }

    // counted here rather than by a delayed call, which would make a task at every death
    protected override void OnFrame()
    {
        if (landAt < 0 || Time.frameCount < landFrom || Time.timeAsDouble < landAt) return;
        landAt = -1;
        Play(land, 0.8f, 1f);
    }

    // a thud still waiting when the enemy goes is dropped, as a stopped call would be
    protected override void OnDeactivated() => landAt = -1;

    void Play(AudioClip? clip, float volume, float pitch)
    {
        if (clip is null || source is null || source.isDestroyed) return;
        source.pitch = pitch;
        source.PlayOneShot(clip, volume);
    }
}
