/*
 * Checks that a body fast enough to jump past a thin box between two steps still reports one enter
 * and one exit. The roles are swapped between rows: either the kinematic tool or the static gate
 * is the trigger.
 */
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

public sealed class FastContactTests
{
    [Theory]
    [InlineData(true, 30f)]
    [InlineData(true, 80f)]
    [InlineData(false, 30f)]
    [InlineData(false, 80f)]
    public void A_fast_body_crossing_a_thin_trigger_within_one_step_still_reports(bool toolIsTrigger, float speed)
    {
        using var host = Host();
        // a 0.2 m thick gate and a 0.25 m tool that moves 0.6 to 1.6 m per step
        var gate = Box("gate", new Vec3(0, 0, 10.3f), new Vec3(2, 2, 0.2f), trigger: !toolIsTrigger);
        var gateLog = gate.AddComponent<ContactLog>();
        var tool = Box("tool", new Vec3(0, 0, 0), new Vec3(0.25f, 0.25f, 0.25f), trigger: toolIsTrigger);
        var rb = Body(tool, kinematic: toolIsTrigger, gravity: false);
        rb.velocity = new Vec3(0, 0, speed);
        var toolLog = tool.AddComponent<ContactLog>();
        host.Step(60);
        // At 80 m/s the tool stands at z = 9.6 after one step and 11.2 after the next, touching
        // the gate at 10.2 to 10.4 at neither end.
        Assert.True(tool.transform.position.Z > 20f);
        Assert.Equal(1, toolLog.Count("enter:gate"));
        Assert.Equal(1, toolLog.Count("exit:gate"));
        Assert.Equal(1, gateLog.Count("enter:tool"));
    }
}
