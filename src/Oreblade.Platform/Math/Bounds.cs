/*
 * Stores an axis-aligned box as centre and half-size, and works out its corners and full size on
 * each read. The growing methods go through the corners: they widen min and max, then rebuild the
 * box through FromMinMax. Contains and Intersects compare those same corners and count touching
 * faces as a hit.
 */
namespace Oreblade.Platform.Maths;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vec3 center;
    public Vec3 extents;

    /// <summary>
    /// Takes the full size, not the half-size: a size of 4 is stored as extents of 2.
    /// </summary>
    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vec3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vec3 min => center - extents;
    public readonly Vec3 max => center + extents;

    /// <summary>
    /// Expects min &lt;= max on each axis; swapped corners give negative extents, and Contains then
    /// rejects every point.
    /// </summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vec3 min, Vec3 max) => this = FromMinMax(min, max);

    /// <summary>Grows the box so it holds <paramref name="point"/>.</summary>
    public void Encapsulate(Vec3 point) => SetMinMax(Vec3.Min(min, point), Vec3.Max(max, point));

    /// <summary>
    /// A default box is a point at the origin, so growing from it keeps the origin inside; start
    /// from the first real box instead.
    /// </summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vec3.Min(min, other.min), Vec3.Max(max, other.max));

    /// <summary>
    /// The amount is added to the full size, half on each side: Expand(2) turns a size of 4 into 6.
    /// </summary>
    public void Expand(float amount) => extents += new Vec3(amount * 0.5f);

    public readonly bool Contains(Vec3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public readonly Vec3 ClosestPoint(Vec3 p) => Vec3.Clamp(p, min, max);

    /// <summary>The axis-aligned box around this box after <paramref name="m"/> (scale, rotation, translation).</summary>
    public readonly Bounds Transformed(in System.Numerics.Matrix4x4 m)
    {
        var c = Vec3.Transform(center, m);
        var e = extents;
        // each world half-extent is the sum of the absolute matrix column terms times the local half-extents
        var w = new Vec3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        // Sets the fields directly because the constructor would halve w again.
        return new Bounds { center = c, extents = w };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
