using System.Runtime.InteropServices;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;

namespace Oreblade.Tests.Platform.Physics;

public sealed class DeterminismTests
{
    // The poses of the scene below after 300 steps, recorded on Linux x64 (where CI runs). Jitter runs
    // in its deterministic solve mode, so this holds across launches there; if it changes, physics
    // behaves differently than it did. The hash is of float bits, and the C library's sin and cos and
    // the vector instructions differ between systems and processors, so elsewhere two runs are compared.
    const ulong GoldenPoseHash = 0xAD7C8A1DB26F6599UL;
    static bool GoldenHolds => OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64;

    // it keeps its own float sum of the steps, so the golden poses measure physics and not how the clock rounds
    sealed class Sweeper : Component
    {
        float sweptFor;
        protected internal override void OnBegin() => sweptFor = Time.fixedTime;
        protected internal override void OnPhysicsStep()
        {
            transform.position = new Vec3(-6f + 2f * sweptFor, 0.5f, 0f);
            sweptFor += Time.deltaTime;
        }
    }

    sealed class Shover : Component
    {
        protected internal override void OnPhysicsStep()
        {
            if (Time.frameCount % 25 == 0) GetComponent<Rigidbody>()!.AddForce(new Vec3(0, 0, 40f));
        }
    }

    static ulong RunScene()
    {
        using var host = Host(seed: 777);
        // Every random value comes from this source in a fixed order, so adding, removing or
        // reordering a draw changes the later ones and with them the hash.
        var random = host.engine.random;
        Ground();
        for (int i = 0; i < 24; i++)
        {
            var o = Box("box" + i, new Vec3(random.Range(-3f, 3f), 1f + i * 0.9f, random.Range(-3f, 3f)),
                new Vec3(random.Range(0.5f, 1.2f), random.Range(0.5f, 1.2f), random.Range(0.5f, 1.2f)));
            o.transform.rotation = random.rotation;
            Body(o, mass: random.Range(0.5f, 3f));
        }
        for (int i = 0; i < 6; i++)
        {
            var ball = new SceneObject("ball" + i);
            ball.transform.position = new Vec3(random.Range(-2f, 2f), 8f + i, random.Range(-2f, 2f));
            ball.AddComponent<SphereCollider>().radius = 0.4f;
            Body(ball);
            ball.AddComponent<Shover>();
        }
        var pill = new SceneObject("pill");
        pill.transform.position = new Vec3(0, 12, 0);
        pill.AddComponent<CapsuleCollider>().direction = CapsuleDirection.Z;
        Body(pill, mass: 2f);
        var sweeper = Box("sweeper", new Vec3(-6, 0.5f, 0), new Vec3(0.5f, 1f, 4f));
        Body(sweeper, kinematic: true);
        sweeper.AddComponent<Sweeper>();

        host.Step(300);
        return PoseHash(host.engine);
    }

    /// <summary>
    /// An FNV-1a style hash taken over whole 32-bit words. It uses the raw float bits, so a
    /// difference in the last bit, or a changed order of the roots, gives another result.
    /// </summary>
    static ulong PoseHash(Engine engine)
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var root in engine.rootObjects)
        {
            var p = root.transform.position;
            var q = root.transform.rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_after_300_steps()
    {
        ulong first = RunScene();
        ulong second = RunScene();
        Assert.Equal(first, second);
        if (GoldenHolds) Assert.Equal($"0x{GoldenPoseHash:X16}", $"0x{first:X16}");
    }
}
