namespace Oreblade.Platform.Maths;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes that enter and leave it.</summary>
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
/// An authored float curve: keys with tangents, cubic Hermite between neighbours. An infinite
/// tangent makes a step (the left key's value holds until the next key). Keys are kept sorted by time.
/// </summary>
[Serializable]
public sealed class Curve
{
    Keyframe[] keyList;

    public CurveWrap preWrap = CurveWrap.Clamp;
    public CurveWrap postWrap = CurveWrap.Clamp;

    public Curve(params Keyframe[] keys)
    {
        keyList = (Keyframe[])keys.Clone();
        Array.Sort(keyList, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>The keys, sorted by time (a copy; use <see cref="keys"/>' setter or AddKey to change them).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyList.Clone();
        set
        {
            keyList = value is null ? [] : (Keyframe[])value.Clone();
            Array.Sort(keyList, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    /// <summary>The keys in time order, without a copy.</summary>
    public IReadOnlyList<Keyframe> Keys => keyList;

    public int length => keyList.Length;

    public Keyframe this[int index] => keyList[index];

    /// <summary>Adds a key and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < keyList.Length; i++)
        {
            if (keyList[i].time == key.time) { keyList[i] = key; return i; }
        }
        int at = 0;
        while (at < keyList.Length && keyList[at].time < key.time) at++;
        var grown = new Keyframe[keyList.Length + 1];
        Array.Copy(keyList, grown, at);
        grown[at] = key;
        Array.Copy(keyList, at, grown, at + 1, keyList.Length - at);
        keyList = grown;
        return at;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyList.Length) return;
        var shrunk = new Keyframe[keyList.Length - 1];
        Array.Copy(keyList, shrunk, index);
        Array.Copy(keyList, index + 1, shrunk, index, keyList.Length - index - 1);
        keyList = shrunk;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var k = keyList;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || float.IsNaN(time)) return k[0].value;

        float start = k[0].time, end = k[^1].time;
        if (time < start) time = Wrap(time, start, end, preWrap);
        else if (time > end) time = Wrap(time, start, end, postWrap);
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        int i = FindSegment(k, time);
        return Hermite(k[i], k[i + 1], time);
    }

    static float Wrap(float time, float start, float end, CurveWrap wrap)
    {
        float span = end - start;
        if (span <= 0f || wrap == CurveWrap.Clamp) return Math.Clamp(time, start, end);
        float rel = time - start;
        return wrap == CurveWrap.Loop ? start + MathX.Repeat(rel, span) : start + MathX.PingPong(rel, span);
    }

    // Last key whose time is <= t (binary search; curves with many keys stay cheap).
    static int FindSegment(Keyframe[] k, float t)
    {
        int lo = 0, hi = k.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (k[mid].time <= t) lo = mid;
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
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float dt = timeEnd - timeStart;
        float slope = dt == 0f ? 0f : (valueEnd - valueStart) / dt;
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value everywhere (keys at 0 and 1).</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));
}
