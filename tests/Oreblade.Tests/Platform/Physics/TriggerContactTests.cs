/*
 * Checks the enter, stay and exit calls that overlapping colliders raise, and the filters that
 * keep some pairs from meeting. ContactLog components record each call with its frame, and a test
 * steps the host and compares the record, often folded so that repeated stays become one entry
 * with a count. Many tests share the Crossing scene, in which a kinematic trigger moves through a
 * static wall, and their step counts are chosen from its timetable. Others read the outcome from
 * where a falling box ends up.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using static Oreblade.Tests.Platform.Physics.PhysicsFixture;
using PhysicsApi = Oreblade.Platform.Physics.Physics;

namespace Oreblade.Tests.Platform.Physics;

public sealed class TriggerContactTests
{
    // A 1 m kinematic trigger at 2 m/s through a 2 m static box overlaps for 1.5 s = 75 steps.
    static (SceneObject wall, ContactLog wallLog, SceneObject trigger, ContactLog triggerLog) Crossing(bool viaVelocity = false)
    {
        // The timetable the step counts rely on: the probe starts at x = -5 and moves 0.04 m per
        // step. It touches the wall while its centre is between -1.5 and 1.5, roughly steps 88 to
        // 163. Changing a size, speed or start here shifts what 120 and 160 steps mean in the
        // tests below.
        var wall = Box("wall", Vec3.Zero, new Vec3(2, 2, 2));
        var wallLog = wall.AddComponent<ContactLog>();
        var t = Box("probe", new Vec3(-5, 0, 0), trigger: true);
        var rb = Body(t, kinematic: true);
        // The two ways of moving a kinematic body, by its own velocity or by a component, must
        // give the same contacts.
        if (viaVelocity) rb.velocity = new Vec3(2, 0, 0);
        else t.AddComponent<StepMover>().velocity = new Vec3(2, 0, 0);
        return (wall, wallLog, t, t.AddComponent<ContactLog>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kinematic_trigger_through_a_static_box_enters_once_stays_then_exits_once(bool viaVelocity)
    {
        using var host = Host();
        var (_, wallLog, _, triggerLog) = Crossing(viaVelocity);
        host.Step(300);

        // 75 overlapping steps are one enter and 74 stays, as the first step of contact raises
        // only the enter.
        Assert.Equal(["enter:wall", "stay:wall x74", "exit:wall"], triggerLog.Folded());
        Assert.Equal(["enter:probe", "stay:probe x74", "exit:probe"], wallLog.Folded());
        // stays come once per step, in consecutive steps
        var stays = triggerLog.calls.Where(c => c.call == "stay:wall").Select(c => c.frame).ToList();
        // Compares the frames with an unbroken run of the same length, so a skipped or doubled
        // step would fail.
        Assert.Equal(Enumerable.Range(stays[0], stays.Count), stays);
        Assert.Equal(triggerLog.calls[0].frame + 1, stays[0]);
        // The pair must also be forgotten once it has ended.
        Assert.Equal(0, host.engine.physics.triggerContactCount);
    }

    /// <summary>
    /// The ways a collider can leave the world without moving out of the overlap.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, Destroy, DestroyImmediate }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyImmediate)]
    public void Removing_the_trigger_mid_overlap_raises_one_exit_and_no_more_stays(Removal how)
    {
        using var host = Host();
        var (_, wallLog, trigger, triggerLog) = Crossing();
        host.Step(160);   // well inside the wall
        Assert.Equal(0, wallLog.Count("exit"));
        switch (how)
        {
            case Removal.DisableCollider: trigger.GetComponent<BoxCollider>()!.enabled = false; break;
            case Removal.DeactivateObject: trigger.SetActive(false); break;
            case Removal.Destroy: SceneObject.Destroy(trigger); break;
            case Removal.DestroyImmediate: SceneObject.DestroyImmediate(trigger); break;
        }
        // Taken after the removal but before the next step, so any stay above this number came
        // later.
        int stays = wallLog.Count("stay");
        host.Step(100);

        Assert.Equal(1, wallLog.Count("exit:probe"));
        // The exit must be the last call, with no stay after it.
        Assert.Equal("exit:probe", wallLog.calls[^1].call);
        // Destroy waits for the end of the frame, so the object is still there for that frame's step
        Assert.Equal(stays + (how == Removal.Destroy ? 1 : 0), wallLog.Count("stay"));
        // the trigger's own components hear the exit too, unless they are gone
        bool destroyed = how is Removal.Destroy or Removal.DestroyImmediate;
        Assert.Equal(destroyed ? 0 : 1, triggerLog.Count("exit:wall"));
    }

    [Fact]
    public void Removing_the_static_side_mid_overlap_raises_the_exit_and_reenabling_enters_again()
    {
        using var host = Host();
        var (wall, wallLog, _, triggerLog) = Crossing();
        host.Step(160);
        var box = wall.GetComponent<BoxCollider>()!;
        box.enabled = false;
        host.Step(2);
        // Only the order matters here, so the number of stays is cut from the folded text.
        Assert.Equal(["enter:wall", "stay:wall x", "exit:wall"], triggerLog.Folded().Select(s => s.StartsWith("stay", StringComparison.Ordinal) ? "stay:wall x" : s));
        box.enabled = true;
        // By now the probe's centre is near 1.44, just short of leaving at 1.5; with longer waits
        // before this point there would be no overlap to enter again.
        host.Step(2);
        Assert.Equal(2, triggerLog.Count("enter:wall"));
        Assert.Equal(2, wallLog.Count("enter:probe"));
    }

    [Fact]
    public void Disabling_and_enabling_in_the_same_frame_counts_as_leaving_and_coming_back()
    {
        using var host = Host();
        var (_, _, trigger, triggerLog) = Crossing();
        host.Step(160);
        var box = trigger.GetComponent<BoxCollider>()!;
        // Both changes fall between two steps, so the overlap looks unbroken to the next one; it
        // still has to report an exit and then an enter, not a stay.
        box.enabled = false;
        box.enabled = true;
        host.Step(1);
        Assert.Equal(["exit:wall", "enter:wall"], triggerLog.calls.TakeLast(2).Select(c => c.call));
    }

    [Fact]
    public void Two_static_colliders_report_nothing_and_triggers_push_nothing()
    {
        using var host = Host();
        var log = Box("zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
        // It lies inside the zone, but neither object has a body, so the pair must stay silent.
        Box("rock", new Vec3(1.5f, 0, 0));
        // a dynamic box dropped through a static trigger falls straight through it
        var faller = Box("faller", new Vec3(0, 5, 0));
        var rb = Body(faller);
        host.Step(100);

        Assert.DoesNotContain(log.calls, c => c.call.EndsWith(":rock", StringComparison.Ordinal));
        Assert.Equal(["enter:faller", "stay:faller x", "exit:faller"],
            log.Folded().Select(s => s.StartsWith("stay", StringComparison.Ordinal) ? "stay:faller x" : s));
        // Two seconds of free fall are about 19.6 m at 19.6 m/s, so a zone that slowed the box
        // noticeably would fail these bounds.
        Assert.True(faller.transform.position.Y < -10f);
        Assert.True(rb.velocity.Y < -15f);
    }

    [Fact]
    public void A_trigger_on_a_sleeping_body_keeps_reporting_stay()
    {
        using var host = Host();
        Ground();
        Box("zone", new Vec3(0, 1, 0), new Vec3(3, 2, 3), trigger: true);
        var crate = Box("crate", new Vec3(0, 0.6f, 0));
        var rb = Body(crate);
        var log = crate.AddComponent<ContactLog>();
        host.Step(300);
        Assert.True(rb.IsSleeping());
        Assert.Equal(1, log.Count("enter:zone"));
        Assert.Equal(0, log.Count("exit"));
        // With one enter and no exit, the last call is a stay, and it must come from the frame
        // just run although the body sleeps.
        Assert.Equal(host.engine.time.frameCount, log.calls[^1].frame);
    }

    [Fact]
    public void Layers_that_ignore_each_other_neither_trigger_nor_collide()
    {
        using var host = Host();
        PhysicsApi.IgnoreLayerCollision(3, 5);
        // Set as (3, 5) and read as (5, 3): the order of the layers must not matter.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(5, 3));
        var zone = Box("zone", new Vec3(0, 1, 0), new Vec3(3, 2, 3), trigger: true);
        zone.layer = 3;
        var zoneLog = zone.AddComponent<ContactLog>();
        var floor = Ground();
        floor.layer = 3;
        var ghost = Box("ghost", new Vec3(0, 3, 0));
        ghost.layer = 5;
        Body(ghost);
        // The control: layer 4 is not ignored by the floor's layer 3, and at x = 5 the box misses
        // the zone, so zoneLog stays empty.
        var solid = Box("solid", new Vec3(5, 3, 0));
        solid.layer = 4;
        Body(solid);
        host.Step(150);

        Assert.Empty(zoneLog.calls);
        Assert.True(ghost.transform.position.Y < -5f);               // fell through the floor
        Assert.InRange(solid.transform.position.Y, 0.45f, 0.55f);    // rests on it
    }

    /// <summary>
    /// Equal groups pass through each other only when they are not zero; two colliders with 0 still
    /// collide.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true)]     // one group: the falling box passes through the resting one
    [InlineData(7, 8, false)]    // two groups collide as any two colliders do
    [InlineData(0, 0, false)]    // no group
    public void Colliders_of_one_contact_group_pass_through_each_other_and_still_meet_the_rest(int lower, int upper, bool passes)
    {
        using var host = Host();
        Ground();
        // It has no body, so it stays where it is while the other falls onto it or through it.
        var resting = Box("resting", new Vec3(0, 0.5f, 0));
        resting.GetComponent<Collider>()!.contactGroup = lower;
        var falling = Box("falling", new Vec3(0, 3, 0));
        falling.GetComponent<Collider>()!.contactGroup = upper;
        Body(falling);
        host.Step(150);
        // through the box onto the ground, or on top of the box
        Assert.InRange(falling.transform.position.Y, passes ? 0.45f : 1.45f, passes ? 0.55f : 1.55f);
    }

    [Fact]
    public void Every_component_of_both_objects_hears_the_contact_and_a_throwing_one_is_logged()
    {
        using var host = Host();
        var (wall, wallLog, _, _) = Crossing();
        wall.AddComponent<Thrower>();
        // Added after the Thrower, so it shows that an exception in one component doesn't keep the
        // call from the next.
        var second = wall.AddComponent<ContactLog>();
        // Past the first touch near step 88 and before the exit.
        host.Step(120);
        Assert.Equal(1, wallLog.Count("enter:probe"));
        Assert.Equal(1, second.Count("enter:probe"));
        // Called after the error has been logged; the entry is still in the log afterwards, as the
        // next line shows.
        host.ExpectError("InvalidOperationException in Thrower.OnContactEnter on 'wall'");
        Assert.True(host.log.Contains("InvalidOperationException in Thrower.OnContactEnter on 'wall'"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnContactEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_rigidbody_reports_to_the_child_and_moves_with_the_body()
    {
        using var host = Host();
        var zone = Box("zone", new Vec3(0, 3, 0), new Vec3(1, 1, 1), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var cart = Box("cart", new Vec3(-4, 3, 0));
        var rb = Body(cart, gravity: false);
        var sensor = SceneObject.Create("sensor", cart.transform);
        // The sensor sits at y = 4 and reaches down to 3.25, so it overlaps the top 0.25 m of the
        // zone as it passes, and also overlaps its own cart.
        sensor.transform.localPosition = new Vec3(0, 1, 0);
        var s = sensor.AddComponent<BoxCollider>();
        s.isTrigger = true;
        s.size = new Vec3(1.5f, 1.5f, 1.5f);
        var sensorLog = sensor.AddComponent<ContactLog>();
        // Ties the sensor's collider to the cart's body before the velocity is set.
        host.Step(1);
        Assert.Same(rb, s.attachedRigidbody);
        rb.velocity = new Vec3(2, 0, 0);
        // Three seconds at 2 m/s bring the cart to x = 2, beyond 1.25 where the sensor leaves the
        // zone.
        host.Step(150);

        Assert.Equal(["enter:zone", "stay:zone x", "exit:zone"],
            sensorLog.Folded().Select(x => x.StartsWith("stay", StringComparison.Ordinal) ? "stay:zone x" : x));
        // trigger-trigger pairs are found from both sides but reported once
        Assert.Equal(1, zoneLog.Count("enter:sensor"));
        Assert.Equal(1, zoneLog.Count("exit:sensor"));
        Assert.Equal(1, zoneLog.Count("enter:cart"));
        Assert.Equal(0, sensorLog.Count("enter:cart"));   // shapes of one body never meet
        // One metre above the cart's 3: the child keeps its offset and the weightless cart its
        // height.
        Assert.Equal(4f, sensor.transform.position.Y, 3);
        Assert.True(sensor.transform.position.X > 1.5f);
    }
}
