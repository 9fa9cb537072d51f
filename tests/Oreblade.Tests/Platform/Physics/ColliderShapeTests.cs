/*
 * Checks that collider shapes in the physics world follow the components and transforms that
 * describe them. The first class builds small scenes, steps the host and reads poses, ray hits and
 * body counts, covering offsets, scale, triggers, cloning and parenting. The second resizes one
 * collider over and over, on a body or as a static one, and measures both its new height, by a ray
 * from above, and the memory allocated by the change.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

public sealed class ColliderShapeTests
{
    /// <summary>
    /// The cube's lowest corner, not its middle, is at the object's origin, so its centre of mass
    /// lies half a unit off on each axis. A body that balanced about its origin would tip over.
    /// </summary>
    static readonly Vec3[] UnitCubeFromOrigin =
    [
        new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0),
        new(0, 0, 1), new(1, 0, 1), new(1, 1, 1), new(0, 1, 1),
    ];

    [Fact]
    public void An_off_centre_hull_on_a_body_rests_flat_instead_of_tipping()
    {
        using var host = Host();
        Ground();
        var o = new SceneObject("crate");
        o.transform.position = new Vec3(0, 1, 0);
        o.AddComponent<MeshCollider>().SetMesh(UnitCubeFromOrigin);
        var rb = Body(o);
        host.Step(200);
        // Precision 0 rounds to whole degrees, so a tilt of less than about half a degree still
        // counts as flat.
        Assert.Equal(0f, Rotations.Angle(Quat.Identity, o.transform.rotation), 0);
        Assert.InRange(o.transform.position.Y, -0.03f, 0.01f);       // its vertices start at the origin
        Assert.Equal(new Vec3(0.5f, 0.5f, 0.5f), rb.centerOfMass, new Vec3Comparer(0.02f));
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 2f, 0.4f, 0.4f)]
    [InlineData(CapsuleDirection.Y, 0.4f, 2f, 0.4f)]
    [InlineData(CapsuleDirection.Z, 0.4f, 0.4f, 2f)]
    public void Capsules_lie_along_their_direction_and_centres_offset_every_shape(CapsuleDirection axis, float sx, float sy, float sz)
    {
        using var host = Host();
        var o = new SceneObject("pill");
        o.transform.position = new Vec3(10, 0, 0);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.direction = axis;
        cap.radius = 0.2f;
        // The height includes the round ends: the pill is 2 long in all and twice the radius, 0.4,
        // across, which are the full lengths in the test data.
        cap.height = 2f;
        cap.center = new Vec3(0, 0, 1);
        float Extent(Vec3 dir)
        {
            // The ray starts 5 units out from the offset centre and comes back towards it, so what
            // is left of the 5 is the half length on that side. Along the pill it hits after 4 and
            // gives 1, across it after 4.8 and gives 0.2.
            var from = new Vec3(10, 0, 1) + dir * 5f;
            Assert.True(host.engine.physics.Raycast(from, -dir, out var hit));
            return 5f - hit.distance;
        }
        Assert.Equal(sx / 2f, Extent(Vec3.UnitX), 2);
        Assert.Equal(sy / 2f, Extent(Vec3.UnitY), 2);
        Assert.Equal(sz / 2f, Extent(Vec3.UnitZ), 2);
    }

    [Fact]
    public void Scale_on_the_transform_scales_boxes_and_spheres()
    {
        using var host = Host();
        var box = Box("box", new Vec3(0, 0, 5), new Vec3(1, 1, 1));
        box.transform.localScale = new Vec3(1, 1, 4);
        var ball = new SceneObject("ball");
        ball.transform.position = new Vec3(5, 0, 5);
        ball.transform.localScale = new Vec3(1, 3, 1);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        // No step has run since the scales were set, so the query itself has to see them. The box
        // is 4 long about z = 5, which puts its near face at 3.
        Assert.True(host.engine.physics.Raycast(Vec3.Zero, Vec3.UnitZ, out var hit));
        Assert.Equal(3f, hit.distance, 3);
        Assert.True(host.engine.physics.Raycast(new Vec3(5, 0, 0), Vec3.UnitZ, out hit));
        // Radius 0.5 times the largest scale, 3, is 1.5, and 5 - 1.5 leaves 3.5.
        Assert.Equal(3.5f, hit.distance, 3);   // the largest axis sets the radius
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_lets_what_rests_on_it_fall_through()
    {
        using var host = Host();
        var floor = Ground();
        var log = floor.AddComponent<ContactLog>();
        var crate = Box("crate", new Vec3(0, 0.5f, 0));
        Body(crate);
        host.Step(100);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.52f);
        floor.GetComponent<BoxCollider>()!.isTrigger = true;
        host.Step(10);
        // The limit lies below the resting band checked above, so a crate that merely settled
        // could not pass.
        Assert.True(crate.transform.position.Y < 0.4f);
        Assert.Equal(1, log.Count("enter:crate"));
    }

    [Fact]
    public void Clones_of_templates_and_of_live_bodies_get_bodies_of_their_own()
    {
        using var host = Host();
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        var a = SceneObject.Instantiate(template, new Vec3(0, 10, 0))!;
        var b = SceneObject.Instantiate(template, new Vec3(5, 20, 0))!;
        host.Step(10);
        // The source is a body already falling, not a template: the clone must get its own physics
        // body and start at the position given, not share or continue the other's.
        var c = SceneObject.Instantiate(a, new Vec3(-5, 10, 0))!;
        host.Step(10);
        Assert.Equal(3, host.engine.physics.rigidbodyCount);
        Assert.True(a.transform.position.Y < 10f && b.transform.position.Y < 20f && c.transform.position.Y < 10f);
        Assert.Equal(5f, b.transform.position.X, 4);
        Assert.Equal(-5f, c.transform.position.X, 4);
        Assert.NotSame(a.GetComponent<Rigidbody>()!.pbody, c.GetComponent<Rigidbody>()!.pbody);
        // the template itself never joined the world
        Assert.Null(template.GetComponent<Rigidbody>()!.pbody);
    }

    [Fact]
    public void A_collider_parented_under_a_body_joins_it_and_leaves_it_again()
    {
        using var host = Host();
        var cart = Box("cart", new Vec3(0, 5, 0));
        var rb = Body(cart, gravity: false);
        // Without a Rigidbody of its own or above it, the ore is a static collider until it is
        // parented to the cart.
        var ore = Box("ore", new Vec3(3, 5, 0), new Vec3(0.5f, 0.5f, 0.5f));
        host.Step(1);
        Assert.Null(ore.GetComponent<BoxCollider>()!.attachedRigidbody);
        ore.transform.SetParent(cart.transform);
        host.Step(1);
        Assert.Same(rb, ore.GetComponent<BoxCollider>()!.attachedRigidbody);
        rb.velocity = new Vec3(0, 0, 2);
        host.Step(25);
        // 25 steps of 0.02 s at 2 m/s make 1 m.
        Assert.Equal(1f, ore.transform.position.Z, 2);   // carried along
        ore.transform.SetParent(null);
        host.Step(1);
        Assert.Null(ore.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The ore is the one static collider again; the cart's collider belongs to its body and is
        // not counted.
        Assert.Equal(1, host.engine.physics.staticColliderCount);
    }
}

/// <summary>A collider reshaped in play (a wearing blade, a cut piece) keeps its one shape and resizes it.</summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class ReshapedColliderTests
{
    // each makes its object <paramref name="height"/> tall, its bottom at the object's origin minus half of it
    static readonly Dictionary<string, Action<SceneObject, float>> Shapes = new()
    {
        ["box"] = (o, h) => (o.GetComponent<BoxCollider>() ?? o.AddComponent<BoxCollider>()).size = new Vec3(1f, h, 1f),
        ["sphere"] = (o, h) => (o.GetComponent<SphereCollider>() ?? o.AddComponent<SphereCollider>()).radius = h / 2f,
        ["capsule"] = (o, h) =>
        {
            // A second call finds the collider the first one added and resizes it; adding another
            // each time would leave the old shape in place.
            var c = o.GetComponent<CapsuleCollider>() ?? o.AddComponent<CapsuleCollider>();
            c.radius = 0.25f;
            c.height = h;
        },
    };

    [Theory]
    [InlineData("box", true, false)]
    [InlineData("sphere", true, false)]
    [InlineData("capsule", true, false)]
    [InlineData("box", false, false)]
    [InlineData("sphere", false, false)]
    [InlineData("capsule", false, false)]
    // on a child turned a quarter round its upright: the body carries the shape inside an offset
    [InlineData("box", true, true)]
    [InlineData("capsule", true, true)]
    public void A_reshaped_collider_takes_its_new_size_and_reshaping_it_again_makes_no_garbage(string shape, bool onABody, bool turnedChild)
    {
        using var host = Host();
        Ground();
        var o = new SceneObject(shape);
        o.transform.position = new Vec3(0f, 3f, 0f);
        var holder = o;
        if (turnedChild)
        {
            holder = SceneObject.Create("turned", o.transform);
            holder.transform.localRotation = Rotations.Euler(0f, 90f, 0f);
        }
        var reshape = Shapes[shape];
        reshape(holder, 1f);
        var rb = onABody ? Body(o) : null;
        // Keeps the body upright, so that its top stays at the height just set; a capsule that
        // fell over would show its width instead.
        if (rb is not null) rb.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(90);

        long garbage = 0;
        float[] heights = [0.6f, 1.6f, 0.8f, 1.2f, 0.6f];
        for (int round = 0; round < heights.Length; round++)
        {
            float h = heights[round];
            // Measures the resize together with the step that follows it, while the long settling
            // below stays outside the count.
            long bytes = ExactAllocation.Of(() =>
            {
                reshape(holder, h);
                host.Step(1);
            });
            // the first round is the warm-up
            if (round > 0) garbage += bytes;
            host.Step(90);
            // Anything but a hit on the reshaped object gives NaN, which fails the range check
            // below. The full name is needed because plain Physics means the test namespace here.
            float top = Oreblade.Platform.Physics.Physics.Raycast(new Vec3(0f, 10f, 0f), -Vec3.UnitY, out var hit) && hit.collider!.sceneObject == holder ? hit.point.Y : float.NaN;
            // a body settles on the ground at its new height (sunk a centimetre at most); a static collider stays where it is
            float expected = onABody ? h : 3f + h / 2f;
            // For a height of 1.6 the top is expected at 1.6 on a body resting on the ground, and
            // at 3 + 0.8 = 3.8 on a static collider centred at 3.
            Assert.InRange(top, expected - (onABody ? 0.012f : 0.001f), expected + 0.001f);
        }
        Assert.Equal(0, garbage);
    }
}
