/*
 * Checks joints through whole simulated scenes: ropes that must hold together while swinging or
 * being dragged, a joint whose partner is inactive and later destroyed, and a joint with no body
 * of its own. Each test creates its host first, builds objects, then steps; a step is 0.02 s, so
 * the 300-step loops cover 6 s. Rope builds the chain, and WorstGap is read after each step to
 * catch even a brief separation.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

public sealed class JointTests
{
    const float SegmentLength = 0.5f;

    // Capsule segments hanging down from `top`, each linked at its upper end to the one above;
    // the first links to `holder` (null: to the world).
    static List<Joint> Rope(Vec3 top, int segments, Rigidbody? holder)
    {
        var joints = new List<Joint>();
        Rigidbody? above = holder;
        for (int i = 0; i < segments; i++)
        {
            var seg = new SceneObject("seg" + i);
            // The position is the segment's centre: with top at 10, segment 0 is centred at 9.75
            // and spans 10 to 9.5, and segment 1 is centred at 9.25.
            seg.transform.position = top - new Vec3(0, SegmentLength * (i + 0.5f), 0);
            var cap = seg.AddComponent<CapsuleCollider>();
            cap.radius = 0.05f;
            cap.height = SegmentLength;
            var rb = seg.AddComponent<Rigidbody>();
            rb.mass = 0.1f;
            var j = seg.AddComponent<Joint>();
            j.connectedBody = above;
            // The anchor is in the segment's own space, half a length above its centre, so it
            // meets the lower end of the segment above: 9.25 + 0.25 = 9.5 for segment 1.
            j.anchor = new Vec3(0, SegmentLength / 2f, 0);
            joints.Add(j);
            above = rb;
        }
        return joints;
    }

    /// <summary>
    /// Max throws on an empty list, so the rope needs at least one segment.
    /// </summary>
    static float WorstGap(List<Joint> joints) => joints.Max(j => Vec3.Distance(j.worldAnchor, j.connectedWorldAnchor));

    [Fact]
    public void A_rope_hanging_from_the_world_holds_together_after_a_swing()
    {
        using var host = Host();
        var joints = Rope(new Vec3(0, 10, 0), 10, holder: null);
        host.Step(1);
        Assert.All(joints, j => Assert.True(j.isConnected));
        // give the bottom a kick so the rope swings
        joints[^1].GetComponent<Rigidbody>()!.AddForce(new Vec3(3, 0, 1), ForceMode.VelocityChange);
        float worst = 0f;
        for (int s = 0; s < 300; s++)
        {
            host.Step(1);
            worst = MathF.Max(worst, WorstGap(joints));
        }
        Assert.True(worst < 0.08f, $"worst gap {worst}");
        // settled back: hanging straight down from the pivot, about its full length
        var bottom = joints[^1].transform.TransformPoint(new Vec3(0, -SegmentLength / 2f, 0));
        // Ten segments of 0.5 m make 5 m; the range leaves room for a little remaining swing and
        // for small gaps at the joints.
        Assert.InRange(10f - bottom.Y, 4.7f, 5.1f);
        Assert.InRange(MathF.Abs(bottom.X), 0f, 1.5f);
        Assert.Empty(host.log.Errors);
    }

    sealed class Hand : Component
    {
        protected internal override void OnPhysicsStep()
        {
            // 3 m/s to the right for two seconds, then hold still
            if (Time.fixedTime < 2f) transform.position += new Vec3(3f * Time.deltaTime, 0f, 0f);
        }
    }

    [Fact]
    public void A_rope_dragged_by_a_kinematic_hand_follows_without_stretching()
    {
        using var host = Host();
        var hand = Box("hand", new Vec3(0, 10, 0), new Vec3(0.3f, 0.3f, 0.3f));
        var handRb = Body(hand, kinematic: true);
        hand.AddComponent<Hand>();
        // the rope starts inside the hand's box: links keep those two from colliding
        var joints = Rope(new Vec3(0, 10, 0), 10, handRb);
        float worst = 0f;
        for (int s = 0; s < 300; s++)
        {
            host.Step(1);
            worst = MathF.Max(worst, WorstGap(joints));
        }
        Assert.True(worst < 0.1f, $"worst gap {worst}");
        // The rope was built with its top at the hand's centre, so the first anchor must still lie
        // there after the drag.
        var first = joints[0].transform.TransformPoint(joints[0].anchor);
        Assert.True(Vec3.Distance(first, hand.transform.position) < 0.1f);
    }

    [Fact]
    public void A_joint_waits_for_its_bodies_and_lets_go_when_one_leaves()
    {
        using var host = Host();
        var a = Box("a", new Vec3(0, 5, 0));
        // Switched off before the joint is made, so the joint's partner is absent during the first
        // steps.
        a.SetActive(false);
        var rbA = Body(a, kinematic: true);
        var b = Box("b", new Vec3(0, 4, 0));
        Body(b);
        var j = b.AddComponent<Joint>();
        j.connectedBody = rbA;
        // Puts the anchor at y = 4.5, where the top of b meets the bottom of a.
        j.anchor = new Vec3(0, 0.5f, 0);
        host.Step(2);
        Assert.False(j.isConnected);
        a.SetActive(true);
        host.Step(30);
        Assert.True(j.isConnected);
        Assert.InRange(b.transform.position.Y, 3.9f, 4.05f);   // hangs from the floating box
        SceneObject.Destroy(a);
        host.Step(30);
        Assert.False(j.isConnected);
        // Thirty steps are 0.6 s; free fall at 9.81 m/s² covers about 1.8 m in that time, so a
        // released box is well below 3.
        Assert.True(b.transform.position.Y < 3f);
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void A_joint_without_a_rigidbody_says_so()
    {
        using var host = Host();
        // Box adds only a collider, so the joint finds no Rigidbody on its own object.
        Box("lonely", Vec3.Zero).AddComponent<Joint>();
        host.Step(1);
        host.ExpectError("Joint on 'lonely' needs a Rigidbody");
        Assert.True(host.log.Contains("Joint on 'lonely' needs a Rigidbody"));
    }
}
