/*
 * Checks how TargetFollower moves one transform after a target and turns it towards another. The
 * constructor wires a follower to two bare scene objects, then each test sets smoothness, axis
 * filters or update method, steps the host and reads the follower's transform. The look tests
 * switch following off, so the follower stays at the origin and the direction to the look target
 * is fixed.
 */
using Oreblade.Game.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Game.Player;

public sealed class TargetFollowerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the scene objects are
    /// made.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly Transform target = new SceneObject("Target").transform;
    readonly Transform look = new SceneObject("Look").transform;
    readonly TargetFollower follower;

    public TargetFollowerTests()
    {
        follower = new SceneObject("Camera").AddComponent<TargetFollower>();
        follower.followTarget = target;
        follower.lookTarget = look;
        look.position = new Vec3(0f, 0f, 100f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A filter compares the new value with the current one. Going from 3 to 5 is a positive
    /// change, so ONLY_POSITIVE takes the 5 and ONLY_NEGETIVE keeps the 3; NONE always keeps the
    /// current value.
    /// </summary>
    [Theory]
    [InlineData(AcceptedValueType.BOTH, 5f, 3f, 5f)]
    [InlineData(AcceptedValueType.ONLY_POSITIVE, 5f, 3f, 5f)]
    [InlineData(AcceptedValueType.ONLY_POSITIVE, 1f, 3f, 3f)]
    [InlineData(AcceptedValueType.ONLY_NEGETIVE, 5f, 3f, 3f)]
    [InlineData(AcceptedValueType.ONLY_NEGETIVE, 1f, 3f, 1f)]
    [InlineData(AcceptedValueType.NONE, 5f, 3f, 3f)]
    public void An_axis_filter_takes_or_refuses_the_new_value(AcceptedValueType type, float next, float current, float expected)
    {
        // The result comes back through the ref argument: a refused value is replaced by the
        // current one.
        TargetFollower.ValidateAxisValue(ref next, current, type);
        Assert.Equal(expected, next);
    }

    [Fact]
    public void The_follower_glides_to_its_target_plus_offset()
    {
        follower.followSmoothness = 0.2f;
        follower.followOffset = new Vec3(0f, 1f, 0f);
        target.position = new Vec3(4f, 2f, 10f);
        host.Step();
        // The full way from the origin is about 11.2 units, so more than 5 must be left after a
        // single frame.
        Assert.True(Vec3.Distance(follower.transform.position, new Vec3(4f, 3f, 10f)) > 5f, "it does not snap");
        host.RunSeconds(2f);
        Assert.True(Vec3.Distance(follower.transform.position, new Vec3(4f, 3f, 10f)) < 0.05f);
    }

    [Fact]
    public void With_only_positive_z_the_follower_never_moves_back_along_the_track()
    {
        follower.followZ = AcceptedValueType.ONLY_POSITIVE;
        target.position = new Vec3(0f, 0f, 10f);
        host.RunSeconds(1f);
        float reached = follower.transform.position.Z;
        target.position = new Vec3(2f, 0f, 4f);     // knocked back
        float lowest = reached;
        // Takes the lowest z over all frames, since a brief dip backwards would not show in the
        // final position.
        for (int i = 0; i < 60; i++) { host.Step(); lowest = MathF.Min(lowest, follower.transform.position.Z); }
        Assert.Equal(reached, lowest);
        Assert.True(follower.transform.position.X > 1.5f, "other axes still follow");
    }

    [Fact]
    public void A_look_smoothness_of_one_never_turns_and_zero_snaps()
    {
        // Keeps the follower in place, so only its rotation can change.
        follower.followEnable = false;
        look.position = new Vec3(50f, 0f, 0f);
        // Smoothness is the share of the old rotation kept: 1 keeps all of it, 0 takes the new one
        // at once.
        follower.lookSmoothness = 1f;
        host.Step(30);
        Assert.Equal(Quat.Identity, follower.transform.rotation);

        follower.lookSmoothness = 0f;
        host.Step();
        Assert.True(Vec3.Distance(follower.transform.forward, Vec3.UnitX) < 1e-4f);
    }

    [Fact]
    public void A_filtered_look_axis_keeps_that_quaternion_component()
    {
        follower.followEnable = false;
        follower.lookSmoothness = 0f;
        // The filter acts on the quaternion's y component, not on an angle. A turn about y uses
        // only y and w, so with y held at 0 no turn is left.
        follower.lookY = AcceptedValueType.NONE;
        look.position = new Vec3(50f, 0f, 0f);   // a pure turn about y
        host.Step();
        Assert.True(Rotations.Angle(Quat.Identity, follower.transform.rotation) < 1e-3f);
    }

    [Fact]
    public void A_fixed_step_follower_moves_only_on_physics_steps()
    {
        follower.updateMethod = UpdateMethod.FIXED_UPDATE;
        target.position = new Vec3(0f, 0f, 10f);
        host.frameSeconds = 0.01f;      // half a fixed step per frame
        // The first 0.01 s frame fills only half a fixed step, so no physics step runs and the
        // follower must stay put; the second frame completes it.
        host.Step();
        Assert.Equal(Vec3.Zero, follower.transform.position);
        host.Step();
        Assert.NotEqual(Vec3.Zero, follower.transform.position);
    }
}
