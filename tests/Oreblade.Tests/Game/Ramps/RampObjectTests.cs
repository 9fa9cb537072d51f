/*
 * Checks how a RampObject counts hits, fills its shield, completes at its limit, moves and tells
 * its listeners. Make is the common start: it authors an inactive object, attaches a Listener,
 * activates the object and steps one frame, so the listener already holds one (0, 0) entry. Tests
 * then call Hit_Object, MakeCollectible or Initialize and compare the listener's history or the
 * object's state. Health and shield count upwards from 0, not down from a maximum.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Ramps;

public sealed class RampObjectTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Counts what a listener hears from the ramp object it listens to.</summary>
    sealed class Listener : RampObjectListener
    {
        /// <summary>
        /// Stores the counters as they stood when each call arrived, so a test can compare the
        /// whole sequence; reading the object afterwards would show just the final values.
        /// </summary>
        public readonly List<(int health, int shield)> hits = new();
        public int collects;

        public override void OnHitRampObject(RampObject rampObject) => hits.Add((rampObject.OBJECT_CURRENT_HELATH, rampObject.OBJECT_CURRENT_SHIELD));
        public override void OnCollectRampObject(RampObject rampObject) => collects++;
    }

    (RampObject obj, Listener listener) Make(Action<RampObject> author)
    {
        var o = new SceneObject("Stone");
        // The object stays inactive until its fields and the listener's rampObject are set,
        // because the listener registers on activation and the first frame initialises from those
        // fields.
        o.SetActive(false);
        var ro = o.AddComponent<RampObject>();
        author(ro);
        var listener = o.AddComponent<Listener>();
        listener.rampObject = ro;
        o.SetActive(true);
        host.Step();        // first frame: the object initialises and the listener hears a hit of 0
        return (ro, listener);
    }

    /// <summary>
    /// With a shield of 3, the hits of 2, -2 and 2 give shield 2, then shield 3 with the surplus 1
    /// dropped, then health 2.
    /// </summary>
    [Fact]
    public void A_hit_that_fills_the_shield_does_not_spill_into_the_health()
    {
        var (stone, listener) = Make(r => { r.hasShield = true; r.shieldHealth = 3; });
        stone.Hit_Object(2);
        stone.Hit_Object(-2);       // a negative hit counts as its size
        stone.Hit_Object(2);
        Assert.Equal([(0, 0), (0, 2), (0, 3), (2, 3)], listener.hits);
    }

    /// <summary>
    /// The second hit of 3 would bring health to 6, but it is held at the limit of 5 and completes
    /// the object. The third changes nothing and notifies nobody, so the history stays at three
    /// entries.
    /// </summary>
    [Fact]
    public void Reaching_the_limit_completes_the_object_and_later_hits_are_ignored()
    {
        var (box, listener) = Make(r => { r.hasLimit = true; r.min = 0; r.max = 5; });
        Assert.Single(listener.hits);       // Initialize notified once and completed nothing
        Assert.True(box.IS_ACCEPTING_HITS);
        box.Hit_Object(3);
        box.Hit_Object(3);
        Assert.False(box.IS_ACCEPTING_HITS);
        box.Hit_Object(3);
        Assert.Equal([(0, 0), (3, 0), (5, 0)], listener.hits);
    }

    /// <summary>
    /// Health starts at 0, below min, and the object still accepts hits after initialising. A hit
    /// of 1 then reads as 2, because the value is kept between min and max and both are 2.
    /// </summary>
    [Fact]
    public void With_min_equal_to_max_the_first_real_hit_completes()
    {
        var (gate, listener) = Make(r => { r.hasLimit = true; r.min = 2; r.max = 2; });
        Assert.True(gate.IS_ACCEPTING_HITS);
        gate.Hit_Object(1);
        Assert.False(gate.IS_ACCEPTING_HITS);
        Assert.Equal(2, gate.OBJECT_CURRENT_HELATH);
        Assert.Equal(2, listener.hits.Count);
    }

    /// <summary>
    /// A max of 1 makes a single hit enough to complete. The step after it gives the removal a
    /// frame to take effect, and the spawned copy is then looked up by its clone name and must
    /// stand at the spawn point.
    /// </summary>
    [Fact]
    public void Completing_with_an_output_spawns_it_from_the_pool_and_removes_the_object()
    {
        var holder = new SceneObject("Holder");
        var pool = holder.AddComponent<PoolManager>();
        var ore = SceneObject.CreateTemplate("Ore");
        ore.tag = "Ore";
        var spawnAt = new SceneObject("SpawnPoint");
        spawnAt.transform.position = new Vec3(1f, 2f, 3f);
        var (stone, _) = Make(r =>
        {
            r.hasLimit = true; r.min = 0; r.max = 1;
            r.outputData = new RampObject_Impact_Data { output = ore, spawnPoint = spawnAt.transform };
        });
        stone.TulvoTools = null;
        stone.Hit_Object(1);
        host.Step();
        Assert.True(stone.isDestroyed);
        var spawned = host.engine.Find("Ore(Clone)");
        Assert.NotNull(spawned);
        Assert.Equal(new Vec3(1f, 2f, 3f), spawned!.transform.position);
        _ = pool;
    }

    /// <summary>
    /// A hit of 0 sends the listener the unchanged counters, so (4, 0) appears twice.
    /// </summary>
    [Fact]
    public void Hits_before_activation_are_ignored_and_a_hit_of_zero_only_notifies()
    {
        var o = new SceneObject("Inactive");
        o.SetActive(false);
        var ro = o.AddComponent<RampObject>();
        ro.Hit_Object(5);
        Assert.Equal(0, ro.OBJECT_CURRENT_HELATH);

        var (stone, listener) = Make(_ => { });
        stone.Hit_Object(4);
        stone.Hit_Object(0);
        Assert.Equal([(0, 0), (4, 0), (4, 0)], listener.hits);
    }

    /// <summary>
    /// The disabled listener misses the first hit and the first MakeCollectible. Its one collect
    /// comes from the second MakeCollectible, so a repeated call on the same object still notifies.
    /// </summary>
    [Fact]
    public void Registration_follows_the_listener_s_activation()
    {
        var (stone, listener) = Make(_ => { });
        listener.enabled = false;
        stone.Hit_Object(1);
        stone.MakeCollectible();
        listener.enabled = true;
        listener.enabled = false;
        listener.enabled = true;
        stone.Hit_Object(1);
        stone.MakeCollectible();
        Assert.Equal(2, listener.hits.Count);   // the first frame's, then one after re-registering (never twice)
        Assert.Equal(1, listener.collects);
    }

    /// <summary>
    /// At about 2 units a second, 300 frames at 60 a second cover some 10 units, or two and a half
    /// round trips between -1 and 1, so both ends are reached.
    /// </summary>
    [Fact]
    public void A_moving_object_stays_within_its_bounds_and_stops_when_collected()
    {
        var (mover, _) = Make(r =>
        {
            r.isMoveable = true;
            r.moveSpeed = new Vec3(2f, 0f, 0f);
            r.negetiveMove = new Vec3(-1f, 0f, 0f);   // made non-negative on creation
            r.positiveMove = new Vec3(1f, 0f, 0f);
        });
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            float x = mover.transform.localPosition.X;
            lo = Math.Min(lo, x);
            hi = Math.Max(hi, x);
        }
        Assert.InRange(lo, -1f, -0.9f);
        Assert.InRange(hi, 0.9f, 1f);
        Assert.Equal(Vec3.One, mover.transform.localScale);     // no travel along z, no mirroring

        mover.MakeCollectible();
        var stoppedAt = mover.transform.localPosition;
        host.Step(30);
        Assert.Equal(stoppedAt, mover.transform.localPosition);
    }

    /// <summary>
    /// Bounds of 5 keep the mover from turning back while it travels about one unit; a turn would
    /// make the difference negative. The accepted band is 0.6 to 1.4 times the even share of 1/60
    /// unit a frame.
    /// </summary>
    [Fact]
    public void A_moving_object_is_drawn_moving_every_frame_between_its_steps()
    {
        var (mover, _) = Make(r =>
        {
            r.isMoveable = true;
            r.moveSpeed = new Vec3(1f, 0f, 0f);
            r.negetiveMove = new Vec3(5f, 0f, 0f);
            r.positiveMove = new Vec3(5f, 0f, 0f);
        });
        host.Step(3);
        float last = mover.transform.localPosition.X;
        // 60 frames a second over 50 steps a second: without drawing between steps one frame in six stands still
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float x = mover.transform.localPosition.X;
            Assert.InRange(x - last, 0.6f / 60f, 1.4f / 60f);
            last = x;
        }
    }

    /// <summary>
    /// The two hits first bring shield to 2 and health to 3, so the zeros must come from
    /// Initialize. It notifies within the call, since no step runs before the last entry is read.
    /// </summary>
    [Fact]
    public void Initialize_places_the_object_and_resets_its_counters()
    {
        var (gate, listener) = Make(r => { r.hasShield = true; r.shieldHealth = 2; });
        gate.Hit_Object(2);
        gate.Hit_Object(3);
        gate.Initialize(new Vec3(1f, 0f, 7f));
        Assert.Equal(new Vec3(1f, 0f, 7f), gate.transform.position);
        Assert.Equal(0, gate.OBJECT_CURRENT_HELATH);
        Assert.Equal(0, gate.OBJECT_CURRENT_SHIELD);
        Assert.Equal((0, 0), listener.hits[^1]);
    }
}
