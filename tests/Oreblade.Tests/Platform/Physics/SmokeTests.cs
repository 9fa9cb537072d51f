/*
 * Runs two short scenes, a falling box and a moving trigger, and prints the outcome for a person
 * to read; with no asserts, a test here fails only if something throws.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

public sealed class SmokeTests
{
    [Fact]
    public void Free_fall_then_rest()
    {
        using var host = Host();
        Ground();
        var o = Box("b", new Vec3(0, 3, 0));
        var rb = Body(o);
        host.Step(1);
        Console.WriteLine($"after 1: v={rb.velocity} p={o.transform.position}");
        host.Step(200);
        Console.WriteLine($"after 201: v={rb.velocity} p={o.transform.position} sleeping={rb.IsSleeping()}");
    }

    [Fact]
    public void Trigger_pass()
    {
        using var host = Host();
        Box("wall", new Vec3(0, 0, 0), new Vec3(2, 2, 2)).AddComponent<ContactLog>();
        var t = Box("t", new Vec3(-5, 0, 0), trigger: true);
        Body(t, kinematic: true);
        // The first frame only begins the mover, so 299 moves of 0.04 m take the trigger from -5
        // to 6.96, well past the wall.
        t.AddComponent<StepMover>().velocity = new Vec3(2, 0, 0);
        var log = t.AddComponent<ContactLog>();
        host.Step(300);
        Console.WriteLine(string.Join(", ", log.Folded()));
    }
}
