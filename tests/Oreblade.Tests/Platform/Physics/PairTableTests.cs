/*
 * Checks that the physics pair table begins at its fixed slot count, holds one entry per
 * overlapping pair and gains slots only when a crowded scene needs them.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Platform.Physics;

public sealed class PairTableTests
{
    [Theory]
    [InlineData(10, false)]     // 45 pairs: the small table holds them
    [InlineData(40, true)]      // 780 pairs: it grows, and the pile still pushes itself apart
    public void The_pair_table_starts_small_and_grows_when_a_pile_needs_it(int boxes, bool grows)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var physics = host.engine.physics;
        Assert.Equal(PhysicsWorld.PairTableSlots, physics.pairTable.slots);
        var bodies = new List<Transform>();
        for (int i = 0; i < boxes; i++)
        {
            var o = new SceneObject("box");
            // At 0.01 m spacing even 40 boxes span just 0.39 m between the outer centres, so each
            // one overlaps all the others and the count is n(n-1)/2.
            o.transform.position = new Vec3(i * 0.01f, 0f, 0f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>().useGravity = false;
            bodies.Add(o.transform);
        }
        host.Step();
        Assert.Equal(boxes * (boxes - 1) / 2, physics.pairTable.pairs);
        Assert.Equal(grows, physics.pairTable.slots > PhysicsWorld.PairTableSlots);
        host.Step(30);
        // No box starts more than 0.39 m from the origin, so a spread above 1 m has to come from
        // the solver.
        float spread = bodies.Max(t => t.position.Length());
        Assert.True(spread > 1f, $"overlapping boxes should push apart, spread {spread}");
    }
}
