namespace Oreblade.Platform.Maths;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// An authored float curve: cubic Hermite segments between keyframes, flat (the end values) outside
/// them. Shared by reference between clones, like other authored data.
/// </summary>
public sealed class Curve
{
    readonly List<Keyframe> keys = new();

    public Curve() { }

    public Curve(params Keyframe[] keyframes)
    {
        foreach (var k in keyframes) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int length => keys.Count;

    /// <summary>Inserts a key in time order; a key at an existing time replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        int i = keys.FindIndex(k => k.time >= key.time);
        if (i < 0) keys.Add(key);
        else if (keys[i].time == key.time) keys[i] = key;
        else keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int hi = 1;
        while (keys[hi].time < t) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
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
