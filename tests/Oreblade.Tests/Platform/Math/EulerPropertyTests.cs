using CsCheck;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Platform.Math;

/// <summary>
/// Euler angles to rotations and back over every angle, in the engine's convention: degrees, z
/// applied first, then x, then y, in a left-handed world; <see cref="Rotations.ToEuler"/> gives
/// each angle in [0, 360) and, at the poles (x at ±90°), puts the turn about the vertical into y.
/// </summary>
public sealed class EulerPropertyTests
{
    // any angle a caller may write, whole turns and negatives included, with the round ones often
    static readonly Gen<float> AnyAngle = Gen.Frequency(
        (1, Gen.Int[-8, 8].Select(k => k * 90f)),
        (4, Gen.Float[-720f, 720f]));

    // pitch near and at the poles, where y and z turn about the same axis
    static readonly Gen<float> PolarPitch = Gen.Frequency(
        (1, Gen.OneOf(Gen.Const(90f), Gen.Const(-90f), Gen.Const(270f))),
        (3, Gen.Float[-0.5f, 0.5f].Select(d => 90f + d)),
        (3, Gen.Float[-0.5f, 0.5f].Select(d => -90f + d)));

    static readonly Gen<Vec3> Direction =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z) => new Vec3(x, y, z))
            .Where(v => v.LengthSquared() > 0.01f);

    static Quat About(Vec3 axis, float degrees) => Quat.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    // the smallest turn between two angles in degrees
    static float Apart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    // how far apart two rotations take the axes, in degrees (finer than Rotations.Angle, which reads
    // rotations within about 0.16° of each other as the same)
    static float Off(Quat a, Quat b)
    {
        float most = 0f;
        foreach (var axis in new[] { Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ })
        {
            float cos = Vec3.Dot(Vec3.Transform(axis, a), Vec3.Transform(axis, b));
            float sin = Vec3.Cross(Vec3.Transform(axis, a), Vec3.Transform(axis, b)).Length();
            most = MathF.Max(most, MathF.Atan2(sin, cos) * 180f / MathF.PI);
        }
        return most;
    }

    static void InTurn(Vec3 e)
    {
        foreach (float a in new[] { e.X, e.Y, e.Z })
            Assert.True(a is >= 0f and < 360f, $"{e} has an angle outside [0, 360)");
    }

    [Fact]
    public void Any_angles_turn_a_direction_about_z_then_x_then_y() =>
        Gen.Select(AnyAngle, AnyAngle, AnyAngle, Direction).Sample((x, y, z, v) =>
        {
            var byAxes = Vec3.Transform(Vec3.Transform(Vec3.Transform(v, About(Vec3.UnitZ, z)), About(Vec3.UnitX, x)), About(Vec3.UnitY, y));
            var byEuler = Vec3.Transform(v, Rotations.Euler(x, y, z));
            Assert.True(Vec3.Distance(byAxes, byEuler) < 1e-4f * (1f + v.Length()), $"({x}, {y}, {z}) turns {v} to {byEuler}, the axes to {byAxes}");
        });

    [Fact]
    public void Any_rotation_comes_back_as_angles_in_0_to_360_that_rebuild_it()
    {
        var anyRotation = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z, w) => new Quat(x, y, z, w))
            .Where(q => q.LengthSquared() > 0.01f);
        var fromAngles = Gen.Select(Gen.Frequency((3, AnyAngle), (1, PolarPitch)), AnyAngle, AnyAngle, (x, y, z) => Rotations.Euler(x, y, z));
        Gen.OneOf(anyRotation, fromAngles).Sample(q =>
        {
            var e = Rotations.ToEuler(q);
            InTurn(e);
            float off = Off(q, Rotations.Euler(e));
            Assert.True(off < 0.005f, $"{q} gives {e}, which rebuilds it {off}° off");
        }, iter: 20_000);
    }

    [Fact]
    public void Angles_away_from_the_poles_come_back_as_they_were_given() =>
        Gen.Select(Gen.Float[-89f, 89f], Gen.Float[0f, 359.99f], Gen.Float[0f, 359.99f]).Sample((x, y, z) =>
        {
            var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
            InTurn(e);
            Assert.True(Apart(e.X, x) < 0.01f && Apart(e.Y, y) < 0.01f && Apart(e.Z, z) < 0.01f, $"({x}, {y}, {z}) came back as {e}");
        }, iter: 20_000);

    [Fact]
    public void At_a_pole_the_turn_about_the_vertical_is_all_in_y() =>
        Gen.Select(Gen.OneOf(Gen.Const(90f), Gen.Const(-90f)), AnyAngle, AnyAngle).Sample((x, y, z) =>
        {
            var q = Rotations.Euler(x, y, z);
            var e = Rotations.ToEuler(q);
            Assert.True(Apart(e.X, x) < 0.01f && e.Z == 0f, $"({x}, {y}, {z}) came back as {e}");
            // looking straight down or up, y and z are one turn: y - z at the top, y + z at the bottom
            Assert.True(Apart(e.Y, x > 0f ? y - z : y + z) < 0.05f, $"({x}, {y}, {z}) came back as {e}");
            Assert.True(Off(q, Rotations.Euler(e)) < 0.005f);
        });
}
