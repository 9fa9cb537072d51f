using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>One edge pair of a ribbon: the two corners at a point and its colour.</summary>
public struct RibbonPair
{
    public Vec3 left, right;
    public Rgba color;
}

/// <summary>Turns a polyline into a camera-facing strip (lines and trails).</summary>
public static class RibbonBuilder
{
    /// <summary>
    /// Writes one pair per point into <paramref name="pairs"/> and returns how many were written.
    /// Width and colour go linearly from the first point to the last. Each pair lies across the line,
    /// at right angles to the view direction, so the strip faces the eye at <paramref name="eye"/>.
    /// </summary>
    public static int Build(ReadOnlySpan<Vec3> points, Vec3 eye, float startWidth, float endWidth, Rgba startColor, Rgba endColor, Span<RibbonPair> pairs)
    {
        int n = System.Math.Min(points.Length, pairs.Length);
        if (n < 2) return 0;
        Vec3 lastSide = Vec3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var prev = points[i > 0 ? i - 1 : i];
            var next = points[i < n - 1 ? i + 1 : i];
            var along = next - prev;
            var toEye = eye - points[i];
            var side = Vec3.Cross(along, toEye);
            float len = side.Length();
            // a segment pointing straight at the eye keeps the previous side
            side = len > 1e-9f ? side / len : lastSide;
            lastSide = side;
            float t = n == 1 ? 0f : i / (float)(n - 1);
            float half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            pairs[i] = new RibbonPair
            {
                left = points[i] - side * half,
                right = points[i] + side * half,
                color = Rgba.Lerp(startColor, endColor, t),
            };
        }
        return n;
    }
}
