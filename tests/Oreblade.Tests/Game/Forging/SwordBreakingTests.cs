using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Game.Forging;

/// <summary>A real sword look, sized from a cart the test fills, grown straight and then hit.</summary>
public sealed class SwordBreakingTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly CartOreCollector cart;
    readonly SceneObject sword;
    readonly SwordBrokenPartsManage breaking;
    readonly SwordMeshUnitsAlignAndManage builder;

    public SwordBreakingTests()
    {
        cart = new SceneObject("Cart").AddComponent<CartOreCollector>();
        sword = SceneObject.Instantiate(SwordLooks.All.Value[0], Vec3.Zero)!;
        breaking = sword.GetComponent<SwordBrokenPartsManage>()!;
        builder = sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    SwordMeshBreakingSystem Chain => breaking.swordMeshBreakingSystems[0];

    const string NoPlayerLine = "The broken sword has no player to stop";

    /// <summary>
    /// SwordMeshBuildingGetReady turns the cart's counts into health and width; CompleteStraight
    /// then finishes the blade, so that its segments can be counted and broken.
    /// </summary>
    void Forge(int total, int recent)
    {
        cart.totalCollectedOres = total;
        cart.recentlyCollectedOres = recent;
        sword.GetComponent<ExecutionWeaponCustom>()!.SwordMeshBuildingGetReady();
        builder.CompleteStraight();
    }

    /// <summary>
    /// The rows fit health = 3 + 4 x total, so 5 ore gives 23, and width = 0.1 + 0.05 x recent x
    /// curve, capped at 0.6. In the last row 6 x 0.5 counts as 3 ore, hence the same 0.25 as in the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1f, 23f, 0.25f)]
    [InlineData(0, 0, 1f, 3f, 0.1f)]       // nothing broken: the least sword there is
    [InlineData(30, 20, 1f, 123f, 0.6f)]   // more ore than the mould takes: as wide as it gets
    [InlineData(9, 6, 0.5f, 39f, 0.25f)]
    public void Ore_of_the_level_sets_the_health_and_ore_of_the_last_ramp_the_width(int total, int recent, float curve, float health, float width)
    {
        breaking.acForSwordWidthMul = Curve.Constant(curve);
        Forge(total, recent);
        Assert.Equal(health, Chain.swordHealthGiven);
        Assert.Equal(health, Chain.swordHealth);
        Assert.Equal(width, builder.width, 5);
        Assert.Equal(breaking.defaultLengthScale, builder.swordLength);
        Assert.True(breaking.IS_READY);
        Assert.Equal(breaking.defaultLengthScale, breaking.bc!.size.Z);
    }

    [Theory]
    // damage of 23 health, then which segments are left of 20 (segment 0 at the hilt)
    [InlineData(11.5f, 11)]     // half left: k = 10, segments 11..19 go
    [InlineData(23f, 1)]        // nothing left: all but the hilt segment go
    [InlineData(23.5f, 1)]      // a little past: -0.4 truncates to 0, segment 0 stays
    [InlineData(30f, 0)]        // far past: -6, everything goes
    [InlineData(1f, 20)]        // a scratch: 0.957 x 20 = 19, none goes
    public void Damage_breaks_the_blade_from_its_tip(float damage, int left)
    {
        Forge(5, 3);
        // a sword on its own: when it dies there is no hand to stop, and it says so
        if (damage >= 23f) host.ExpectError(NoPlayerLine);
        var units = builder.swordMeshUnits.ToList();
        breaking.DamageSwordBy(damage);
        Assert.Equal(left, units.Count(u => !u.isDead));
        for (int i = 0; i < units.Count; i++) Assert.Equal(i >= left, units[i].isDead);
        Assert.All(units.Where(u => u.isDead), u =>
        {
            Assert.Null(u.transform.parent);                          // off the sword, a physical chunk
            Assert.True(u.GetComponent<Rigidbody>() is { isActiveAndEnabled: true });
            Assert.True(u.GetComponent<BoxCollider>() is { isActiveAndEnabled: true, attachedRigidbody: { } own } && own == u.GetComponent<Rigidbody>());
        });
        // the segments still on the sword have their chunk's body and collider made, and off
        Assert.All(units.Where(u => !u.isDead), u =>
            Assert.False(u.GetComponent<Rigidbody>() is { enabled: true } || u.GetComponent<BoxCollider>() is { enabled: true }));
        float f = (23f - damage) / 23f;
        Assert.Equal(MathF.Max(f, 0f) * 4f, MathF.Max(breaking.bc!.size.Z, 0f), 4);
        host.RunSeconds(3.1f);
        Assert.All(units.Where(u => u.isDead), u => Assert.True(u.sceneObject.isDestroyed));
        Assert.All(units.Where(u => !u.isDead), u => Assert.False(u.sceneObject.isDestroyed));
    }

    [Fact]
    public void A_level_without_a_cart_forges_the_least_sword_and_says_so_once()
    {
        Forge(30, 20);
        CartOreCollector.instance = null;
        host.log.Clear();
        sword.GetComponent<ExecutionWeaponCustom>()!.SwordMeshBuildingGetReady();
        Assert.Equal(SwordBrokenPartsManage.HealthFor(0), Chain.swordHealthGiven);
        Assert.Equal(SwordBrokenPartsManage.MinWidth, builder.width);
        host.ExpectError("There is no ore cart to weigh the ore");
        Assert.Single(host.log.Errors, e => e.Contains("no ore cart", StringComparison.Ordinal));
    }

    [Fact]
    public void Hits_add_up_and_a_sword_never_sized_breaks_at_the_first()
    {
        Forge(5, 3);
        breaking.DamageSwordBy(5f);
        breaking.DamageSwordBy(6.5f);
        Assert.Equal(11.5f, Chain.swordHealth);
        Assert.Equal(11, builder.swordMeshUnits.Count(u => !u.isDead));

        var unsized = SceneObject.Instantiate(SwordLooks.All.Value[1], Vec3.Zero)!.GetComponent<SwordBrokenPartsManage>()!;
        host.Step();
        host.ExpectError(NoPlayerLine);
        unsized.DamageSwordBy(1f);
        Assert.True(unsized.isDead);
        Assert.False(unsized.bc!.enabled);
    }
}
