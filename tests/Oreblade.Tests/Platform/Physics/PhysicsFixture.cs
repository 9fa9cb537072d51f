using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Tests.Platform.Physics;

/// <summary>Small scenes for physics tests: one frame of the host is exactly one fixed step.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    public static HeadlessHost Host(int seed = 12345) => new(seed: seed, frameSeconds: Dt);

    public static SceneObject Box(string name, Vec3 position, Vec3? size = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size ?? Vec3.One;
        box.isTrigger = trigger;
        return o;
    }

    public static Rigidbody Body(SceneObject o, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        rb.angularDrag = 0f;
        return rb;
    }

    public static SceneObject Ground(float top = 0f) => Box("ground", new Vec3(0f, top - 0.5f, 0f), new Vec3(40f, 1f, 40f));
}

/// <summary>Writes every contact hook call as "enter:name" / "stay:name" / "exit:name" with the step it came in.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(string call, int frame)> calls = new();

    protected internal override void OnContactEnter(Collider other) => calls.Add(("enter:" + other.name, Time.frameCount));
    protected internal override void OnContactStay(Collider other) => calls.Add(("stay:" + other.name, Time.frameCount));
    protected internal override void OnContactExit(Collider other) => calls.Add(("exit:" + other.name, Time.frameCount));

    public int Count(string prefix) => calls.Count(c => c.call.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The calls with repeated stays folded: "enter:a", "stay:a x74", "exit:a".</summary>
    public List<string> Folded()
    {
        var result = new List<string>();
        int i = 0;
        while (i < calls.Count)
        {
            int j = i;
            while (j < calls.Count && calls[j].call == calls[i].call) j++;
            result.Add(j - i == 1 ? calls[i].call : $"{calls[i].call} x{j - i}");
            i = j;
        }
        return result;
    }
}

/// <summary>Moves its transform by a fixed velocity every physics step (as game code drives a kinematic body).</summary>
internal sealed class StepMover : Component
{
    public Vec3 velocity;
    protected internal override void OnPhysicsStep() => transform.position += velocity * Time.deltaTime;
}
