/*
 * Builds ropes from template pieces on a headless host and checks their structure, their behaviour
 * under physics and the refusal of empty ropes. Rope sets the fields and steps the host once,
 * which builds the units: a fixed end, the linked segments and another fixed end. Tests then run
 * simulated time and measure positions and joint anchors, with tolerances because the solver's
 * results are not exact.
 */
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Demos.Components;

public sealed class RopeTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Segments and ends share this layout: a body, a collider and a joint to the piece before. The
    /// visual is a child of its own, so it can be scaled without scaling the collider.
    /// </summary>
    static SceneObject Piece(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<Rigidbody>().mass = 0.2f;
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<Joint>();
        var unit = root.AddComponent<RopeUnit>();
        unit.visual = SceneObject.CreateTemplate("Visual", root);
        return root;
    }

    RopeVexa Rope(int steps)
    {
        var o = new SceneObject("Rope");
        var rope = o.AddComponent<RopeVexa>();
        rope.steps = steps;
        rope.radius = 0.1f;
        rope.ropeUnitPrefab = Piece("Segment");
        rope.ropeEndPrefab = Piece("End");
        host.Step();    // OnBegin builds the rope from (0, 2, 0) to (5, 2, 3)
        return rope;
    }

    /// <summary>
    /// Five steps give seven units. The ends have length 0, and the five segments share the full
    /// length, which is the straight distance plus the slack.
    /// </summary>
    [Fact]
    public void A_rope_is_two_fixed_ends_around_its_linked_segments()
    {
        var rope = Rope(5);
        var units = rope.ropeUnits;
        float length = Vec3.Distance(RopeVexa.DefaultFrom, RopeVexa.DefaultTo) + RopeVexa.SlackLength;
        Assert.Equal(length, rope.length, 4);
        Assert.Equal(7, units.Count);
        Assert.Equal(new[] { 0f, length / 5, length / 5, length / 5, length / 5, length / 5, 0f }, units.Select(u => u.LENGTH), new FloatClose(1e-4f));
        Assert.True(units[0].rb!.isKinematic && units[^1].rb!.isKinematic);
        Assert.All(units.Skip(1).SkipLast(1), u => Assert.True(!u.rb!.isKinematic && u.rb.useGravity));
        // Skip(1) shifts the index by one: u is units[i + 1], so units[i] is the piece before it,
        // the one its joint must hold.
        Assert.All(units.Skip(1), (u, i) => Assert.Same(units[i].rb, u.cj!.connectedBody));
        // The visual is stretched to the segment's length along Z and to the rope's radius across
        // it.
        Assert.Equal(new Vec3(0.1f, 0.1f, length / 5), units[3].visual!.transform.localScale);
        Assert.Equal(RopeVexa.DefaultFrom, units[0].transform.position);
    }

    [Fact]
    public void The_rope_sags_under_gravity_but_keeps_its_length()
    {
        var rope = Rope(12);
        float middleBefore = rope.ropeUnits[7].transform.position.Y;
        host.RunSeconds(3f);
        var units = rope.ropeUnits;
        Assert.True(units[7].transform.position.Y < middleBefore - 0.1f, "the middle of the rope sags");
        // every link holds its two ends together, so the chain is as long as it was built
        Assert.All(units.Skip(1), u => Assert.True(Vec3.Distance(u.cj!.worldAnchor, u.cj.connectedWorldAnchor) < 0.05f));
        float along = 0f;
        // Starts with the pair 1 and 2. With 12 segments that leaves 12 gaps, which together make
        // up the rope's length; the step from the first end to the first segment is not counted.
        for (int i = 2; i < units.Count; i++) along += Vec3.Distance(units[i - 1].transform.position, units[i].transform.position);
        Assert.Equal(rope.length, along, 0.1f);
        // the slack puts the far end a little past the point it was aimed at, and it stays there
        var farEnd = RopeVexa.DefaultFrom + Vec3.Normalize(RopeVexa.DefaultTo - RopeVexa.DefaultFrom) * rope.length;
        Assert.Equal(farEnd, units[^1].transform.position, new Vec3Close(1e-3f));
    }

    [Fact]
    public void Neighbouring_pieces_do_not_collide_and_dragged_ends_follow_their_anchors()
    {
        var rope = Rope(4);
        var tail = SceneObject.Create("Tail");
        tail.transform.position = new Vec3(4f, 1f, 3f);
        // The root anchor is null, so only the tail is dragged, away from the point where the rope
        // was built.
        rope.SetRootAndTail(null, tail);
        host.RunSeconds(1f);
        Assert.Equal(tail.transform.position, rope.ropeUnits[^1].transform.position, new Vec3Close(0.05f));
        Assert.All(rope.ropeUnits.Skip(1), u => Assert.False(u.cj!.enableCollision));
    }

    /// <summary>
    /// Zero and negative counts end the same way: an empty unit list and a single log line, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_rope_without_segments_is_not_made(int steps)
    {
        var rope = Rope(steps);
        Assert.Empty(rope.ropeUnits);
        host.ExpectError("a rope needs at least one");
        Assert.Equal(1, host.log.Count("a rope needs at least one"));
    }

    /// <summary>
    /// The smallest rope allowed: one segment and two ends. Simulated time runs to show that so
    /// short a chain raises no errors.
    /// </summary>
    [Fact]
    public void A_rope_of_one_segment_still_hangs_between_its_ends()
    {
        var rope = Rope(1);
        host.RunSeconds(1f);
        Assert.Equal(3, rope.ropeUnits.Count);
        Assert.Empty(host.log.Errors);
    }

    /// <summary>
    /// Closeness is no true equality, so no useful hash exists; the constant 0 keeps values that
    /// compare equal from having different hashes.
    /// </summary>
    sealed class FloatClose(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }

    /// <summary>
    /// Compares straight-line distance, so the tolerance is a sphere around the point and not a
    /// limit per axis.
    /// </summary>
    sealed class Vec3Close(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vec3 v) => 0;
    }
}
