using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Forging;

/// <summary>The blade of a real sword look, grown behind an object the test moves along the sword's +z.</summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class SwordBladeTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SceneObject sword;
    readonly SwordMeshUnitsAlignAndManage builder;
    readonly SceneObject follower = new("Follower");

    public SwordBladeTests()
    {
        sword = SceneObject.Instantiate(SwordLooks.All.Value[0], Vec3.Zero)!;
        sword.transform.localScale = Vec3.One;     // builder units are world units here
        builder = sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!;
        builder.objToFollow = follower;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    void Grow(float length, float width = 0.3f)
    {
        builder.swordLength = length;
        builder.width = width;
        builder.InitialTasks();
        builder.EnableMeshBuilding();
    }

    void WalkTo(float z)
    {
        follower.transform.position = new Vec3(0f, 0f, z);
        host.Step();
    }

    [Theory]
    [InlineData(4f, 0.2f, 20)]
    [InlineData(1f, 0.2f, 5)]
    [InlineData(4f, 0.3f, 13)]
    [InlineData(0.1f, 0.2f, 0)]
    public void The_chain_has_one_segment_per_segment_length_of_the_blade(float length, float segment, int expected)
    {
        builder.zDistanceAmongUnits = segment;
        Grow(length);
        Assert.Equal(expected, builder.swordMeshUnits.Count);
        Assert.Equal(expected, builder.unitCount);
        Assert.Equal(expected > 0, builder.swordMeshUnitCurrent is not null);
        // a chain without segments builds nothing and says nothing
        WalkTo(1f);
        Assert.Equal(expected > 0, builder.swordMeshUnits.Any(u => u.mesh is not null));
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void A_long_stride_freezes_one_segment_a_frame_while_the_open_end_stays_on_the_follower()
    {
        Grow(4f);
        var units = builder.swordMeshUnits;
        WalkTo(0.5f);
        Assert.Same(units[1], builder.swordMeshUnitCurrent);
        Assert.Same(units[0], builder.swordMeshUnitPrevious);
        WalkTo(0.5f);
        Assert.Same(units[2], builder.swordMeshUnitCurrent);
        WalkTo(0.5f);
        Assert.Same(units[2], builder.swordMeshUnitCurrent);      // 0.5 - 0.4 is short of a segment: no freeze
        Assert.Equal(0.4f, builder.lastZDistance, 4);
        var end = builder.swordMeshUnitCurrent!.loop1Obj!.transform.position;
        Assert.Equal(0f, end.X, 4);
        Assert.Equal(0.5f, end.Z, 4);

        // a sideways step bends the open end towards the follower, in the blade's plane
        follower.transform.position = new Vec3(0.1f, 2f, 0.55f);
        host.Step();
        end = builder.swordMeshUnitCurrent!.loop1Obj!.transform.position;
        Assert.Equal(0.1f, end.X, 4);
        Assert.Equal(sword.transform.position.Y, end.Y, 4);
    }

    [Fact]
    public void A_grown_blade_is_closed_tapered_to_a_zero_width_tip_and_has_no_cracks_between_segments()
    {
        Grow(4f, width: 0.4f);
        for (int i = 1; i <= 30 && !builder.isDone; i++) WalkTo(i * 0.15f + (i % 3 - 1) * 0.01f);
        Assert.True(builder.isDone);
        Assert.False(builder.isEnabled);
        var units = builder.swordMeshUnits;
        Assert.Equal(20, units.Count);

        for (int i = 0; i < units.Count; i++)
        {
            var mesh = units[i].mesh!;
            Assert.Equal(36, mesh.vertexCount);
            Assert.Equal(60, mesh.triangles.Length);
            Assert.True(mesh.TrianglesValid(0));
            if (i == 0) continue;
            // where one segment ends the next begins, point for point
            for (int k = 0; k < units[i].loop0Points.Count; k++)
                Assert.True(Vec3.Distance(units[i - 1].loop1Points[k].transform.position, units[i].loop0Points[k].transform.position) < 1e-4f,
                    $"crack between segments {i - 1} and {i} at ring point {k}");
        }

        float Span(IEnumerable<SceneObject> ring) { var xs = ring.Select(p => p.transform.position.X).ToList(); return xs.Max() - xs.Min(); }
        Assert.Equal(0.4f, Span(units[0].loop0Points), 3);                 // the authored ring is one unit across, times the width
        Assert.Equal(0f, Span(units[^1].loop1Points), 4);                  // the outline falls to 0 at the tip
        Assert.True(Span(units[10].loop0Points) > Span(units[^2].loop1Points), "narrower towards the tip");
    }

    [Fact]
    public void Every_wall_of_a_segment_faces_away_from_the_blades_axis()
    {
        Grow(4f);
        WalkTo(0.15f);
        var unit = builder.swordMeshUnitCurrent!;
        var v = unit.mesh!.vertices;
        var t = unit.mesh.triangles;
        int wallTriangles = 2 * unit.loop0Points.Count;
        for (int i = 0; i < wallTriangles; i++)
        {
            Vec3 a = v[t[3 * i]], b = v[t[3 * i + 1]], c = v[t[3 * i + 2]];
            var normal = Vec3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vec3.Dot(normal, centre with { Z = 0f }) > 0f, $"wall triangle {i} faces inwards");
        }
    }

    [Fact]
    public void Growing_reuses_the_mesh_arrays_of_every_segment()
    {
        Grow(4f);
        WalkTo(0.05f);
        var mesh = builder.swordMeshUnitCurrent!.mesh!;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        WalkTo(0.1f);
        Assert.Same(vertices, mesh.vertices);
        Assert.Same(triangles, mesh.triangles);
    }

    [Fact]
    public void The_walk_along_the_mould_freezes_and_fills_every_segment_without_allocating()
    {
        // a walk of another blade first, so the code's first runs (and the engine's lists growing
        // to hold a blade) are behind; then this blade's whole walk allocates nothing
        WalkAnotherBlade();
        Grow(4f);
        long allocated = Walk(builder, follower, 0f);
        Assert.True(builder.isDone);
        Assert.Equal(0, allocated);
        // each segment after the first fills over two seconds from its start, ending full
        host.Step(130);
        Assert.All(builder.swordMeshUnits.Skip(1), u => Assert.Equal(1f, u.matCurrent!.GetFloat(SwordMeshUnit.ProgressionProperty)));
    }

    /// <summary>The bytes allocated while the open end is walked from its first segment to the tip.</summary>
    long Walk(SwordMeshUnitsAlignAndManage blade, SceneObject walker, float x)
    {
        const float stride = 0.4f / 60f;
        float z = stride;
        walker.transform.position = new Vec3(x, 0f, 0f);
        host.Step();
        walker.transform.position = new Vec3(x, 0f, z);
        host.Step();      // growing from here on
        return ExactAllocation.Of(() =>
        {
            while (!blade.isDone && z < 5f)
            {
                z += stride;
                walker.transform.position = new Vec3(x, 0f, z);
                host.Step();
            }
        });
    }

    void WalkAnotherBlade()
    {
        var other = SceneObject.Instantiate(SwordLooks.All.Value[0], new Vec3(10f, 0f, 0f))!;
        other.transform.localScale = Vec3.One;
        var otherBuilder = other.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!;
        var otherFollower = new SceneObject("Other follower");
        otherBuilder.objToFollow = otherFollower;
        host.Step();
        otherBuilder.swordLength = 4f;
        otherBuilder.width = 0.3f;
        otherBuilder.InitialTasks();
        otherBuilder.EnableMeshBuilding();
        Walk(otherBuilder, otherFollower, 10f);
        Assert.True(otherBuilder.isDone);
        // gone again, so the next blade finds the engine's lists no fuller than one blade left them
        SceneObject.DestroyImmediate(other);
        SceneObject.DestroyImmediate(otherFollower);
        host.Step(2);
    }

    [Fact]
    public void A_cut_short_walk_is_finished_straight_along_the_blade()
    {
        Grow(4f);
        WalkTo(0.3f);
        builder.CompleteStraight();
        Assert.True(builder.isDone);
        Assert.All(builder.swordMeshUnits, u => Assert.NotNull(u.mesh));
        Assert.Equal(4f, builder.swordMeshUnits[^1].loop1Obj!.transform.position.Z, 1);
        Assert.Equal(4f, builder.GrownWorldLength, 3);
    }
}
