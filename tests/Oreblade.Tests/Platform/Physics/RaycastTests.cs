/*
 * Checks ray and sphere queries against box and mesh colliders: which collider is found, what the
 * hit reports, and what layer masks, length and the trigger flag leave out. Most tests query
 * straight after building the scene, with no step, so a query has to see new and moved colliders
 * by itself. Boxes are 1 m wide unless scaled or sized otherwise, so a face lies 0.5 before the
 * centre, which is where most expected distances come from.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;
using PhysicsApi = Oreblade.Platform.Physics.Physics;

namespace Oreblade.Tests.Platform.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_hit_with_point_normal_distance_and_collider()
    {
        using var host = Host();
        Box("near", new Vec3(0, 0, 5));
        Box("far", new Vec3(0, 0, 10));
        var turned = Box("turned", new Vec3(5, 0, 5));
        turned.transform.rotation = Rotations.Euler(0, 45, 0);

        Assert.True(PhysicsApi.Raycast(Vec3.Zero, new Vec3(0, 0, 3), out var hit));   // direction need not be unit
        Assert.Equal("near", hit.collider!.name);
        // The distance is in world units, not multiples of the direction: the face is at 5 - 0.5 =
        // 4.5, although the direction has length 3.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vec3(0, 0, 4.5f), hit.point, new Vec3Comparer(1e-3f));
        Assert.Equal(new Vec3(0, 0, -1), hit.normal, new Vec3Comparer(1e-3f));
        Assert.Null(hit.rigidbody);
        // A box has no triangles to name, so the index is -1.
        Assert.Equal(-1, hit.triangleIndex);

        Assert.True(PhysicsApi.Raycast(new Vec3(5, 0, 0), Vec3.UnitZ, out hit));
        Assert.Equal("turned", hit.collider!.name);
        // Turned by 45 degrees, the box shows the ray a vertical edge, half a diagonal (0.707)
        // before its centre. Either adjoining face may supply the normal, but both have Z =
        // -0.707, so only Z is compared.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.Z, 3);
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.distance, 3);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, "near")]
    [InlineData(1 << 4, 100f, "far")]
    [InlineData(1 << 4, 8f, null)]     // far is beyond reach
    [InlineData(1 << 7, 100f, null)]
    [InlineData(PhysicsWorld.AllLayers, 4f, null)]
    public void Layer_masks_and_length_limit_what_a_ray_sees(int mask, float length, string? expected)
    {
        using var host = Host();
        // Layer is an index and the mask has one bit per index, so 1 << 4 selects "far" and the
        // ray passes through "near". The near faces lie at 4.5 and 9.5, which is why a length of 8
        // misses "far" and 4 misses both.
        Box("near", new Vec3(0, 0, 5)).layer = 2;
        Box("far", new Vec3(0, 0, 10)).layer = 4;
        bool found = PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit, length, mask);
        Assert.Equal(expected is not null, found);
        // A miss must leave the collider null, which the rows expecting null rely on.
        Assert.Equal(expected, hit.collider?.name);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for_and_a_ray_from_inside_ignores_its_start()
    {
        using var host = Host();
        Box("zone", new Vec3(0, 0, 3), trigger: true);
        Box("wall", new Vec3(0, 0, 6));
        Assert.True(PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Equal("wall", hit.collider!.name);
        Assert.True(PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.collider!.name);
        // The ray starts at the centre of "wall" and nothing lies beyond it, so leaving out the
        // box around the start means no hit.
        Assert.False(PhysicsApi.Raycast(new Vec3(0, 0, 6), Vec3.UnitZ, out _));
        // A zero direction defines no ray and counts as a miss.
        Assert.False(PhysicsApi.Raycast(Vec3.Zero, Vec3.Zero, out _));
    }

    [Fact]
    public void Static_colliders_follow_their_transform_and_rays_see_them_at_once()
    {
        using var host = Host();
        var o = Box("door", new Vec3(0, 0, 5));
        // Lets the simulation run with the door at its old place first, so the move below tests an
        // update and not a first placement.
        host.Step(2);
        o.transform.position = new Vec3(0, 0, 2);        // no step in between
        Assert.True(PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Equal(1.5f, hit.distance, 3);

        var parent = new SceneObject("frame");
        o.transform.SetParent(parent.transform);
        // The parent was at the origin when the door was attached, so this shift carries the door
        // from (0, 0, 2) to (3, 0, 2).
        parent.transform.position = new Vec3(3, 0, 0);   // moving the parent moves it too
        Assert.False(PhysicsApi.Raycast(Vec3.Zero, Vec3.UnitZ, out _));
        Assert.True(PhysicsApi.Raycast(new Vec3(3, 0, 0), Vec3.UnitZ, out hit));
        Assert.Equal("door", hit.collider!.name);

        o.transform.localScale = new Vec3(1, 1, 3);      // scale rebuilds the shape: 3 m deep now
        Assert.True(PhysicsApi.Raycast(new Vec3(3, 0, 0), Vec3.UnitZ, out hit));
        // The door is centred at z = 2 with a half depth of 1.5, so its face is at 0.5.
        Assert.Equal(0.5f, hit.distance, 3);
    }

    // A 2 x 2 quad in the xy plane facing -z, uv (0,0) at its lower left.
    static readonly Vec3[] QuadVertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
    /// <summary>
    /// Both triangles share the diagonal from vertex 0 to vertex 2, and their vertex order gives a
    /// right-hand normal along -z, towards the rays.
    /// </summary>
    static readonly int[] QuadTriangles = [0, 2, 1, 0, 3, 2];
    static readonly Vec2[] QuadUv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, -0.5f, 0.25f, 0.25f)]
    [InlineData(0.8f, -0.6f, 0.9f, 0.2f)]
    [InlineData(-0.9f, 0.9f, 0.05f, 0.95f)]
    public void A_flat_mesh_collider_gives_the_uv_of_the_hit_point(float x, float y, float u, float v)
    {
        using var host = Host();
        var canvas = new SceneObject("canvas");
        canvas.transform.position = new Vec3(0, 0, 4);
        canvas.transform.localScale = new Vec3(2, 2, 1);   // uv follows the mesh, not the scale
        canvas.AddComponent<MeshCollider>().SetMesh(QuadVertices, QuadTriangles, QuadUv);

        // The canvas is scaled by 2, so a mesh point is doubled to get its world position. Mesh
        // point (0.8, -0.6) is hit at (1.6, -1.2), and its uv is ((0.8 + 1) / 2, (-0.6 + 1) / 2) =
        // (0.9, 0.2).
        Assert.True(PhysicsApi.Raycast(new Vec3(x * 2, y * 2, 0), Vec3.UnitZ, out var hit));
        Assert.Equal("canvas", hit.collider!.name);
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(u, hit.textureCoord.X, 3);
        Assert.Equal(v, hit.textureCoord.Y, 3);
        // Points with x equal to y lie on the shared diagonal, where either triangle is a right
        // answer.
        Assert.InRange(hit.triangleIndex, 0, 1);
        Assert.Equal(1f, hit.barycentricCoordinate.X + hit.barycentricCoordinate.Y + hit.barycentricCoordinate.Z, 4);
    }

    [Fact]
    public void A_convex_mesh_collider_is_solid_and_its_far_faces_do_not_steal_the_uv()
    {
        using var host = Host();
        // a unit cube whose front face (z = -0.5) is mapped to uv 0..1 and whose back face to 0..0.1
        Vec3[] v =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        ];
        Vec2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0), new(0.1f, 0), new(0.1f, 0.1f), new(0, 0.1f)];
        // Only the front and back faces are listed. The sides have no triangles, so the crate test
        // below needs a solid built from the points, not from this list.
        int[] tris = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7];
        var cube = new SceneObject("cube");
        cube.transform.position = new Vec3(0, 0, 3);
        cube.AddComponent<MeshCollider>().SetMesh(v, tris, uv);

        Assert.True(PhysicsApi.Raycast(new Vec3(0.25f, 0, 0), Vec3.UnitZ, out var hit));
        Assert.Equal(2.5f, hit.distance, 2);
        // At x = 0.25 the front face gives u = 0.75 and v = 0.5; the back face at the same spot
        // would give 0.075 and 0.05, so a mix-up shows clearly.
        Assert.Equal(0.75f, hit.textureCoord.X, 2);
        Assert.Equal(0.5f, hit.textureCoord.Y, 2);

        // and it is a real collider: a box dropped on it comes to rest on top
        var crate = Box("crate", new Vec3(0, 3, 3));
        Body(crate);
        host.Step(150);
        // Cube top at 0.5 plus half a crate is 1.0; the 150 steps give the crate 3 s to fall and
        // settle.
        Assert.InRange(crate.transform.position.Y, 0.95f, 1.02f);
    }

    [Fact]
    public void A_mesh_without_enough_points_is_logged_and_ignored()
    {
        using var host = Host();
        var line = new SceneObject("on a line");
        // Four points are enough by count, so this reaches the check for points on one line
        // instead of the count check.
        line.AddComponent<MeshCollider>().SetMesh([Vec3.Zero, Vec3.UnitX, Vec3.UnitX * 2, Vec3.UnitX * 3]);
        var few = new SceneObject("three points");
        few.AddComponent<MeshCollider>().SetMesh([Vec3.Zero, Vec3.UnitX, Vec3.UnitY]);
        // a collider given no mesh yet has no shape and nothing to say: its mesh comes after it
        new SceneObject("not given one").AddComponent<MeshCollider>();
        host.ExpectError("MeshCollider on 'on a line' has all its vertices on one line; no hull.");
        host.ExpectError("MeshCollider on 'three points' has 3 vertices; a hull needs at least 4.");
        host.Step(1);
        Assert.Equal(2, host.log.Errors.Count());
        Assert.False(PhysicsApi.Raycast(new Vec3(1, 0, -2), Vec3.UnitZ, out _));
        // This ray would cross the triangle of the three points, so a miss shows that no shape was
        // made from them.
        Assert.False(PhysicsApi.Raycast(new Vec3(0.2f, 0.2f, -2), Vec3.UnitZ, out _));
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_it_on_the_asked_layers()
    {
        using var host = Host();
        // Touching is judged by the shape, not the centre: this centre is 1.2 away, outside the
        // radius of 1, but the near face is at 0.7. For "b" the face is at 0.9, while for "far" it
        // is at 2.5.
        Box("a", new Vec3(1.2f, 0, 0));
        Box("b", new Vec3(0, 0, -1.4f)).layer = 6;
        Box("zone", new Vec3(0, 1.2f, 0), trigger: true);
        Box("far", new Vec3(3, 0, 0));
        Body(Box("falling", new Vec3(-1.2f, 0, 0)), gravity: false);

        // Sorted by name so that the checks do not depend on the order in which colliders are
        // found.
        static string[] Names(Collider[] c) => c.Select(x => x.name).Order().ToArray();
        Assert.Equal(["a", "b", "falling"], Names(PhysicsApi.OverlapSphere(Vec3.Zero, 1f)));
        Assert.Equal(["a", "b", "falling", "zone"], Names(PhysicsApi.OverlapSphere(Vec3.Zero, 1f, includeTriggers: true)));
        Assert.Equal(["b"], Names(PhysicsApi.OverlapSphere(Vec3.Zero, 1f, 1 << 6)));
        var list = new List<Collider>();
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(new Vec3(10, 10, 10), 1f, list));
    }
}

/// <summary>Compares vectors component-wise within a tolerance.</summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
{
    /// <summary>
    /// A difference equal to the tolerance still passes, while a NaN component makes the vectors
    /// unequal.
    /// </summary>
    public bool Equals(Vec3 a, Vec3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash, and nearby values could hash differently, so
    /// one constant serves all.
    /// </summary>
    public int GetHashCode(Vec3 v) => 0;
}
