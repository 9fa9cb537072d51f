using Oreblade.Platform.Core;

namespace Oreblade.Platform.Animation;

/// <summary>
/// A procedural animation: a duration, looping or not, samplers (tracks) that pose the animated
/// object at a normalised time, and events at normalised times that call operations of components
/// on the animated object. Clips are authored once and shared.
/// </summary>
public sealed class AnimationClip
{
    readonly List<Action<SceneObject, float>> tracks = new();
    readonly List<AnimationEvent> eventList = new();

    public string name { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float duration { get; }
    public bool loop { get; set; }

    public IReadOnlyList<AnimationEvent> events => eventList;
    public int trackCount => tracks.Count;

    public AnimationClip(string name, float duration, bool loop = false, Action<SceneObject, float>? sampler = null)
    {
        this.name = name;
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            Log.Error($"Animation clip '{name}' needs a positive duration, not {duration}; it lasts 1 second.");
            duration = 1f;
        }
        this.duration = duration;
        this.loop = loop;
        if (sampler is not null) tracks.Add(sampler);
    }

    /// <summary>Adds a sampler: (animated object, normalised time 0..1) → pose.</summary>
    public AnimationClip AddTrack(Action<SceneObject, float> sampler)
    {
        tracks.Add(sampler);
        return this;
    }

    /// <summary>Adds an event that runs <paramref name="call"/> on the animated object.</summary>
    public AnimationClip AddEvent(float normalizedTime, Action<SceneObject> call, string? name = null) =>
        Insert(new AnimationEvent(ClampTime(normalizedTime), name ?? "event", root => { call(root); return true; }));

    /// <summary>Adds an event that calls an operation of every <typeparamref name="T"/> on the animated object.</summary>
    public AnimationClip AddEvent<T>(float normalizedTime, Action<T> call, string? name = null) where T : class =>
        Insert(new AnimationEvent(ClampTime(normalizedTime), name ?? typeof(T).Name, root =>
        {
            var receivers = root.GetComponents<T>();
            foreach (var r in receivers) call(r);
            return receivers.Count > 0;
        }));

    AnimationClip Insert(AnimationEvent e)
    {
        int i = eventList.Count;
        while (i > 0 && eventList[i - 1].time > e.time) i--;   // keep time order, stable for equal times
        eventList.Insert(i, e);
        return this;
    }

    float ClampTime(float t)
    {
        if (float.IsNaN(t) || t < 0f || t > 1f)
        {
            Log.Error($"Animation event time {t} of clip '{name}' is outside 0..1; clamped.");
            return float.IsNaN(t) ? 0f : System.Math.Clamp(t, 0f, 1f);
        }
        return t;
    }

    /// <summary>Poses <paramref name="root"/> at normalised time <paramref name="t"/> (0..1) with every track.</summary>
    public void Sample(SceneObject root, float t)
    {
        foreach (var track in tracks)
        {
            try { track(root, t); }
            catch (Exception ex) { Log.Exception(ex, $"in animation clip '{name}' on '{root.name}'"); }
        }
    }

    public override string ToString() => $"AnimationClip({name}, {duration}s{(loop ? ", loop" : "")})";
}
