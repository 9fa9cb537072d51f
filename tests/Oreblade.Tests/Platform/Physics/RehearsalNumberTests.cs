using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

/// <summary>
/// Jitter numbers bodies and shapes from one counter for the whole process. A rehearsal beside the game
/// must take none of the game's numbers, or every later body of the game would be numbered otherwise.
/// </summary>
public sealed class RehearsalNumberTests
{
    const int Rounds = 12;

    // a body's shape is made before the body takes its number
    static IEnumerable<ulong> Numbers(Rigidbody rb, BoxCollider box) => [box.builtPart!.Value.shape.ShapeId, rb.pbody!.body.RigidBodyId];

    [Fact]
    public async Task A_rehearsal_making_bodies_at_the_same_time_as_the_game_takes_none_of_the_games_numbers()
    {
        // the two make a body each round and meet before the next, so their takings interleave
        using var rounds = new Barrier(2);
        var rehearsed = new List<ulong>();
        var rehearsal = Task.Factory.StartNew(() => JitterIds.Rehearsing(() => MakeBodies(rounds, rehearsed, "rehearsal")),
            TestContext.Current.CancellationToken, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var game = new List<ulong>();
        MakeBodies(rounds, game, "game");
        Assert.True(await rehearsal, "the rehearsal could not reach Jitter's counter");

        Assert.All(rehearsed, n => Assert.True(n >= JitterIds.RehearsalBase, $"the rehearsal took the game's number {n}"));
        Assert.Equal(rehearsed.Count, rehearsed.Distinct().Count());
        Assert.All(game, n => Assert.True(n < JitterIds.RehearsalBase, $"the game got the rehearsal's number {n}"));
        // each of the game's bodies is numbered after the last, as with no rehearsal (other tests' bodies may come between)
        Assert.Equal(game.Order(), game);
        Assert.True(JitterIds.next.game < JitterIds.RehearsalBase);
    }

    static void MakeBodies(Barrier rounds, List<ulong> numbers, string who)
    {
        using var host = Host();
        Ground();
        for (int i = 0; i < Rounds; i++)
        {
            var o = Box($"{who} {i}", new Vec3(0f, 1f + i, 0f));
            var rb = Body(o);
            host.Step();
            numbers.AddRange(Numbers(rb, o.GetComponent<BoxCollider>()!));
            rounds.SignalAndWait();
        }
    }

    [Fact]
    public void The_rehearsal_scene_plays_to_its_end_with_no_error_and_leaves_the_games_counter_alone()
    {
        using var host = Host();
        var before = JitterIds.next.rehearsal;
        Assert.True(JitterIds.Rehearsing(() => RehearsalScene.Play(host.frameHost)));
        Assert.True(JitterIds.next.rehearsal > before, "the scene made no physics body");
        Assert.True(JitterIds.next.game < JitterIds.RehearsalBase);
        Assert.True(host.engine.physics.stepCount > 0);
    }
}
