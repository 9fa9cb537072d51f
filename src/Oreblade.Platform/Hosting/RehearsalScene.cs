/*
 * Builds a small physics world and drives it for 90 frames so that many collider, body, contact
 * and query paths run; the results are discarded. Play lays out the objects through Fixed, which
 * gives a box collider and no rigidbody, and Body, which adds the rigidbody. It then steps the
 * host, querying after each frame and changing the world at two set steps. Pusher and Toucher act
 * from the engine's callbacks during those frames.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Platform.Hosting;

/// <summary>
/// The throwaway scene of <see cref="FirstRunRehearsal"/>: every kind of body and shape the game uses,
/// meeting as they meet in play (resting, stacking, thrown fast, pushed, knocked off a wall, falling
/// asleep, removed), with the queries the game makes between steps.
/// </summary>
internal static class RehearsalScene
{
    const int Steps = 90, Boxes = 24;

    /// <summary>
    /// Needs a Rigidbody on the same object, or the lookup in its step fails on null. Each target
    /// starts from the current position, so at a 60 Hz step it lies about 0.033 units further along
    /// X.
    /// </summary>
    sealed class Pusher : Component
    {
        protected internal override void OnPhysicsStep() =>
            GetComponent<Rigidbody>()!.MovePosition(transform.position + new Vec3(2f, 0f, 0f) * Time.deltaTime);
    }

    sealed class Toucher : Component
    {
        /// <summary>
        /// Sums callbacks, not distinct contacts: one enter, three stays and one exit add 5.
        /// </summary>
        public int touches;
        protected internal override void OnContactEnter(Collider other) => touches++;
        protected internal override void OnContactStay(Collider other) => touches++;
        protected internal override void OnContactExit(Collider other) => touches++;
    }

    internal static void Play(FrameHost host)
    {
        Fixed("ground", new Vec3(0f, -0.5f, 0f), new Vec3(40f, 1f, 40f));
        var slope = Fixed("slope", new Vec3(6f, 0.5f, 0f), new Vec3(4f, 0.2f, 4f));
        slope.transform.rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.3f);
        var wallBlock = Fixed("wall block", new Vec3(-4f, 0.5f, 2f), new Vec3(1f, 1f, 1f));
        var trigger = Fixed("trigger", new Vec3(0f, 1f, 0f), new Vec3(3f, 2f, 3f));
        // The volume spans y 0 to 2 around the origin, so the lowest boxes of the pile start
        // inside it.
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        trigger.AddComponent<Toucher>();

        // a pile big enough that the contacts outgrow Jitter's first tables and sort as a crowd does
        for (int i = 0; i < Boxes; i++)
        {
            // Boxes climb 1.1 a step while getting thinner: box 0 is centred at y 0.6 with height
            // 1, box 23 at y 25.9 with height 0.54.
            var box = Fixed("box " + i, new Vec3(0.3f * (i % 6), 0.6f + 1.1f * i, 0.2f * (i % 4)), new Vec3(1f, 1f - 0.02f * i, 1.2f));
            box.transform.rotation = Quat.CreateFromYawPitchRoll(0.2f * i, 0.1f * i, 0f);
            Body(box, 1f + i % 5).AddForce(new Vec3(0f, 0f, 3f), ForceMode.Impulse);
            box.AddComponent<Toucher>();
        }
        var ball = new SceneObject("ball");
        ball.transform.position = new Vec3(-2f, 3f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.4f;
        Body(ball, 0.5f).interpolation = RigidbodyInterpolation.Interpolate;
        var pill = new SceneObject("pill");
        pill.transform.position = new Vec3(2f, 1f, -3f);
        pill.AddComponent<CapsuleCollider>().direction = CapsuleDirection.Z;
        var thrown = Body(pill, 2f);
        thrown.continuousCollision = true;
        thrown.velocity = new Vec3(0f, 0f, 40f);
        thrown.angularVelocity = new Vec3(8f, 0f, 0f);
        var hull = new SceneObject("hull");
        hull.transform.position = new Vec3(3f, 2f, 2f);
        hull.AddComponent<MeshCollider>().SetMesh([new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0f, 0.7f, 0f), new(0f, 0f, 0.6f), new(0f, -0.4f, -0.3f)]);
        Body(hull, 1.5f).AddTorque(new Vec3(0f, 2f, 0f), ForceMode.VelocityChange);
        var compound = new SceneObject("compound");
        compound.transform.position = new Vec3(-3f, 2f, -2f);
        var part = new SceneObject("part");
        part.transform.SetParent(compound.transform, false);
        part.transform.localPosition = new Vec3(0.4f, 0f, 0f);
        // The collider sits on the child and the rigidbody goes on the parent, which has no
        // collider of its own.
        part.AddComponent<BoxCollider>().center = new Vec3(0f, 0.2f, 0f);
        Body(compound, 1f);
        var pusher = Fixed("pusher", new Vec3(-8f, 0.5f, 0f), new Vec3(0.5f, 1f, 4f));
        Body(pusher, 1f).isKinematic = true;
        pusher.AddComponent<Pusher>();

        var found = new List<Collider>();
        for (int step = 0; step < Steps; step++)
        {
            host.Step();
            // Physics alone would resolve to the sibling namespace here, hence the doubled name.
            // The ray runs from y 10 to y -10, through the ground's top at 0.
            Physics.Physics.Raycast(new Vec3(0f, 10f, 0f), -Vec3.UnitY, out _, 20f);
            Physics.Physics.OverlapSphereNonAlloc(new Vec3(0f, 0.5f, 0f), 2f, found, includeTriggers: true);
            if (step == 20)
            {
                // a block knocked off a wall: a body added to a resting collider, pushed away
                Body(wallBlock, 0.5f).AddForceAtPosition(new Vec3(0f, 2f, 6f), wallBlock.transform.position + Vec3.UnitY * 0.3f, ForceMode.Impulse);
            }
            // By now 46 frames have run, leaving 44 to step without the two removed bodies.
            if (step == 45)
            {
                SceneObject.Destroy(ball);
                SceneObject.Destroy(hull);
            }
        }
    }

    /// <summary>
    /// The position is the box's centre: the ground at y -0.5 with height 1 has its top at 0.
    /// </summary>
    static SceneObject Fixed(string name, Vec3 position, Vec3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// Adds a Rigidbody on every call, so call it once per object.
    /// </summary>
    static Rigidbody Body(SceneObject o, float mass)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}
