using Oreblade.Platform.Core;

namespace Oreblade.Platform.Audio;

/// <summary>
/// The engine's sound output: a queue of requests the backend drains after every frame, and the
/// master volume. Requests nobody drains are dropped after a frame, so a headless run does not
/// pile them up.
/// </summary>
public sealed class AudioOut
{
    readonly Engine engine;
    readonly List<(int frame, AudioPlayRequest request)> queue = new();
    float master = 1f;
    int nextSourceId;

    AudioOut(Engine engine) => this.engine = engine;

    public static AudioOut Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var list = engine.Registry<AudioOut>();
        if (list.Count == 0) list.Add(new AudioOut(engine));
        return list[0];
    }

    /// <summary>The running engine's output, if an engine runs.</summary>
    public static AudioOut? Current => Engine.Current is { } e ? Of(e) : null;

    /// <summary>Master volume 0..1, applied to requests as they are queued.</summary>
    public float volume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    public bool mute { get; set; }

    /// <summary>Requests queued and not yet drained, oldest first.</summary>
    public int pendingCount => queue.Count;

    public AudioPlayRequest PendingAt(int index) => queue[index].request;

    /// <summary>Plays a clip once, with no source to stop it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (clip is null) { Log.Error("Audio clip is null: nothing to play."); return; }
        Enqueue(new AudioPlayRequest(clip, volumeScale, pitch));
    }

    /// <summary>Moves every pending request into <paramref name="into"/> (the backend calls this after each frame).</summary>
    public static void Drain(Engine engine, List<AudioPlayRequest> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var o = Of(engine);
        foreach (var (_, r) in o.queue) into.Add(r);
        o.queue.Clear();
    }

    internal int NewSourceId() => ++nextSourceId;

    /// <summary>Queues a request with the master volume applied.</summary>
    internal void Enqueue(AudioPlayRequest r)
    {
        int frame = engine.time.frameCount;
        int keep = 0;
        while (keep < queue.Count && queue[keep].frame < frame - 1) keep++;
        if (keep > 0) queue.RemoveRange(0, keep);
        if (r.kind == AudioRequestKind.Play)
        {
            float v = mute ? 0f : System.Math.Clamp(r.volume, 0f, 1f) * master;
            float p = float.IsFinite(r.pitch) && r.pitch > 0.01f ? r.pitch : 1f;
            r = r with { volume = v, pitch = p };
        }
        queue.Add((frame, r));
    }
}
