/*
 * Checks the rotation, angle, damping, noise and random helpers against hand-worked values and
 * tolerances. Rotations are judged by where they send a vector, or by the angle between two of
 * them, so two forms of one rotation count as equal. The damping, noise and random tests instead
 * run many samples in a loop and check bounds on what comes out. The tests share no state, and
 * Near is the vector comparison for the rotation tests.
 */
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Platform.Math;

public sealed class RotationAndMathTests
{
    static void Near(Vec3 expected, Vec3 actual, float tol = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are in degrees. The last row pins the order: x first sends forward to -y, which y
    /// then leaves alone, whereas y first would give +x, which x leaves alone.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]      // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]     // pitch down turns forward to -y
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]      // roll turns right to up
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]    // z, x, then y: y after x leaves straight down unchanged
    public void Euler_angles_apply_z_then_x_then_y(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz) =>
        Near(new Vec3(rx, ry, rz), Vec3.Transform(new Vec3(vx, vy, vz), Rotations.Euler(ex, ey, ez)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, 250)]
    public void Euler_round_trips_through_ToEuler(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares rotations and not angles, because several angle triples describe one rotation
        // and ToEuler may return another of them.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotation_maps_forward_and_keeps_up()
    {
        var dir = Vec3.Normalize(new Vec3(1, 0.5f, 2));
        var q = Rotations.LookRotation(dir, Vec3.UnitY);
        Near(dir, Vec3.Transform(Vec3.UnitZ, q));
        // The normalised direction has y of about 0.22, so an up vector without roll keeps y near
        // 0.98; 0.8 leaves slack but catches a rolled or flipped result.
        Assert.True(Vec3.Transform(Vec3.UnitY, q).Y > 0.8f);
        Near(Vec3.UnitX, Vec3.Transform(Vec3.UnitX, Rotations.LookRotation(Vec3.UnitZ)));
        // degenerate: forward parallel to up still gives a valid rotation
        Near(Vec3.UnitY, Vec3.Transform(Vec3.UnitZ, Rotations.LookRotation(Vec3.UnitY, Vec3.UnitY)));
    }

    [Fact]
    public void SmoothDamp_reaches_the_target_without_overshoot()
    {
        float x = 0f, v = 0f, peak = 0f;
        // The velocity v is carried from call to call through the ref, so x and v must be reset
        // together before the second run.
        for (int i = 0; i < 120; i++) { x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f); peak = MathF.Max(peak, x); }
        Assert.InRange(x, 9.99f, 10f);
        Assert.True(peak <= 10f);
        // about 63 % of the way after smoothTime / 2... and well past half after smoothTime
        x = 0f; v = 0f;
        for (int i = 0; i < 18; i++) x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
        Assert.InRange(x, 5f, 9.5f);
    }

    /// <summary>
    /// The result is b minus a, wrapped: 350 - 10 = 340 becomes -20. Exactly half a turn comes out
    /// as +180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(-720, 45, 45)]
    public void DeltaAngle_takes_the_short_way(float a, float b, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(a, b), 3);

    /// <summary>
    /// 540 must give 180 and not -180, so the upper end belongs to the range and the lower one does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(190, -170)]
    [InlineData(-190, 170)]
    [InlineData(540, 180)]
    public void WrapAngle_lands_in_half_open_range(float a, float expected) => Assert.Equal(expected, MathX.WrapAngle(a), 3);

    [Fact]
    public void Perlin_is_smooth_and_stays_in_0_to_1()
    {
        // Both start at the opposite end of the range, so real samples have to move them before
        // the bounds below can pass.
        float min = 1, max = 0;
        for (int i = 0; i < 4000; i++)
        {
            float x = i * 0.137f, y = i * 0.071f;
            float n = Perlin.Noise(x, y);
            min = MathF.Min(min, n); max = MathF.Max(max, n);
            Assert.True(MathF.Abs(Perlin.Noise(x + 0.001f, y) - n) < 0.01f);
        }
        // The outer bounds check the range; the inner ones, 0.3 and 0.7, fail for noise that
        // hardly varies.
        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
        Assert.Equal(Perlin.Noise(3.3f, 4.4f), Perlin.Noise(3.3f, 4.4f));
    }

    [Fact]
    public void Rand_ranges_are_inclusive_for_floats_and_half_open_for_ints_and_repeat_by_seed()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int k = a.Range(2, 5);
            // Both sources must make the same draws in the same order, or their sequences drift
            // apart.
            Assert.Equal(k, b.Range(2, 5));
            Assert.InRange(k, 2, 4);
            seen.Add(k);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        // The values are 2, 3 and 4: the upper end 5 is left out for ints, yet the empty range 5
        // to 5 below returns 5.
        Assert.Equal(3, seen.Count);
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }
}
