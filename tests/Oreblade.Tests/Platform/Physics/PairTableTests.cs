/*
 * Checks that the physics pair table counts each overlapping pair in a pile of boxes and has slots
 * enough for them, and that the set warm-up matches the Jitter library in use.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Platform.Physics;

public sealed class PairTableTests
{
    [Theory]
    [InlineData(10)]     // 45 pairs
    [InlineData(40)]     // 780 pairs, and the pile still pushes itself apart
    public void The_pair_table_holds_every_overlapping_pair_of_a_pile(int boxes)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var physics = host.engine.physics;
        var bodies = new List<Transform>();
        for (int i = 0; i < boxes; i++)
        {
            var o = new SceneObject("box");
            // Even with 40 boxes the outermost centres are only 0.39 apart, so each box overlaps
            // all the others.
            o.transform.position = new Vec3(i * 0.01f, 0f, 0f);
            o.AddComponent<BoxCollider>();
            // Without gravity, the later spread can come only from the boxes pushing each other.
            o.AddComponent<Rigidbody>().useGravity = false;
            bodies.Add(o.transform);
        }
        host.Step();
        Assert.Equal(boxes * (boxes - 1) / 2, physics.pairTable.pairs);
        Assert.True(physics.pairTable.slots >= physics.pairTable.pairs);
        host.Step(30);
        float spread = bodies.Max(t => t.position.Length());
        Assert.True(spread > 1f, $"overlapping boxes should push apart, spread {spread}");
    }

    [Fact]
    public void The_warm_up_reaches_the_sets_of_the_Jitter_this_build_uses()
    {
        // Null means that no layout problem was found; the log check below confirms that a new
        // host did not fall back to default set sizes.
        Assert.Null(PhysicsWorld.jitterLayoutProblem.Value);
        using var host = new HeadlessHost();
        Assert.DoesNotContain(host.log.Lines, l => l.text.Contains("keep Jitter's default set sizes", StringComparison.Ordinal));
    }
}
