/*
 * Follows a shielded stone from its first hit to its burst: the health bar, the shrinking pieces,
 * their flight and the ore that reaches the cart. Make builds the stone with its cart and two
 * ramps and returns the parts as a Stone record; the tests then call Hit_Object and step the host.
 * Damage adds up until it reaches the capacity, which kills the stone once. Other cases leave out
 * the pieces, destroy the stone early or measure allocation.
 */
using Oreblade.Game.Forging;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Game.Obstacles;

[Collection(ExactAllocationCollection.Name)]
public sealed class StoneBlockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// test sees another's scene.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Shared by the pieces of each stone, so the mesh is built once for the class.
    /// </summary>
    static readonly Mesh Cube = CubeMesh();

    static Mesh CubeMesh()
    {
        var m = new Mesh("cube");
        var v = new List<Vec3>();
        // The three low bits of i choose the corner: 5 is binary 101, which gives (0.5, -0.5, 0.5)
        // and, after scaling, (0.15, -0.15, 0.15).
        for (int i = 0; i < 8; i++) v.Add(new Vec3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * 0.3f);
        m.SetVertices(v);
        // Two triangles cover just the face at the lowest z; the eight vertices alone give the
        // mesh its full extent.
        m.SetTriangles([0, 1, 2, 1, 3, 2], 0);
        return m;
    }

    /// <summary>A pre-broken stone of four small cubes around its middle, one of them nested a level down.</summary>
    static BrokenStoneUnit Unit()
    {
        var root = SceneObject.CreateTemplate("Unit");
        var unit = root.AddComponent<BrokenStoneUnit>();
        SceneObject Piece(string name, SceneObject parent, Vec3 at)
        {
            var p = SceneObject.CreateTemplate(name, parent);
            p.transform.localPosition = at;
            p.AddComponent<MeshFilter>().sharedMesh = Cube;
            return p;
        }
        // A, B and C stand 0.3 from the middle axis in different directions. A1 sits straight
        // above A, so it shares A's horizontal direction.
        var a = Piece("A", root, new Vec3(0.3f, 0.5f, 0f));
        Piece("B", root, new Vec3(-0.3f, 0.5f, 0f));
        Piece("C", root, new Vec3(0f, 0.5f, 0.3f));
        Piece("A1", a, new Vec3(0f, 0.3f, 0f));
        return unit;
    }

    /// <summary>
    /// A single store point means that a collected ore has one possible parent, which the tests can
    /// check.
    /// </summary>
    static CartOreCollector NewCart()
    {
        var cartObject = new SceneObject("Cart");
        var cart = cartObject.AddComponent<CartOreCollector>();
        cart.oreStorePoints.Add(SceneObject.Create("Store", cartObject.transform).transform);
        return cart;
    }

    /// <summary>
    /// The look is null when the stone was built without pieces.
    /// </summary>
    sealed record Stone(RampObject ro, RampGlassCustom glass, BrokenStoneVisualManage? look, OreObj ore, CartOreCollector cart);

    Stone Make(int capacity, bool withPieces = true, bool withLooks = true, CartOreCollector? sameCart = null)
    {
        // Passing the cart of an earlier stone lets its ore total carry on across both.
        var cart = sameCart ?? NewCart();
        // the ramp the stone stands on, and the one after it that counts the ore won here
        var ramp = new SceneObject("Collection").AddComponent<Ramp>();
        ramp.ramp_Data = Ramp_data.CreateFor(RampType.COLLECTION);
        var after = new SceneObject("Forging").AddComponent<Ramp>();
        after.ramp_Data = Ramp_data.CreateFor(RampType.FORGING);
        ramp.nextRamp = after;
        cart.currentRamp = ramp;

        var o = new SceneObject("Stone");
        // Stays inactive while the references are wired, so the components find them set when they
        // wake.
        o.SetActive(false);
        var ro = o.AddComponent<RampObject>();
        ro.hasShield = true;
        ro.shieldHealth = capacity;
        o.AddComponent<BoxCollider>();
        var glass = o.AddComponent<RampGlassCustom>();
        glass.rampObject = ro;
        var bar = SceneObject.Create("Bar", o.transform);
        glass.sliderHealth = bar.AddComponent<StoneHealthBar>();
        glass.sliderHealth.fill = SceneObject.Create("Fill", bar.transform).transform;
        BrokenStoneVisualManage? look = null;
        if (withPieces)
        {
            look = SceneObject.Create("Look", o.transform).AddComponent<BrokenStoneVisualManage>();
            // An empty list differs from a missing component: it stands for a stone whose looks
            // were never filled in, which is logged as an error.
            look.brokenStoneUnits = withLooks ? [Unit()] : [];
            glass.brokenStoneVisualManage = look;
        }
        var oreObject = SceneObject.Create("Ore", o.transform);
        oreObject.transform.localPosition = new Vec3(0f, 0.5f, -0.4f);
        glass.oreObjToOutput = oreObject.AddComponent<OreObj>();
        o.SetActive(true);
        // One frame lets the new components start before a test hits the stone.
        host.Step();
        return new Stone(ro, glass, look, glass.oreObjToOutput, cart);
    }

    [Fact]
    public void Each_hit_lowers_the_bar_and_shrinks_the_stone_until_the_full_shield_breaks_it()
    {
        var s = Make(capacity: 5);
        Assert.Equal(1f, s.glass.sliderHealth!.value);
        Assert.Equal(4, s.look!.brokenStoneMeshes.Count);
        // Level by level, the order is A, B, C and then A1; going depth first would put A1 right
        // after A.
        Assert.Equal(["A", "B", "C", "A1"], s.look.brokenStoneMeshes.Select(m => m.name));     // children first, then deeper

        s.ro.Hit_Object(2);
        // Two of 5 are used up, so 3/5 remain.
        Assert.Equal(0.6f, s.glass.sliderHealth.value, 5);
        // Damage of 2 out of 5 is 40 percent, and 0.3 * 40/99 is about 0.121, so each piece is
        // left at about 0.879 of its size.
        Assert.All(s.look.brokenStoneMeshes, p => Assert.Equal(1f - 0.3f * (40f / 99f), p.transform.localScale.X, 5));
        s.ro.Hit_Object(2);
        Assert.Equal(0.2f, s.glass.sliderHealth.value, 5);
        Assert.False(s.glass.IS_DEAD);

        // The hits add up to 6, one more than the capacity, and the excess has no further effect.
        s.ro.Hit_Object(2);     // fills the shield: 5 of 5
        Assert.True(s.glass.IS_DEAD);
        Assert.False(s.ro.GetComponent<Collider>()!.enabled);      // tools now pass through
        Assert.False(s.glass.sliderHealth.sceneObject.activeSelf);
        Assert.Equal(s.cart.oreStorePoints[0], s.ore.transform.parent);     // no flight authored: it lands at once
        Assert.Equal(1, s.cart.totalCollectedOres);

        s.ro.Hit_Object(2);     // notifications after death change nothing
        Assert.Equal(1, s.cart.totalCollectedOres);
    }

    [Fact]
    public void A_stone_bursting_after_another_has_burst_and_gone_makes_no_garbage()
    {
        // The first burst is the warm-up and leaves physics bodies behind for the second stone to
        // take over.
        var first = Make(capacity: 1);
        first.ro.Hit_Object(1);
        host.RunSeconds(1f);        // its pieces go; their bodies wait in the physics world for the next ones
        var second = Make(capacity: 1, sameCart: first.cart);
        // A copy, so the pieces can still be checked after the burst. It is made before the
        // measurement because it allocates.
        var pieces = second.look!.brokenStoneMeshes.ToList();
        host.Step(2);
        long bytes = ExactAllocation.Of(() =>
        {
            second.ro.Hit_Object(1);
            host.RunSeconds(0.6f);  // the burst, the flight and the pieces going
        });
        Assert.All(pieces, p => Assert.True(p.isDestroyed));
        // One ore from each stone; the shared cart shows that the measured stretch included a
        // complete collection.
        Assert.Equal(2, second.cart.totalCollectedOres);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_pieces_fly_outward_from_the_middle_and_are_gone_within_half_a_second()
    {
        var s = Make(capacity: 1);
        // Read before the hit, so the outward direction is taken from where the stone stood when
        // it burst.
        var centre = s.look!.transform.position;
        var pieces = s.look.brokenStoneMeshes.ToList();
        s.ro.Hit_Object(1);
        host.Step(6);       // the push lands on a physics step
        foreach (var p in pieces)
        {
            var body = p.GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            var outward = p.transform.position - centre;
            // The vertical part is set to zero, so gravity and any lift cannot decide the sign; a
            // positive product means the piece moves away from the middle.
            Assert.True(Vec3.Dot(body.velocity with { Y = 0f }, outward with { Y = 0f }) > 0f, $"{p.name} flies inward");
        }
        host.RunSeconds(0.5f);
        Assert.All(pieces, p => Assert.True(p.isDestroyed));
    }

    /// <summary>
    /// The first row has no visual component and logs nothing, while the second has one with an
    /// empty list and logs an error. Both must still break the stone and credit the ore to the next
    /// ramp.
    /// </summary>
    [Theory]
    [InlineData(false, true, null)]
    [InlineData(true, false, "has no broken stones")]
    public void A_stone_without_its_pieces_still_counts_down_breaks_and_releases_its_ore(bool withPieces, bool withLooks, string? logged)
    {
        var s = Make(capacity: 3, withPieces, withLooks);
        s.ro.Hit_Object(3);
        Assert.True(s.glass.IS_DEAD);
        Assert.Equal(1, s.cart.totalCollectedOres);
        Assert.Equal(1, s.cart.currentRamp!.nextRamp!.ramp_Data!.collectiblesCount);
        if (logged is not null) host.ExpectError(logged);
        // Exactly one line, however many steps of the break look for the pieces.
        if (logged is not null) Assert.Equal(1, host.log.Count(logged));
    }

    [Fact]
    public void A_stone_whose_object_was_destroyed_ignores_a_late_hit()
    {
        var s = Make(capacity: 3);
        var ro = s.ro;
        // The removal takes effect with the step below. The C# reference stays usable, so the late
        // call does reach the component.
        SceneObject.Destroy(ro.sceneObject);
        host.Step();
        // Equals the whole capacity, so it would kill the stone if it still counted.
        ro.Hit_Object(3);
        Assert.False(s.glass.IS_DEAD);
        Assert.Equal(0, s.cart.totalCollectedOres);
    }
}
