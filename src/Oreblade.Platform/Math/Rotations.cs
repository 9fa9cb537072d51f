namespace Oreblade.Platform.Maths;

/// <summary>
/// Rotation helpers in the game's conventions: left-handed world, Euler angles in degrees
/// applied z first, then x, then y (q = qy * qx * qz).
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees (z, then x, then y).</summary>
    public static Quat Euler(float x, float y, float z) =>
        Quat.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), that rebuild <paramref name="q"/> with <see cref="Euler(Vec3)"/>.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        // in double: near the poles the terms are small differences of products, which floats would
        // round to a rotation a fifth of a degree away (and put at the pole when it is not)
        double n = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        double qx = q.X / n, qy = q.Y / n, qz = q.Z / n, qw = q.W / n;
        // rotation matrix terms for q = qy*qx*qz (row-vector convention of System.Numerics)
        double sinX = 2.0 * (qw * qx - qy * qz);
        double x, y, z;
        if (Math.Abs(sinX) >= 1.0 - 1e-12)
        {
            // at a pole y and z turn about one axis: put the whole turn into y
            x = Math.CopySign(Math.PI / 2.0, sinX);
            y = Math.Atan2(-2.0 * (qx * qz - qw * qy), 1.0 - 2.0 * (qy * qy + qz * qz));
            z = 0.0;
        }
        else
        {
            x = Math.Asin(sinX);
            y = Math.Atan2(2.0 * (qx * qz + qw * qy), 1.0 - 2.0 * (qx * qx + qy * qy));
            z = Math.Atan2(2.0 * (qx * qy + qw * qz), 1.0 - 2.0 * (qx * qx + qz * qz));
        }
        const double toDegrees = 180.0 / Math.PI;
        return new Vec3(Wrap360((float)(x * toDegrees)), Wrap360((float)(y * toDegrees)), Wrap360((float)(z * toDegrees)));
    }

    static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    /// <summary>Rotation that maps +z to <paramref name="forward"/> and +y towards <paramref name="up"/>.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quat.Identity;
        var z = Vec3.Normalize(forward);
        var x = Vec3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // up parallel to forward: pick any perpendicular axis
            x = Vec3.Cross(MathF.Abs(z.Y) < 0.99f ? Vec3.UnitY : Vec3.UnitX, z);
        }
        x = Vec3.Normalize(x);
        var y = Vec3.Cross(z, x);
        var m = new System.Numerics.Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>Rotates <paramref name="v"/> by <paramref name="q"/>.</summary>
    public static Vec3 Rotate(this Quat q, Vec3 v) => Vec3.Transform(v, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Quat.Dot(Quat.Normalize(a), Quat.Normalize(b))), 1f);
        return d > 0.999999f ? 0f : 2f * MathF.Acos(d) * Rad2Deg;
    }

    public static Quat AngleAxis(float degrees, Vec3 axis) =>
        Quat.CreateFromAxisAngle(Vec3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Shortest-arc rotation from one direction to another.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        var a = Vec3.Normalize(from);
        var b = Vec3.Normalize(to);
        float d = Vec3.Dot(a, b);
        if (d > 0.999999f) return Quat.Identity;
        if (d < -0.999999f)
        {
            var axis = Vec3.Cross(Vec3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vec3.Cross(Vec3.UnitY, a);
            return Quat.CreateFromAxisAngle(Vec3.Normalize(axis), MathF.PI);
        }
        var c = Vec3.Cross(a, b);
        return Quat.Normalize(new Quat(c.X, c.Y, c.Z, 1f + d));
    }

    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f) return to;
        return Quat.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
