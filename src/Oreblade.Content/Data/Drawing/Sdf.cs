namespace Oreblade.Content.Data.Drawing;

/// <summary>A shape as a signed distance in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(Vec2 p);

/// <summary>Small distance-field shapes for drawing icons and pictures by code.</summary>
public static class Shapes
{
    public static Sdf Circle(Vec2 c, float r) => p => Vec2.Distance(p, c) - r;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>, turned by <paramref name="degrees"/>.</summary>
    public static Sdf RoundedBox(Vec2 c, Vec2 half, float radius, float degrees = 0f)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var (s, co) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return p =>
        {
            var d = p - c;
            d = new Vec2(d.X * co - d.Y * s, d.X * s + d.Y * co);
            var q = Vec2.Abs(d) - half + new Vec2(radius);
            return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A segment from a to b thickened by r (a finger, a stroke of a glyph).</summary>
    public static Sdf Capsule(Vec2 a, Vec2 b, float r) => Tapered(a, b, r, r);

    /// <summary>A segment whose thickness runs from ra at a to rb at b.</summary>
    public static Sdf Tapered(Vec2 a, Vec2 b, float ra, float rb) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vec2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vec2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    };

    /// <summary>A circular arc of radius r from angle a0 to a1 (degrees, anticlockwise), drawn with half thickness w.</summary>
    public static Sdf Arc(Vec2 c, float r, float a0, float a1, float w)
    {
        float from = a0 * MathF.PI / 180f, to = a1 * MathF.PI / 180f;
        var e0 = c + new Vec2(MathF.Cos(from), MathF.Sin(from)) * r;
        var e1 = c + new Vec2(MathF.Cos(to), MathF.Sin(to)) * r;
        return p =>
        {
            var d = p - c;
            float ang = MathF.Atan2(d.Y, d.X);
            float rel = ang - from;
            float span = to - from;
            rel -= MathF.Floor(rel / (2 * MathF.PI)) * 2 * MathF.PI;
            if (rel <= span) return MathF.Abs(d.Length() - r) - w;
            return MathF.Min(Vec2.Distance(p, e0), Vec2.Distance(p, e1)) - w;
        };
    }

    /// <summary>A convex or concave polygon (points in order).</summary>
    public static Sdf Polygon(params Vec2[] v) => p =>
    {
        float d = Vec2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vec2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    public static Sdf Union(params Sdf[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>A union whose joins are rounded over <paramref name="k"/> pixels (fingers melting into a palm).</summary>
    public static Sdf SmoothUnion(float k, params Sdf[] parts) => p =>
    {
        float d = parts[0](p);
        for (int i = 1; i < parts.Length; i++)
        {
            float e = parts[i](p);
            float h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
            d = e + (d - e) * h - k * h * (1 - h);
        }
        return d;
    };

    public static Sdf Subtract(Sdf shape, Sdf cut) => p => MathF.Max(shape(p), -cut(p));
    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));
    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="by"/> pixels.</summary>
    public static Sdf Offset(Sdf shape, float by) => p => shape(p) - by;
    /// <summary>A band of half width <paramref name="w"/> along the shape's edge.</summary>
    public static Sdf Edge(Sdf shape, float w) => p => MathF.Abs(shape(p)) - w;
    public static Sdf Move(Sdf shape, Vec2 by) => p => shape(p - by);
}
