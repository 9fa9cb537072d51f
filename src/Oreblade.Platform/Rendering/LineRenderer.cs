using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Platform.Rendering;

/// <summary>
/// A camera-facing ribbon through a list of points, in world space or in its object's space.
/// Width and colour run from the first point (start) to the last (end).
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vec3[] points = new Vec3[2];
    int count = 2;

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Rgba startColor { get; set; } = Rgba.white;
    public Rgba endColor { get; set; } = Rgba.white;
    /// <summary>Points are world positions (true) or positions in this object's space.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public int positionCount
    {
        get => count;
        set
        {
            int n = System.Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, System.Math.Max(n, points.Length * 2));
            for (int i = count; i < n; i++) points[i] = Vec3.Zero;
            count = n;
        }
    }

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)count) { Log.Error($"LineRenderer '{name}': position {index} is outside 0..{count - 1}."); return; }
        points[index] = position;
    }

    public Vec3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vec3.Zero;

    public void SetPositions(ReadOnlySpan<Vec3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vec3> into)
    {
        int n = System.Math.Min(into.Length, count);
        points.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>The points as set (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vec3> positions => points.AsSpan(0, count);

    /// <summary>The point <paramref name="index"/> in world space.</summary>
    public Vec3 GetWorldPosition(int index) =>
        useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vec3.Zero);
            var b = new Bounds(GetWorldPosition(0), Vec3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(GetWorldPosition(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    protected override void Register(Engine engine) => engine.Registry<LineRenderer>().Add(this);
    protected override void Unregister(Engine engine) => engine.Registry<LineRenderer>().Remove(this);
}
