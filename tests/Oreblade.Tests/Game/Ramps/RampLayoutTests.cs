/*
 * Checks how Ramp_Builder turns segments of rules into a chain of ramps, and where the objects on
 * those ramps end up. Tests that need whole ramps put segments on the shared builder and run its
 * editor generation, mostly through the Generate helper, then read the ramps back from the
 * builder. Tests of spacing and sideways offsets call RampObjectPlacement directly, with a seeded
 * random source and no scene. The builder's object starts inactive, so a test that needs ramps to
 * update must activate it and step the host itself.
 */
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using static Oreblade.Tests.Game.Ramps.RampFixtures;

namespace Oreblade.Tests.Game.Ramps;

public sealed class RampLayoutTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Ramp_Builder builder;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the host, its log and the builder's chain
    /// are not shared between tests.
    /// </summary>
    public RampLayoutTests()
    {
        var track = new SceneObject("Track");
        track.SetActive(false);     // generated as an authoring step, before the level runs
        builder = track.AddComponent<Ramp_Builder>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Puts the rules into a single segment and returns the first ramp of the resulting chain. It
    /// overwrites the builder's segments, so a second call in the same test replaces the earlier
    /// chain and destroys the ramps it returned.
    /// </summary>
    Ramp Generate(params RampRules[] rules)
    {
        builder.rampSegments = [new RampSegment { rampObjectRules = rules.ToList() }];
        builder.Genarate_Editor_Ramp();
        return builder.startingRamp!;
    }

    /// <summary>
    /// The ramp is 5 long and the first gap alone takes 3 to 5 of that, so the one gate is left out
    /// instead of being squeezed in at the end.
    /// </summary>
    [Fact]
    public void A_short_ramp_has_no_room_for_objects()
    {
        var ramp = Generate(Rules(RampType.COLLECTION, RampTemplate(), 5, 3f, 5f, ObjectTemplate("Gate")));
        Assert.Empty(ObjectsOn(ramp));
    }

    [Fact]
    public void Entries_are_placed_once_each_in_order_at_fixed_gaps()
    {
        var a = ObjectTemplate("A");
        var b = ObjectTemplate("B");
        var c = ObjectTemplate("C");
        // The smallest and largest gap are both 5, which takes the chance out of the spacing: the
        // entries must land at 5, 10 and 15.
        var ramp = Generate(Rules(RampType.COLLECTION, RampTemplate(), 30, 5f, 5f, a, b, c));

        var placed = ObjectsOn(ramp);
        Assert.Equal(["A(Clone)", "B(Clone)", "C(Clone)"], placed.Select(o => o.name));
        Assert.Equal([5f, 10f, 15f], placed.Select(o => o.transform.position.Z));
        Assert.All(placed, o => Assert.Equal(0f, o.transform.position.X));
    }

    [Fact]
    public void The_placement_loop_runs_on_past_the_entries_without_placing_more()
    {
        // A ramp of 30 with gaps of 5 has room for several more spots after the first, so a loop
        // that started over at entry 0 would show up as extra spots. Only entry 0, at x 0 and z 5,
        // may come back.
        var rules = Rules(RampType.COLLECTION, RampTemplate(), 30, 5f, 5f, ObjectTemplate("A"));
        var spots = RampObjectPlacement.Place(RampType.COLLECTION, rules, 0f, 30f, 0f, _ => false, new RandomSource(1));
        Assert.Equal([new RampObjectSpot(0, 0f, 5f)], spots);
    }

    [Fact]
    public void A_reward_entry_becomes_three_objects_side_by_side()
    {
        var ramp = Generate(Rules(RampType.REWARD, RampTemplate(), 30, 5f, 5f, ObjectTemplate("Chest", "WaterJar")));
        var placed = ObjectsOn(ramp);
        // The order of the three x values is part of the check: right, left, then centre. They
        // share one z because the entry uses up a single gap.
        Assert.Equal([1.5f, -1.5f, 0f], placed.Select(o => o.transform.position.X));
        Assert.All(placed, o => Assert.Equal(5f, o.transform.position.Z));
    }

    /// <summary>
    /// The limits are a third and a half of a width of 5: 5/3 for collection and 2.5 for execution.
    /// </summary>
    [Theory]
    [InlineData(RampType.COLLECTION, 5f / 3f)]
    [InlineData(RampType.EXECUTION, 2.5f)]
    public void Random_sideways_offsets_stay_within_the_kind_s_share_of_the_width(RampType type, float most)
    {
        var objects = Enumerable.Range(0, 40).Select(i => ObjectTemplate("O" + i)).ToArray();
        // Forty objects at gaps of at most 5 need no more than 200 units, so a length of 400
        // leaves room for all of them whatever the random source gives.
        var rules = Rules(type, RampTemplate(), 400, 3f, 5f, objects);
        rules.randomPosition = true;
        var spots = RampObjectPlacement.Place(type, rules, 0f, 400f, 0f, _ => false, new RandomSource(3));
        Assert.Equal(40, spots.Count);
        Assert.All(spots, s => Assert.InRange(Math.Abs(s.x), 0f, most));
        // The range check above would also pass if each offset were 0 or all fell on one side.
        // These two lines ask for a real spread to both sides.
        Assert.Contains(spots, s => s.x < -0.1f);
        Assert.Contains(spots, s => s.x > 0.1f);
        // Pairs each spot with the one after it, so this measures the gap between neighbours and
        // also proves that z keeps rising.
        Assert.All(spots.Zip(spots.Skip(1)), p => Assert.InRange(p.Second.z - p.First.z, 3f, 5f));
    }

    [Fact]
    public void A_moveable_collection_object_starts_on_the_centre_line()
    {
        var rules = Rules(RampType.COLLECTION, RampTemplate(), 60, 3f, 5f, ObjectTemplate("Mover", moveable: true), ObjectTemplate("Still"));
        rules.randomPosition = true;
        // Random positions are on, so a single seed could give 0 by luck; twenty seeds make that
        // implausible. The callback marks entry 0 as the moving one, and only that entry's x is
        // checked.
        for (int seed = 0; seed < 20; seed++)
        {
            var spots = RampObjectPlacement.Place(RampType.COLLECTION, rules, 0f, 60f, 0f, i => i == 0, new RandomSource(seed));
            Assert.Equal(0f, spots[0].x);
        }
    }

    [Fact]
    public void A_looped_segment_alternates_its_rules_end_to_end()
    {
        var rampA = RampTemplate();
        var rampB = RampTemplate();
        // Starting at z 2 instead of 0 shows that the chain begins at the builder's own position.
        builder.transform.position = new Vec3(0f, 0f, 2f);
        builder.rampSegments =
        [
            new RampSegment
            {
                loopCount = 3,
                rampObjectRules = [Rules(RampType.COLLECTION, rampA, 10, 3f, 5f), Rules(RampType.EXECUTION, rampB, 7, 3f, 5f)],
            },
        ];
        builder.Genarate_Editor_Ramp();

        var ramps = builder.Ramps();
        Assert.Equal(6, ramps.Count);
        Assert.Equal(6, builder.transform.childCount);
        Assert.Equal(["COLLECTION_Ramp", "EXECUTION_Ramp", "COLLECTION_Ramp", "EXECUTION_Ramp", "COLLECTION_Ramp", "EXECUTION_Ramp"], ramps.Select(r => r.name));
        Assert.Equal(2f, ramps[0].startPosition.Z);
        // Ramps must touch exactly, with no gap or overlap. With lengths 10 and 7 the starts are
        // 2, 12, 19, 29, 36 and 46.
        for (int i = 1; i < ramps.Count; i++) Assert.Equal(ramps[i - 1].Get_End_Position(), ramps[i].startPosition);
        // One pass over both rules is 10 + 7 = 17 long, so three passes from z 2 end at 53.
        Assert.Equal(2f + 3 * 17f, ramps[^1].Get_End_Position().Z);
        Assert.Null(ramps[^1].nextRamp);
        Assert.Same(ramps[0], builder.startingRamp);
    }

    [Fact]
    public void Regenerating_replaces_the_chain_and_keeps_an_existing_starting_ramp()
    {
        var rules = Rules(RampType.COLLECTION, RampTemplate(), 10, 3f, 5f);
        var first = Generate(rules);
        Generate(rules);
        // No frame is stepped between the two generations, so the old ramp has to be destroyed at
        // once. A removal put off to the end of the frame would fail here and in the child count.
        Assert.True(first.isDestroyed);
        Assert.Equal(1, builder.transform.childCount);
        Assert.NotSame(first, builder.startingRamp);

        // a starting ramp that still exists is kept when more is generated after it
        var kept = builder.startingRamp!;
        // Genarate_Ramp adds to the chain where the editor generation clears it first. The loop
        // count of 0 still yields one ramp, which brings the children from 1 to 2.
        builder.Genarate_Ramp(new RampSegment { loopCount = 0, rampObjectRules = [rules] });
        Assert.Same(kept, builder.startingRamp);
        Assert.Equal(2, builder.transform.childCount);
    }

    [Fact]
    public void A_segment_with_no_loops_is_generated_once_and_stored_as_one()
    {
        var segment = new RampSegment { loopCount = -2, rampObjectRules = [Rules(RampType.END, RampTemplate(), 10, 3f, 5f)] };
        builder.rampSegments = [segment];
        builder.Genarate_Editor_Ramp();
        // The corrected count is written back to the segment itself, so -2 reads as 1 after
        // generation.
        Assert.Equal(1, segment.loopCount);
        Assert.Single(builder.Ramps());
    }

    [Theory]
    [InlineData(RampType.COLLECTION, 200f, 5f, -5f, 0f, 3f)]
    [InlineData(RampType.EXECUTION, 100f, 6.5f, -5.5f, 0.6f, 3f)]     // higher over the fight
    [InlineData(RampType.REWARD, 200f, 5f, -5f, 1.5f, 2.02f)]
    [InlineData(RampType.END, 100f, 5f, -5f, 0f, 3f)]
    [InlineData(RampType.FORGING, 20f, 5f, -5f, 0f, 1f)]
    public void Ramp_data_follows_the_kind(RampType type, float speed, float cameraY, float cameraZ, float lookY, float lookZ)
    {
        var rules = Rules(type, RampTemplate(), 12, 3f, 5f);
        // A width unlike the 5 expected in the ramp data tells the two apart: 9 must reach the x
        // scale of the visual below, and must not reach the data.
        rules.width = 9;
        var ramp = Generate(rules);
        var data = ramp.ramp_Data!;
        Assert.Equal(type, data.rampType);
        Assert.Equal(speed, data.movementSpeed);
        Assert.Equal(new Vec3(0f, cameraY, cameraZ), data.cameraPositionPoint);
        Assert.Equal(new Vec3(0f, lookY, lookZ), data.cameraLookPoint);
        Assert.Equal(0.5f, data.dragSensitivity);
        Assert.Equal(5, data.rampWidth);     // not the rules' width
        Assert.Equal(type == RampType.COLLECTION, data.collector is not null);
        Assert.Equal(new Vec3(9f, 5f, 12f), ramp.rampVfx!.localScale);
    }

    /// <summary>
    /// NONE is asked of CreateFor directly, as the data can be checked without generating a ramp.
    /// </summary>
    [Fact]
    public void A_none_ramp_stands_still_with_its_camera_at_the_origin()
    {
        var data = Ramp_data.CreateFor(RampType.NONE);
        Assert.Equal(0f, data.movementSpeed);
        Assert.Equal(Vec3.Zero, data.cameraPositionPoint);
        Assert.Equal(Vec3.Zero, data.cameraLookPoint);
    }

    [Fact]
    public void Only_a_ramp_with_a_collector_texture_gets_a_stripe_and_a_collection_point()
    {
        var collection = Rules(RampType.COLLECTION, RampTemplate(), 12, 3f, 5f);
        collection.width = 6;
        var plain = Rules(RampType.EXECUTION, RampTemplate(), 12, 3f, 5f);
        builder.rampSegments = [new RampSegment { rampObjectRules = [collection, plain] }];
        builder.Genarate_Editor_Ramp();
        var ramps = builder.Ramps();

        var stripe = ramps[0].collectorVfx!;
        Assert.True(stripe.sceneObject.activeSelf);
        Assert.Equal(new Vec3(1f, 5f, 12f), stripe.localScale);
        // The stripe's centre sits on the left edge of the ramp: a width of 6 puts it at x -3. Its
        // own width stays 1 while its length follows the ramp's 12.
        Assert.Equal(new Vec3(-3f, 0f, 0f), stripe.localPosition);
        var collector = ramps[0].rampCollector!;
        Assert.Same(ramps[1], collector.nextRamp);
        Assert.Same(collector.transform, collector.destinationPrefab!.transform.parent);
        Assert.Equal(new Vec3(0f, 0f, 1f), collector.destinationPrefab.transform.localPosition);

        // The execution ramp has a stripe object too, so it must be switched off, not merely be
        // missing a collector.
        Assert.False(ramps[1].collectorVfx!.sceneObject.activeSelf);
        Assert.Null(ramps[1].rampCollector);
        Assert.Null(ramps[1].ramp_Data!.collector);
    }

    [Fact]
    public void A_fixed_seed_generates_the_same_layout_every_time()
    {
        var objects = Enumerable.Range(0, 6).Select(i => ObjectTemplate("O" + i)).ToArray();
        var rules = Rules(RampType.COLLECTION, RampTemplate(), 40, 3f, 6f, objects);
        rules.randomPosition = true;
        builder.generationSeed = 42;
        // The positions are copied into a list before the next generation, which destroys the
        // objects they are read from.
        var first = ObjectsOn(Generate(rules)).Select(o => o.transform.position).ToList();
        var second = ObjectsOn(Generate(rules)).Select(o => o.transform.position).ToList();
        Assert.Equal(first, second);
        // A different seed must change the layout; otherwise the equality above would also hold
        // for a generator that ignored the seed.
        builder.generationSeed = 43;
        Assert.NotEqual(first, ObjectsOn(Generate(rules)).Select(o => o.transform.position).ToList());
    }

    [Fact]
    public void Bad_rules_are_logged_and_skipped()
    {
        var missing = Rules(RampType.COLLECTION, null!, 10, 3f, 5f);
        var withHole = Rules(RampType.COLLECTION, RampTemplate(), 30, 5f, 5f, ObjectTemplate("A"), null!, ObjectTemplate("C"));
        builder.rampSegments = [new RampSegment { rampObjectRules = [missing, withHole] }];
        builder.Genarate_Editor_Ramp();
        // The rules without a template yield no ramp at all, so the starting ramp is the one made
        // from the second rules. Its null entry costs only itself: A and C are still placed.
        Assert.Single(builder.Ramps());
        Assert.Equal(["A(Clone)", "C(Clone)"], ObjectsOn(builder.startingRamp!).Select(o => o.name));
        host.ExpectError("a ramp's rules have no ramp template");
        host.ExpectError("Ramp object 1 of 'COLLECTION_Ramp' is missing");
        // The total rules out a third error that the two expectations would not mention.
        Assert.Equal(2, host.log.Errors.Count());
    }

    /// <summary>
    /// Adds mesh renderers with materials to the plain template, on both the surface and the
    /// collector lane. The tiling and scrolling tests need them, as they read texture scale and
    /// offset from the ramp's materials.
    /// </summary>
    static Ramp RenderedRampTemplate()
    {
        var ramp = RampTemplate();
        var slab = SceneObject.CreateTemplate("Slab", ramp.rampVfx!.sceneObject);
        slab.AddComponent<Oreblade.Platform.Rendering.MeshFilter>();
        ramp.rampRenderer = slab.AddComponent<Oreblade.Platform.Rendering.MeshRenderer>();
        ramp.rampRenderer.sharedMaterial = new Oreblade.Platform.Rendering.Material(name: "shared surface");
        var lane = ramp.collectorVfx!.sceneObject;
        lane.AddComponent<Oreblade.Platform.Rendering.MeshFilter>();
        ramp.collectorRenderer = lane.AddComponent<Oreblade.Platform.Rendering.MeshRenderer>();
        ramp.collectorRenderer.sharedMaterial = new Oreblade.Platform.Rendering.Material(name: "shared lane");
        return ramp;
    }

    /// <summary>
    /// The negative start matters because in C# the remainder of -3 by 2 is -1, so a test for a
    /// remainder of 1 would miss it and leave the offset at 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(-3f, 0.5f)]
    public void An_odd_start_shifts_the_surface_tiles_by_half_a_repeat(float startZ, float offsetY)
    {
        builder.transform.position = new Vec3(0f, 0f, startZ);
        var rules = Rules(RampType.EXECUTION, RenderedRampTemplate(), 12, 3f, 5f);
        rules.width = 6;
        rules.rampTillingRatio = new Vec2(2f, 3f);
        var ramp = Generate(rules);
        var mat = ramp.rampMat!;
        Assert.Same(mat, ramp.rampRenderer!.sharedMaterial);
        // Repeats are size divided by tiling ratio: width 6 / 2 = 3 across and length 12 / 3 = 4
        // along.
        Assert.Equal(new Vec2(3f, 4f), mat.GetTextureScale(Ramp.BaseMap));
        Assert.Equal(new Vec2(0f, offsetY), mat.GetTextureOffset(Ramp.BaseMap));
    }

    [Fact]
    public void The_collector_stripe_scrolls_one_unit_a_second_only_while_playing_and_wraps_at_five()
    {
        var ramp = Generate(Rules(RampType.COLLECTION, RenderedRampTemplate(), 12, 3f, 5f));
        // The ramps hang under the inactive track object and get no updates until it is switched
        // on.
        builder.sceneObject.SetActive(true);
        host.Step();
        var lane = ramp.collectorMat!;
        Assert.Same(lane, ramp.collectorRenderer!.sharedMaterial);
        Assert.Equal(Vec2.Zero, lane.GetTextureOffset(Ramp.BaseMap));

        // The state is set on the ramp directly, so no game manager is needed. The offset was
        // still zero after the step before this, which shows that scrolling waits for play.
        ramp.gameState = Oreblade.Game.Framework.GameState.GAME_PLAY_STARTED;
        host.RunSeconds(2f);
        Assert.Equal(2f, lane.GetTextureOffset(Ramp.BaseMap).Y, 1);
        // Six seconds in all would give an offset of 6; wrapping at 5 leaves 1. The comparison is
        // to one decimal, as the time runs in whole frames.
        host.RunSeconds(4f);
        Assert.Equal(1f, lane.GetTextureOffset(Ramp.BaseMap).Y, 1);
    }
}
