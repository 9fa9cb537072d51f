/*
 * Checks that BladeFollowsSlash.Pose returns a unit rotation that turns the local blade axis onto
 * the wanted direction and rolls the edge as far towards the stroke as that allows.
 */
using Oreblade.Game.Slicing;

namespace Oreblade.Tests.Game.Slicing;

public sealed class BladeFollowsSlashTests
{
    public static TheoryData<Vec3, Vec3, Vec3> Strokes => new()
    {
        { Vec3.UnitY, new Vec3(1f, 0f, 0f), new Vec3(0f, 0.5f, 1f) },
        { Vec3.UnitY, new Vec3(0.6f, 0.8f, 0f), new Vec3(0f, 0f, 1f) },
        { Vec3.UnitY, new Vec3(-0.6f, -0.8f, 0f), new Vec3(0f, 0.6f, 1f) },
        { Vec3.UnitZ, new Vec3(0f, 1f, 0f), new Vec3(0f, 0.6f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_blade_points_where_asked_and_its_edge_leads_the_stroke(Vec3 localBlade, Vec3 stroke, Vec3 bladeWorld)
    {
        var blade = Vec3.Normalize(bladeWorld);
        var q = BladeFollowsSlash.Pose(Vec3.UnitX, localBlade, stroke, blade);
        Assert.True(Vec3.Distance(Vec3.Transform(localBlade, q), blade) < 1e-4f);
        var edge = Vec3.Transform(Vec3.UnitX, q);
        // An edge square to the blade cannot follow the part of the stroke that runs along the
        // blade, so that part is removed: stroke (0, 1, 0) with blade (0, 0.6, 1) leaves about (0,
        // 0.86, -0.51).
        var wanted = Vec3.Normalize(stroke - blade * Vec3.Dot(stroke, blade));
        Assert.True(Vec3.Distance(edge, wanted) < 1e-4f, $"edge {edge} should lead along {wanted}");
        Assert.True(MathF.Abs(q.Length() - 1f) < 1e-4f);
    }
}
