/*
 * Checks the eight level layouts, both as data and as tracks built from them. The data tests work
 * out ore, sword health and enemy shields with the PlaceableFacts functions and hold the balance
 * within limits. The building tests pass a layout's seed and segments to a Ramp_Builder and look
 * at the objects it places, and the last test plays through the level ends to see which level
 * follows which. A change to a layout can break several of these at once, since the same object
 * lists feed both the balance and the track.
 */
using Oreblade.Content.Levels;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Tests.Game.Player;
using static Oreblade.Content.Levels.PlaceableFacts;

namespace Oreblade.Tests.Content.Levels;

public sealed class LevelLayoutTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 8));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_follows_the_arc_and_every_listed_object_finds_its_place(int level)
    {
        using var host = new HeadlessHost();
        var layout = LevelLayouts.For(level);
        var kinds = layout.ramps.Select(r => r.type).ToList();
        // Counts only the collection ramps at the start, one in levels 1 to 5 and one or two from
        // level 6. The rest must then be exactly the four ramps below, so a collection ramp
        // further on fails there.
        int collections = kinds.TakeWhile(k => k == RampType.COLLECTION).Count();
        Assert.InRange(collections, 1, level >= 6 ? 2 : 1);
        Assert.Equal([RampType.FORGING, RampType.EXECUTION, RampType.REWARD, RampType.END], kinds.Skip(collections));

        var track = new SceneObject("Track");
        // The track stays inactive throughout, which is why the searches for its objects have to
        // include inactive ones.
        track.SetActive(false);
        var builder = track.AddComponent<Ramp_Builder>();
        builder.generationSeed = layout.seed;
        builder.rampSegments = LevelContent.Segments(layout);
        builder.Genarate_Editor_Ramp();
        var ramps = builder.Ramps();
        Assert.Equal(layout.ramps.Length, ramps.Count);
        for (int i = 0; i < ramps.Count; i++)
        {
            var placed = ramps[i].transform.Children.Count(c => c.sceneObject.GetComponent<RampObject>() is not null);
            // A reward ramp places each listed object three times, so a list of 4 must give 12
            // there and 4 on any other ramp.
            int expected = layout.ramps[i].objects.Length * (layout.ramps[i].type == RampType.REWARD ? 3 : 1);
            Assert.Equal(expected, placed);
        }
        // Exactly one object on the whole track may carry this tag, over all ramps together.
        Assert.Single(track.GetComponentsInChildren<RampObject>(includeInactive: true), o => o.CompareTag("Final_Object"));
    }

    /// <summary>
    /// The sword forged from half the stones, taking the half that yields the least ore, beats
    /// every enemy with about a third of its health to spare; a sword forged from no stone loses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Half_the_stones_pay_for_the_enemies_with_about_a_third_to_spare_and_ignoring_them_can_fail(int level)
    {
        var layout = LevelLayouts.For(level);
        var stones = layout.AllObjects.Where(IsStone).Select(Ores).Order().ToList();
        // The stones are sorted by ore, least first, so taking from the front gives the poorest
        // choice. An odd count rounds down: of level 1's three stones only one is taken.
        int poorHalf = stones.Take(stones.Count / 2).Sum();
        int shields = layout.AllObjects.Sum(Shield);
        // The cast keeps the division from dropping the fraction. Against shields of 100 the sword
        // must have from 120 to 145 health.
        Assert.InRange((float)SwordHealth(poorHalf) / shields, 1.2f, 1.45f);
        Assert.True(SwordHealth(0) < shields, "a level that ignores the stones can fail");
    }

    /// <summary>
    /// A player who breaks every second thing they pass on the collection ramps, whichever they
    /// start with, still meets the enemies with a sword that outlasts them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_second_object_holds_enough_ore_for_the_enemies_whichever_half_is_taken(int level)
    {
        var layout = LevelLayouts.For(level);
        // Joins the objects of the collection ramps into one list in track order, so with two such
        // ramps the count of every second object runs on from the first into the second.
        var passed = layout.ramps.Where(r => r.type == RampType.COLLECTION).SelectMany(r => r.objects).ToList();
        int shields = layout.AllObjects.Sum(Shield);
        foreach (int first in new[] { 0, 1 })
        {
            // Of five objects, starting with 0 takes numbers 0, 2 and 4, and starting with 1 takes
            // 1 and 3. Objects without ore keep their place in the count, so moving one shifts
            // which stones fall into which half.
            int ores = passed.Where((_, i) => i % 2 == first).Sum(Ores);
            Assert.True(SwordHealth(ores) > shields, $"starting with object {first}: {ores} ores give {SwordHealth(ores)} health against {shields}");
        }
    }

    [Fact]
    public void Levels_grow_longer_and_denser()
    {
        var layouts = LevelLayouts.All;
        Assert.Equal(8, layouts.Length);
        // Pairs each level with the next, seven pairs in all; equal lengths are allowed, but no
        // level may be shorter than the one before.
        Assert.All(layouts.Zip(layouts.Skip(1)), p => Assert.True(p.Second.totalLength >= p.First.totalLength));
        Assert.True(layouts[0].ramps[0].lenght <= 45, "a short first collection ramp");
        Assert.All(layouts, l => Assert.All(l.ramps.Where(r => r.type == RampType.COLLECTION), r => Assert.InRange(r.lenght, 40, 90)));
        // Level 1 is pinned to exact counts, so any change to its objects has to be made here as
        // well.
        Assert.Equal(2, layouts[0].Count(IsGate));
        Assert.Equal(3, layouts[0].Count(IsStone));
        Assert.Equal(1, layouts[0].Count(p => p == Placeable.TreasureBox));
        Assert.Equal(3, layouts[0].Count(IsEnemy));
        Assert.Equal(0, layouts[0].Count(IsLockedGate));
        Assert.All(layouts.Skip(1), l => Assert.True(l.Count(IsLockedGate) > 0));
        Assert.True(layouts[7].Count(IsEnemy) > layouts[1].Count(IsEnemy));
        Assert.True(layouts[7].Count(p => p == Placeable.MovingStone) > 0);
        // No two levels may share a seed, as the seed is what the builder generates the track
        // from.
        Assert.Equal(8, layouts.Select(l => l.seed).Distinct().Count());
    }

    [Fact]
    public void An_unknown_level_number_builds_level_one_with_a_log_line()
    {
        using var host = new HeadlessHost();
        // The host has to exist before this call, because the error line is looked for in its log.
        // The result is the very object of level 1, not a copy.
        Assert.Same(LevelLayouts.All[0], LevelLayouts.For(12));
        host.ExpectError("There is no level 12");
        Assert.Contains(host.log.Errors, e => e.Contains("no level 12", StringComparison.Ordinal));
    }

    /// <summary>Where a level puts its objects, built under engines seeded differently.</summary>
    [Theory]
    [InlineData(1, 7, 1_000_003)]
    [InlineData(3, 12345, -42)]
    [InlineData(8, 0, int.MaxValue)]
    public void A_level_generates_the_same_layout_whatever_the_engine_seed(int level, int seedA, int seedB)
    {
        // Builds the level under a host of its own and returns the positions in the order the
        // search finds them. ToList is needed so that they are read before the host is disposed.
        List<Vec3> Positions(int engineSeed)
        {
            using var host = new HeadlessHost(seed: engineSeed);
            var track = new SceneObject("Track");
            track.SetActive(false);
            var builder = track.AddComponent<Ramp_Builder>();
            builder.generationSeed = LevelLayouts.For(level).seed;
            builder.rampSegments = LevelContent.Segments(LevelLayouts.For(level));
            builder.Genarate_Editor_Ramp();
            return track.GetComponentsInChildren<RampObject>(includeInactive: true).Select(o => o.transform.position).ToList();
        }
        var first = Positions(seedA);
        Assert.NotEmpty(first);
        // Compares position by position in order, so the same places in another order would fail
        // too.
        Assert.Equal(first, Positions(seedB));
    }

    [Fact]
    public void The_success_button_loads_the_levels_one_to_eight_then_four_to_eight_again()
    {
        using var run = new LevelRun();
        var order = new List<int>();
        // Eleven level ends visit twelve levels: each round notes the level it starts in, and the
        // last one is added after the loop.
        for (int i = 0; i < 11; i++)
        {
            var manager = run.manager!;
            order.Add(run.host.engine.scenes.activeSceneIndex);
            // The result must be set before the state changes, since the end of play is what acts
            // on it.
            manager.gameplayData.gameoverSuccess = true;
            manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
            Assert.True(run.host.RunUntil(() => manager.gameState == GameState.GAME_PLAY_ENDED, 10));
            run.host.Step(90);
            run.PressLevelEndNext();
            // Waiting for a different manager object makes sure that the next scene is there; the
            // number alone is not checked until the end.
            Assert.True(run.host.RunUntil(() => run.manager is { } m && m != manager && m.gameState == GameState.GAME_INITIALIZED, 600));
        }
        order.Add(run.host.engine.scenes.activeSceneIndex);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 4, 5, 6, 7], order);
    }
}
