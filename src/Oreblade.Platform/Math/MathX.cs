/*
 * Supplies stateless scalar, vector and rotation helpers. Most blends pass their factor through
 * Clamp01, and the angle helpers rest on Repeat, with DeltaAngle finding the short way round for
 * LerpAngle and SmoothDampAngle. The SmoothDamp family keeps its state in the caller's velocity,
 * so each smoothed value needs its own variable, passed back unchanged on the next call. Several
 * vector helpers test for tiny lengths before dividing, which keeps NaN out of their results.
 */
namespace Oreblade.Platform.Maths;

/// <summary>Scalar and vector helpers with the usual engine definitions.</summary>
public static class MathX
{
    public const float Epsilon = 1e-5f;

    /// <summary>
    /// NaN fails both comparisons and is returned as it came.
    /// </summary>
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// A factor outside 0..1 extrapolates: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="v"/> lies between a and b, clamped to 0..1 (0 when a == b).</summary>
    public static float InverseLerp(float a, float b, float v) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((v - a) / (b - a));

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => Vec3.Lerp(a, b, Clamp01(t));
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => Vec2.Lerp(a, b, Clamp01(t));
    public static Quat Slerp(Quat a, Quat b, float t) => Quat.Slerp(a, b, Clamp01(t));
    public static Quat Lerp(Quat a, Quat b, float t) => Quat.Normalize(Quat.Lerp(a, b, Clamp01(t)));

    /// <summary>Spherical interpolation of directions (lengths interpolate linearly).</summary>
    public static Vec3 Slerp(Vec3 a, Vec3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        // A near-zero vector has no direction to turn from or to, so the blend falls back to a
        // straight line.
        if (la < 1e-9f || lb < 1e-9f) return Vec3.Lerp(a, b, t);
        var na = a / la; var nb = b / lb;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN.
        float dot = System.Math.Clamp(Vec3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // The part of nb at right angles to na; with na it spans the plane of the turn. When it
        // vanishes there is no such plane, so na is kept and only the length changes.
        var rel = nb - na * dot;
        var dir = rel.LengthSquared() < 1e-12f ? na : na * MathF.Cos(theta) + Vec3.Normalize(rel) * MathF.Sin(theta);
        return dir * (la + (lb - la) * t);
    }

    /// <summary>
    /// Lands exactly on the target instead of stepping past it: from 0 to 10 by 3 gives 3, 6, 9,
    /// 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDistance || len < 1e-9f ? target : current + d / len * maxDistance;
    }

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length) =>
        length <= 0f ? 0f : System.Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // The doubled period holds one trip out and one back: with length 3, t = 4 stays 4 in the
        // period of 6 and folds to 3 - |4 - 3| = 2.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>An angle in degrees wrapped to (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        // Only values above 180 are shifted, so 270 becomes -90 while 180 stays 180.
        degrees = Repeat(degrees, 360f);
        return degrees > 180f ? degrees - 360f : degrees;
    }

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/> in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the raw difference is -340, which Repeat turns into 20, the short way
        // across zero.
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// The tolerance is 1e-6 for magnitudes up to 1 and grows with them beyond that: about 0.001
    /// near 1000.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>Smoothstep between 0 and 1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The cubic has zero slope at 0 and 1, so motion starts and stops gently; t = 0.25 becomes
        // about 0.156.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>0 up to <paramref name="edge0"/>, 1 from <paramref name="edge1"/>, a smooth S between (edges may run downwards).</summary>
    public static float SmoothEdge(float edge0, float edge1, float x)
    {
        // With edges running down from 10 to 5, both differences are negative, so x = 7.5 still
        // gives 0.5.
        float t = Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/> reaching it in about
    /// <paramref name="smoothTime"/>; <paramref name="velocity"/> carries the state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A cheap approximation of e^-x. A deltaTime of 0 makes it 1 and temp 0, so current does
        // not move.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float maxChange = maxSpeed * smoothTime;
        change = System.Math.Clamp(change, -maxChange, maxChange);
        // When the speed limit cuts change, the spring aims at this nearer point; the true target
        // stays in original for the overshoot test.
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // don't overshoot
        if (original - current > 0f == output > original)
        {
            // Output now equals original, so the velocity below comes out as 0; its deltaTime test
            // avoids 0 / 0.
            output = original;
            velocity = deltaTime > 0f ? (output - original) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>
    /// Each axis is damped on its own, so maxSpeed limits each component rather than the length of
    /// the combined motion.
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vec3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vec3(vx, vy, vz);
        return r;
    }

    /// <summary>
    /// Aims at the equivalent angle nearest to current, so the result can leave 0..360: from 350
    /// towards 10 it heads for 370.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vec3 a, Vec3 b)
    {
        // One root of the multiplied squares gives the product of both lengths; a zero vector
        // yields angle 0.
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(System.Math.Clamp(Vec3.Dot(a, b) / d, -1f, 1f)) * Rotations.Rad2Deg;
    }

    /// <summary>Signed angle from a to b about <paramref name="axis"/> (left-handed: clockwise seen from the axis tip is positive).</summary>
    public static float SignedAngle(Vec3 a, Vec3 b, Vec3 axis)
    {
        float angle = Angle(a, b);
        return Vec3.Dot(axis, Vec3.Cross(a, b)) < 0f ? -angle : angle;
    }

    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length means normal need not be a unit vector; a near-zero one
        // leaves v unchanged.
        return sq < 1e-12f ? v : v - normal * (Vec3.Dot(v, normal) / sq);
    }

    public static Vec3 ClampMagnitude(Vec3 v, float max)
    {
        float sq = v.LengthSquared();
        // Comparing squares avoids the root for vectors already short enough.
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vec3 NormalizedOrZero(Vec3 v)
    {
        float l = v.Length();
        return l < 1e-9f ? Vec3.Zero : v / l;
    }
}
