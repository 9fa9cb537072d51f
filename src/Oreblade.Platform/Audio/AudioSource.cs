using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Audio;

/// <summary>
/// Plays clips through the engine's <see cref="AudioOut"/>. <see cref="Play"/> starts the source's
/// own clip (stopping what it played before); <see cref="PlayOneShot"/> layers a clip on top.
/// Deactivating the source stops its voices. Audio runs on real time: the time scale does not
/// slow it, so <see cref="isPlaying"/> is estimated from the clip's length, the pitch and
/// unscaled time.
/// </summary>
public sealed class AudioSource : Component
{
    float volumeValue = 1f;

    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    /// <summary>Play the clip each time the source becomes active.</summary>
    public bool playOnAwake = true;
    public bool mute;

    // voice groups: the clip started by Play, and the one-shots (Play restarts only the first)
    [NotCloned] int id, shotId;
    [NotCloned] bool playing;
    [NotCloned] double playStart;
    [NotCloned] double playEnd;
    [NotCloned] AudioClip? playClip;
    [NotCloned] double shotsEnd;   // when the last one-shot ends
    [NotCloned] AudioClip? lastShot;

    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip started by <see cref="Play"/> is still sounding.</summary>
    public bool isPlaying => playing && Now < playEnd;

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float time
    {
        get
        {
            if (!isPlaying || playClip is null) return 0f;
            float t = (float)(Now - playStart) * EffectivePitch;
            return double.IsPositiveInfinity(playEnd) && playClip.length > 0f ? t % playClip.length : t;
        }
    }

    // on the exact clock: a sound's end hours into a session is still the frame it ends on
    double Now => sceneObject.engine?.time.unscaledTimeAsDouble ?? 0.0;
    float EffectivePitch => float.IsFinite(pitch) && pitch > 0.01f ? pitch : 1f;

    public void Play()
    {
        if (!CanPlay(clip, "Play")) return;
        StopMain();
        var c = clip!;
        double now = Now;
        playing = true;
        playStart = now;
        playEnd = loop ? double.PositiveInfinity : now + c.length / EffectivePitch;
        playClip = c;
        Out.Enqueue(new AudioPlayRequest(c, mute ? 0f : volumeValue, EffectivePitch, AudioRequestKind.Play, Id, loop));
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, "PlayOneShot")) return;
        shotsEnd = System.Math.Max(shotsEnd, Now + oneShot!.length / EffectivePitch);
        lastShot = oneShot;
        float v = mute ? 0f : volumeValue * System.Math.Clamp(volumeScale, 0f, 1f);
        Out.Enqueue(new AudioPlayRequest(oneShot, v, EffectivePitch, AudioRequestKind.Play, ShotId));
    }

    /// <summary>Stops every voice of this source, one-shots included.</summary>
    public void Stop()
    {
        StopMain();
        if (Now < shotsEnd && lastShot is not null && sceneObject.engine is not null)
            Out.Enqueue(new AudioPlayRequest(lastShot, 0f, 1f, AudioRequestKind.Stop, ShotId));
        shotsEnd = 0.0;
    }

    void StopMain()
    {
        if (isPlaying && playClip is not null && sceneObject.engine is not null)
            Out.Enqueue(new AudioPlayRequest(playClip, 0f, 1f, AudioRequestKind.Stop, Id));
        playing = false;
    }

    bool CanPlay(AudioClip? c, string what)
    {
        if (c is null)
        {
            Log.Error($"AudioSource on '{name}' has no clip to {what}.");
            return false;
        }
        if (!isActiveAndEnabled)
        {
            Log.Error($"AudioSource on '{name}' is not active; {what} ignored.");
            return false;
        }
        return true;
    }

    AudioOut Out => AudioOut.Of(sceneObject.engine!);

    int Id => id != 0 ? id : id = Out.NewSourceId();
    int ShotId => shotId != 0 ? shotId : shotId = Out.NewSourceId();

    protected internal override void OnActivated()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDeactivated() => Stop();
}
