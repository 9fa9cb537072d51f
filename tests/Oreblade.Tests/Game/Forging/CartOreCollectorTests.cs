/*
 * Follows the ore cart through its round: it collects ore on a collection ramp, tips it into the
 * furnace on contact, and rides on with the player. The helpers build a cart, a pair of linked
 * ramps, ore pieces and a furnace on a headless host. OnRampStart has to come before any ore is
 * collected, because it gives the cart the ramp whose successor the ore is counted for. Tipping
 * runs on timers, so those tests step the host until the cart's state or the ores' parents change.
 */
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Game.Forging;

public sealed class CartOreCollectorTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A cart with a trigger box and <paramref name="storePoints"/> store points, standing at the origin.</summary>
    CartOreCollector Cart(int storePoints)
    {
        // The object stays inactive until its body, trigger box and store points are in place, so
        // that activation and the step after it find a complete cart. The kinematic body without
        // gravity keeps physics from moving it; only the tests and the cart's own code do.
        var o = new SceneObject("Cart");
        o.SetActive(false);
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var cart = o.AddComponent<CartOreCollector>();
        for (int i = 0; i < storePoints; i++) cart.oreStorePoints.Add(SceneObject.Create("Store" + i, o.transform).transform);
        o.SetActive(true);
        host.Step();
        return cart;
    }

    /// <summary>
    /// Hands out the next ramp's data because collected ore is counted there, not on the collection
    /// ramp itself.
    /// </summary>
    static Ramp CollectionRampWithNext(out Ramp_data next)
    {
        var ramp = new SceneObject("Collection").AddComponent<Ramp>();
        ramp.rampType = RampType.COLLECTION;
        ramp.ramp_Data = Ramp_data.CreateFor(RampType.COLLECTION);
        var after = new SceneObject("Forging").AddComponent<Ramp>();
        after.rampType = RampType.FORGING;
        after.ramp_Data = next = Ramp_data.CreateFor(RampType.FORGING);
        ramp.nextRamp = after;
        return ramp;
    }

    static OreObj Ore(string name) => new SceneObject(name).AddComponent<OreObj>();

    static FurnaceActivities Furnace(Vec3 at)
    {
        // The layer marks the object as a destination for the cart. With a box 2 units deep, a
        // furnace at z = 3 reaches from 2 to 4, so a cart put at 2.5 is inside it.
        var o = new SceneObject("Furnace") { layer = ConstantManager.DESTINATION_LAYER };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vec3(2f, 2f, 2f);
        var furnace = o.AddComponent<FurnaceActivities>();
        furnace.storePoint = SceneObject.Create("FurnaceStore", o.transform);
        return furnace;
    }

    [Fact]
    public void Ores_fill_the_store_points_in_order_and_pile_on_the_last_one()
    {
        var cart = Cart(storePoints: 3);
        cart.OnRampStart(CollectionRampWithNext(out var next));
        // ToList makes the lazy query collect all five ores now, before the count below is read.
        // Ore i lands on store point min(i, 2).
        var landed = Enumerable.Range(0, 5).Select(i => cart.CollectAnOre(Ore("Ore" + i))!.name).ToList();
        Assert.Equal(["Store0", "Store1", "Store2", "Store2", "Store2"], landed);
        Assert.Equal(5, next.collectiblesCount);        // counted for the ramp the ore is headed to
    }

    [Fact]
    public void The_level_total_keeps_growing_while_the_ramp_count_restarts_on_each_collection_ramp()
    {
        var cart = Cart(storePoints: 4);
        cart.OnRampStart(CollectionRampWithNext(out _));
        for (int i = 0; i < 2; i++) cart.CollectAnOre(Ore("First" + i));
        var forging = new SceneObject("Forge").AddComponent<Ramp>();
        forging.rampType = RampType.FORGING;
        cart.OnRampStart(forging);      // not a collection ramp: the count stays
        Assert.Equal(2, cart.recentlyCollectedOres);
        cart.OnRampStart(CollectionRampWithNext(out _));
        for (int i = 0; i < 5; i++) cart.CollectAnOre(Ore("Second" + i));
        // 2 ores from the first collection ramp plus 5 from the second; the recent count holds
        // only the 5.
        Assert.Equal(7, cart.totalCollectedOres);
        Assert.Equal(5, cart.recentlyCollectedOres);
    }

    [Fact]
    public void Touching_the_furnace_tips_the_ore_in_last_collected_first_one_every_fifth_of_a_second()
    {
        var cart = Cart(storePoints: 4);
        cart.OnRampStart(CollectionRampWithNext(out _));
        var ores = Enumerable.Range(0, 4).Select(i => Ore("Ore" + i)).ToList();
        foreach (var ore in ores) cart.CollectAnOre(ore);
        var furnace = Furnace(new Vec3(0f, 0f, 3f));

        cart.transform.position = new Vec3(0f, 0f, 2.5f);      // drives into the furnace's box
        var arrivals = new Dictionary<string, float>();
        float touched = float.NaN;
        // Arrival is seen as a change of parent to the furnace's store point. The touch time is
        // taken first within the check, so a piece that arrives in the same frame as the touch
        // gets a delay of 0.
        host.RunUntil(() =>
        {
            if (float.IsNaN(touched) && cart.cartStateCurrent == CartOreCollector.CartState.ReachedDestination) touched = Time.time;
            foreach (var ore in ores)
                if (ore.transform.parent == furnace.storePoint!.transform && !arrivals.ContainsKey(ore.name)) arrivals[ore.name] = Time.time;
            return arrivals.Count == ores.Count;
        }, maxFrames: 120);

        Assert.Equal(["Ore3", "Ore2", "Ore1", "Ore0"], arrivals.OrderBy(a => a.Value).Select(a => a.Key));
        // The expected delays are about 0, 0.2, 0.4 and 0.6 seconds, from Ore3 to Ore0.
        var delays = arrivals.OrderBy(a => a.Value).Select(a => a.Value - touched).ToArray();
        // within a frame of the schedule: the contact lands inside a frame
        for (int i = 0; i < delays.Length; i++) Assert.InRange(delays[i], i * 0.2f - 1f / 60f - 0.001f, i * 0.2f + 1f / 60f + 0.001f);
        Assert.Empty(cart.oresCollectedList);
        Assert.Equal(4, cart.totalCollectedOres);       // the counts stay for the sword

        // a second touch finds the cart empty and schedules nothing
        int timers = ores.Sum(o => o.sceneObject.GetComponents<Oreblade.Game.UI.DelayedEventVexaPortable>().Count);
        cart.DumpAllOresIntoFurnace();
        Assert.Equal(timers, ores.Sum(o => o.sceneObject.GetComponents<Oreblade.Game.UI.DelayedEventVexaPortable>().Count));
    }

    [Fact]
    public void A_cart_still_tipping_its_ore_rides_on_only_once_the_last_piece_is_in()
    {
        var cart = Cart(storePoints: 4);
        cart.OnRampStart(CollectionRampWithNext(out _));
        var ores = Enumerable.Range(0, 4).Select(i => Ore("Ore" + i)).ToList();
        foreach (var ore in ores) cart.CollectAnOre(ore);
        var furnace = Furnace(new Vec3(0f, 0f, 3f));
        cart.transform.position = new Vec3(0f, 0f, 2.5f);
        // Stops at the touch, while most of the ore is still waiting: the last of four pieces goes
        // in about 0.6 seconds later.
        host.RunUntil(() => cart.cartStateCurrent == CartOreCollector.CartState.ReachedDestination, maxFrames: 10);

        var next = CollectionRampWithNext(out _);       // the next collection ramp starts mid-dump
        cart.OnRampStart(next);
        cart.AssignCartFuntionsAtRampStart(next);
        // The request to ride on is held back, not dropped: the state stays as it is here, and the
        // cart starts running later without being asked again.
        Assert.Equal(CartOreCollector.CartState.ReachedDestination, cart.cartStateCurrent);
        host.RunUntil(() => cart.cartStateCurrent == CartOreCollector.CartState.RunningOnTrack, maxFrames: 120);
        Assert.All(ores, o => Assert.Equal(furnace.storePoint!.transform, o.transform.parent));
        Assert.Equal(CartOreCollector.CartState.RunningOnTrack, cart.cartStateCurrent);
    }

    [Theory]
    [InlineData(GameState.GAME_PLAY_STARTED, CartOreCollector.CartState.RunningOnTrack, true)]
    [InlineData(GameState.GAME_PLAY_PAUSED, CartOreCollector.CartState.RunningOnTrack, false)]
    [InlineData(GameState.GAME_PLAY_ENDED, CartOreCollector.CartState.RunningOnTrack, false)]
    [InlineData(GameState.GAME_PLAY_STARTED, CartOreCollector.CartState.ReachedDestination, false)]
    public void The_cart_follows_the_player_along_the_track_only_while_running_in_play(GameState state, CartOreCollector.CartState cartState, bool follows)
    {
        var cart = Cart(storePoints: 1);
        var player = new SceneObject("Player").AddComponent<Oreblade.Game.Player.PlayerControllerCustom>();
        // Disabled so that the player's own update cannot move it; the position set below is the
        // one the cart must follow.
        player.enabled = false;
        cart.playerControllerCustom = player;
        cart.transform.position = new Vec3(-3f, 0f, 2f);
        cart.ChangeCartStateTo(CartOreCollector.CartState.RunningOnTrack);      // fixes the offset: 2 ahead
        cart.ChangeCartStateTo(cartState);
        cart.gameState = state;
        player.transform.position = new Vec3(1.5f, 0f, 10f);
        host.Step();
        // Only z follows: the offset of 2 fixed above plus the player's 10 gives 12. The player's
        // sideways 1.5 is ignored, and x stays at -3.
        Assert.Equal(follows ? new Vec3(-3f, 0f, 12f) : new Vec3(-3f, 0f, 2f), cart.transform.position);
    }

    [Fact]
    public void A_cart_without_store_points_still_counts_its_ore_and_says_so_once()
    {
        var cart = Cart(storePoints: 0);
        cart.OnRampStart(CollectionRampWithNext(out _));
        Assert.Null(cart.CollectAnOre(Ore("A")));
        Assert.Null(cart.CollectAnOre(Ore("B")));
        Assert.Equal(2, cart.totalCollectedOres);
        host.ExpectError("has no store point");
        // Two ores were collected without a place to go, yet the error is logged once; both still
        // count towards the total.
        Assert.Equal(1, host.log.Count("has no store point"));
    }
}
