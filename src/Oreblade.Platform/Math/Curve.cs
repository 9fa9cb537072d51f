namespace Oreblade.Platform.Maths;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>What a curve does before its first key or after its last one.</summary>
public enum CurveWrap : byte
{
    /// <summary>Holds the end key's value.</summary>
    Clamp,
    /// <summary>Repeats the keyed span.</summary>
    Loop,
    /// <summary>Repeats the keyed span, every other time backwards.</summary>
    PingPong,
}

/// <summary>
/// An authored float curve: cubic Hermite segments between keyframes, the end values outside them
/// (or a repeat, by <see cref="preWrap"/> and <see cref="postWrap"/>). An infinite tangent makes a
/// step: the left key's value holds until the next key. Shared by reference between clones, like
/// other authored data.
/// </summary>
public sealed class Curve
{
    readonly List<Keyframe> keys = new();

    public CurveWrap preWrap = CurveWrap.Clamp;
    public CurveWrap postWrap = CurveWrap.Clamp;

    public Curve() { }

    public Curve(params Keyframe[] keyframes)
    {
        foreach (var k in keyframes) AddKey(k);
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;
    public int length => keys.Count;
    public Keyframe this[int index] => keys[index];

    /// <summary>Inserts a key in time order and returns its index; a key at an existing time replaces it.</summary>
    public int AddKey(Keyframe key)
    {
        int i = keys.FindIndex(k => k.time >= key.time);
        if (i < 0) { keys.Add(key); return keys.Count - 1; }
        if (keys[i].time == key.time) keys[i] = key;
        else keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>; an index out of range changes nothing.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index < (uint)keys.Count) keys.RemoveAt(index);
    }

    /// <summary>The curve's value at <paramref name="t"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(t)) return keys[0].value;
        float start = keys[0].time, end = keys[n - 1].time;
        if (t < start) t = Wrap(t, start, end, preWrap);
        else if (t > end) t = Wrap(t, start, end, postWrap);
        if (t <= start) return keys[0].value;
        if (t >= end) return keys[n - 1].value;
        int i = FindSegment(t);
        return Hermite(keys[i], keys[i + 1], t);
    }

    static float Wrap(float t, float start, float end, CurveWrap wrap)
    {
        float span = end - start;
        if (span <= 0f || wrap == CurveWrap.Clamp) return Math.Clamp(t, start, end);
        float rel = t - start;
        return wrap == CurveWrap.Loop ? start + MathX.Repeat(rel, span) : start + MathX.PingPong(rel, span);
    }

    // The last key at or before t (binary search: long curves stay cheap).
    int FindSegment(float t)
    {
        int lo = 0, hi = keys.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].time <= t) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    static float Hermite(in Keyframe a, in Keyframe b, float t)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The standard ease-in-out: flat at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static Curve Constant(float value) => new(new Keyframe(0f, value));
}
