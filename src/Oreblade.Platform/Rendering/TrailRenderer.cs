using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// A ribbon left behind by its moving object: each frame the object's position is sampled, points
/// older than <see cref="time"/> seconds fall away. Positions run oldest first; width and colour
/// run from the object (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    Vec3[] points = new Vec3[64];
    float[] times = new float[64];
    int head;      // index of the oldest point in the ring
    int count;

    /// <summary>How long a point stays, in seconds of game time.</summary>
    public float time { get; set; } = 1f;
    public float startWidth { get; set; } = 0.3f;
    public float endWidth { get; set; }
    public float widthMultiplier { get; set; } = 1f;
    public Rgba startColor { get; set; } = Rgba.white;
    public Rgba endColor { get; set; } = Rgba.white.WithAlpha(0f);
    /// <summary>A new point is added once the object has moved this far from the last one.</summary>
    public float minVertexDistance { get; set; } = 0.1f;
    /// <summary>When false no new points are added; the trail still fades.</summary>
    public bool emitting { get; set; } = true;
    /// <summary>The most points kept; the oldest go first when full.</summary>
    public int maxPoints { get; set; } = 256;

    public int positionCount => count;

    /// <summary>The point <paramref name="index"/> (0 is the oldest) in world space.</summary>
    public Vec3 GetPosition(int index) => (uint)index < (uint)count ? points[(head + index) % points.Length] : Vec3.Zero;

    /// <summary>When the point <paramref name="index"/> was laid down (game time).</summary>
    public float GetPointTime(int index) => (uint)index < (uint)count ? times[(head + index) % points.Length] : 0f;

    /// <summary>Copies the points, oldest first; returns how many were copied.</summary>
    public int GetPositions(Span<Vec3> into)
    {
        int n = System.Math.Min(into.Length, count);
        for (int i = 0; i < n; i++) into[i] = points[(head + i) % points.Length];
        return n;
    }

    /// <summary>Removes every point (use it when a pooled object jumps to a new place).</summary>
    public void Clear() { head = 0; count = 0; }

    public void AddPosition(Vec3 position) => Push(position, Time.time);

    protected internal override void OnActivated()
    {
        base.OnActivated();
        Clear();
    }

    protected internal override void OnLateFrame() => Sample(transform.position, Time.time);

    /// <summary>One frame of the trail: ages points out, then lays a new one if the object moved far enough.</summary>
    internal void Sample(Vec3 position, float now)
    {
        while (count > 0 && now - times[head] > time) { head = (head + 1) % points.Length; count--; }
        if (!emitting) return;
        if (count > 0 && Vec3.Distance(points[(head + count - 1) % points.Length], position) < minVertexDistance) return;
        Push(position, now);
    }

    void Push(Vec3 p, float t)
    {
        int cap = System.Math.Max(2, maxPoints);
        if (count >= cap) { head = (head + 1) % points.Length; count--; }
        if (count == points.Length) Grow();
        int at = (head + count) % points.Length;
        points[at] = p;
        times[at] = t;
        count++;
    }

    void Grow()
    {
        var np = new Vec3[points.Length * 2];
        var nt = new float[points.Length * 2];
        for (int i = 0; i < count; i++) { np[i] = points[(head + i) % points.Length]; nt[i] = times[(head + i) % points.Length]; }
        points = np; times = nt; head = 0;
    }

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vec3.Zero);
            var b = new Bounds(GetPosition(0), Vec3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(GetPosition(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    protected override void Register(Engine engine) => engine.Registry<TrailRenderer>().Add(this);
    protected override void Unregister(Engine engine) => engine.Registry<TrailRenderer>().Remove(this);
}
