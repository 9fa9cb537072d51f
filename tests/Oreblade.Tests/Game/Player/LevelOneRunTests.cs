/*
 * Plays the first level frame by frame without a window and checks movement, speeds, camera,
 * gates, knock-back and the ways a level can end. A test first calls PressStart, then sets pointer
 * input and steps the host, reading positions after each step; input has to be set before the step
 * that should see it. Some tests run the ramps in order, others jump straight to one through the
 * manager's StartRamp. The expected numbers rest on 60 frames a second and, on the collection
 * ramp, on 120 pixels of drag for one unit sideways.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Mode = Oreblade.Game.Player.PlayerControllerCustom.PlayerMovementMode;

namespace Oreblade.Tests.Game.Player;

public sealed class LevelOneRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each has its own level, disposed
    /// of when the test ends.
    /// </summary>
    readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void With_no_input_at_all_the_hand_runs_every_ramp_and_the_level_ends_as_a_success()
    {
        run.PressStart();
        run.StockTheCart();
        var seen = new List<RampType>();
        var distance = new Dictionary<RampType, float>();
        var time = new Dictionary<RampType, float>();
        var camera = run.player.playerBase!.CameraFollower!.transform;
        float lastZ = run.player.transform.position.Z, largestCameraStep = 0f, largestGlideStep = 0f;
        int glideFrames = 0;
        var lastCamera = camera.position;
        for (int frame = 0; frame < 60 * 120 && run.state != GameState.GAME_PLAY_ENDED; frame++)
        {
            // Ramp and movement flag are taken before the step because the step may change both.
            // Distance and time are added only if the hand was moving and the ramp stayed the
            // same, which keeps the jump to the mould and the hand-over frames out of the speeds.
            var ramp = run.player.CurrentRamp!;
            bool moving = run.player.IS_MOVEMENT_ENABLED;
            run.host.Step();
            // A ramp is added only when it differs from the last one, so the list shows the order
            // of visits and a return to an earlier ramp would appear as an extra entry.
            if (seen.Count == 0 || seen[^1] != ramp.rampType) seen.Add(ramp.rampType);
            float z = run.player.transform.position.Z;
            if (moving && run.player.CurrentRamp == ramp)
            {
                distance[ramp.rampType] = distance.GetValueOrDefault(ramp.rampType) + z - lastZ;
                time[ramp.rampType] = time.GetValueOrDefault(ramp.rampType) + run.host.frameSeconds;
            }
            // the forge stands the hand at its mould in one step; the camera then glides after it
            if (MathF.Abs(z - lastZ) > 1f) glideFrames = 60;
            // A normal frame moves the hand at most about 4 / 60 = 0.07 units, so a step above 1
            // can only be the hand being placed. It opens a window of 60 frames in which camera
            // steps are held to the looser limit of 0.5 instead of 0.2.
            lastZ = z;
            float cameraStep = Vec3.Distance(lastCamera, camera.position);
            if (glideFrames-- > 0) largestGlideStep = MathF.Max(largestGlideStep, cameraStep);
            else largestCameraStep = MathF.Max(largestCameraStep, cameraStep);
            lastCamera = camera.position;
        }
        // The lookup throws for a ramp on which the hand never moved, so a skipped ramp fails the
        // test here too.
        float Speed(RampType t) => distance[t] / time[t];

        Assert.Equal(GameState.GAME_PLAY_ENDED, run.state);
        Assert.True(run.manager!.gameplayData.gameoverSuccess);
        Assert.Equal(1, run.manager.gameplayData.currentLevelNumber);     // raised once, not twice
        Assert.Equal([RampType.COLLECTION, RampType.FORGING, RampType.EXECUTION, RampType.REWARD, RampType.END], seen);
        // units per second: movementSpeed x the fixed step
        Assert.Equal(4f, Speed(RampType.COLLECTION), 1);
        Assert.Equal(0.4f, Speed(RampType.FORGING), 1);
        Assert.Equal(2f, Speed(RampType.EXECUTION), 1);
        Assert.Equal(4f, Speed(RampType.REWARD), 1);
        Assert.True(largestCameraStep < 0.2f, $"the camera never jumps (largest step {largestCameraStep})");
        Assert.True(largestGlideStep < 0.5f, $"the camera glides to the forge (largest step {largestGlideStep})");
        float seconds = run.manager.gameplayData.gameEndTime - run.manager.gameplayData.gameStartTime;
        Assert.InRange(seconds, 35f, 75f);      // about a minute
        Assert.Equal(4, run.host.log.Count(PlayerControllerCustom.EndedLogLine));  // each ramp but the last, which the finish ends
        Assert.Empty(run.host.log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_collection_ramp_the_hand_and_the_camera_are_drawn_further_along_every_frame(bool dragging)
    {
        // No frame limit is needed in this test: the hand must advance in each frame, so the loop
        // either reaches the next ramp or fails an assertion.
        run.PressStart();
        var collection = run.player.CurrentRamp!;
        Assert.Equal(RampType.COLLECTION, collection.rampType);
        var hand = run.player.transform;
        var camera = run.player.playerBase!.CameraFollower!.transform;
        var input = run.host.input;
        run.host.Step(30);     // the camera gets going from standing
        if (dragging) input.PressAt(new Vec2(540f, 600f));
        float lastHand = hand.position.Z, lastCamera = camera.position.Z, widest = 0f;
        var handSteps = new List<float>();
        for (int frame = 0; ; frame++)
        {
            // sweeps from side to side, as a player lines up with gates
            if (dragging) input.pointerPosition += new Vec2(frame % 90 < 45 ? 9f : -9f, 0f);
            run.host.Step();
            // The frame that changes the ramp is left out, since the forge then places the hand
            // elsewhere and the step would not be a normal one.
            if (run.player.CurrentRamp != collection) break;
            float handZ = hand.position.Z, cameraZ = camera.position.Z;
            Assert.True(handZ > lastHand, $"frame {frame}: the hand was drawn at z {handZ} after {lastHand}");
            Assert.True(cameraZ > lastCamera, $"frame {frame}: the camera was at z {cameraZ} after {lastCamera}");
            handSteps.Add(handZ - lastHand);
            widest = MathF.Max(widest, MathF.Abs(hand.position.X));
            lastHand = handZ;
            lastCamera = cameraZ;
        }
        Assert.True(handSteps.Count > 300, $"the collection ramp took {handSteps.Count} frames");
        // 4 units a second, a sixtieth of it every frame
        Assert.All(handSteps, s => Assert.InRange(s, 4f / 60f * 0.98f, 4f / 60f * 1.02f));
        if (dragging) Assert.True(widest > 0.5f, $"the drag moved the hand sideways (at most {widest})");
    }

    /// <summary>
    /// At 40 pixels a frame the hand moves a third of a unit and reaches the edge in about six
    /// frames. The rest of the eight seconds pushes against the limit, and the highest value seen
    /// must be 2, which shows that the edge was reached and not just respected.
    /// </summary>
    [Fact]
    public void A_drag_to_the_far_right_keeps_the_hand_within_two_units()
    {
        run.PressStart();
        var input = run.host.input;
        input.PressAt(new Vec2(540f, 600f));
        float maxX = 0f;
        for (int i = 0; i < 60 * 8; i++)
        {
            input.pointerPosition += new Vec2(40f, 0f);
            run.host.Step();
            maxX = MathF.Max(maxX, run.player.transform.position.X);
            Assert.InRange(run.player.transform.position.X, -2f, 2f);
        }
        Assert.Equal(2f, maxX, 3);
        Assert.Equal(Mode.Collection, run.player.playerMovementModeCurrent);
    }

    [Fact]
    public void A_drag_moves_the_hand_the_way_the_finger_goes_and_a_press_alone_moves_nothing()
    {
        run.PressStart();
        var input = run.host.input;
        // A press sets the point that later moves are measured from, so ten frames of holding
        // still leave the hand at 0.
        input.PressAt(new Vec2(540f, 600f));
        run.host.Step(10);
        Assert.Equal(0f, run.player.transform.position.X, 4);
        for (int i = 0; i < 20; i++) { input.pointerPosition += new Vec2(-6f, 0f); run.host.Step(); }
        // 120 px at 0.5 per pixel per second over 1/60 s frames: one unit to the left
        Assert.Equal(-1f, run.player.transform.position.X, 2);
    }

    /// <summary>
    /// The checks fall at 1.0 s, where the multiplier is back to 0 to one decimal, and at 1.55 s,
    /// just past the end of the recovery, where it must be exactly 1. Half a second at 4 units a
    /// second then covers 2 units.
    /// </summary>
    [Fact]
    public void A_bounce_runs_backwards_stops_after_a_second_and_is_at_full_speed_after_one_and_a_half()
    {
        run.PressStart();
        run.host.RunSeconds(1f);
        run.player.BounceBackAndReturnToSpeed();
        float z0 = run.player.transform.position.Z;
        run.host.RunSeconds(0.4f);
        Assert.True(run.player.transform.position.Z < z0, "knocked back, the hand runs backwards");

        run.host.RunSeconds(0.6f);
        Assert.Equal(0f, run.player.BOUNCE_BACK_MULTIPLIER, 1);
        run.host.RunSeconds(0.55f);
        Assert.Equal(1f, run.player.BOUNCE_BACK_MULTIPLIER);
        float z1 = run.player.transform.position.Z;
        run.host.RunSeconds(0.5f);
        Assert.Equal(2f, run.player.transform.position.Z - z1, 1);   // 4 units a second again
    }

    /// <summary>
    /// While the hand is knocked back its sideways movement is reversed too, so 200 pixels to the
    /// right end with X below 0. The drag takes 10 frames, well inside the second during which the
    /// hand still runs backwards.
    /// </summary>
    [Fact]
    public void A_drag_while_knocked_back_steers_the_other_way()
    {
        run.PressStart();
        run.player.BounceBackAndReturnToSpeed();
        var input = run.host.input;
        input.PressAt(new Vec2(540f, 600f));
        run.host.Step();
        for (int i = 0; i < 10; i++) { input.pointerPosition += new Vec2(20f, 0f); run.host.Step(); }
        Assert.True(run.player.transform.position.X < 0f);
    }

    [Fact]
    public void Without_the_testing_aid_the_secondary_button_does_nothing()
    {
        run.PressStart();
        run.host.input.Press(1);
        run.host.Step();
        run.host.input.Release(1);
        // Longer than the two seconds after which the button would fail the level, so a delayed
        // failure would be caught as well.
        run.host.RunSeconds(2.5f);
        Assert.Equal(GameState.GAME_PLAY_STARTED, run.state);
        Assert.True(run.player.IS_MOVEMENT_ENABLED);
    }

    [Fact]
    public void The_secondary_button_fails_the_level_two_seconds_later_even_on_the_last_ramp()
    {
        // A static switch read by the game; with it off, the secondary button has no effect, as
        // the test above shows.
        DevAids.secondaryButtonFailsLevel = true;
        run.PressStart();
        var ramps = run.track.Ramps();
        // jump to the last ramp, as if the player had run the whole level
        run.manager!.StartRamp(ramps[^1]);
        run.host.Step();
        run.host.input.Press(1);
        run.host.Step();
        run.host.input.Release(1);
        // Movement stops at once, but the state changes only after two seconds: at 1.8 s the level
        // still counts as being played, and at 2.2 s it has ended.
        run.host.RunSeconds(1.8f);
        Assert.Equal(GameState.GAME_PLAY_STARTED, run.state);
        Assert.False(run.player.IS_MOVEMENT_ENABLED);
        run.host.RunSeconds(0.4f);
        Assert.Equal(GameState.GAME_PLAY_ENDED, run.state);
        Assert.False(run.manager.gameplayData.gameoverSuccess);
        Assert.Equal(1, run.manager.gameplayData.currentLevelNumber);
        // Three more seconds on the last ramp give a second ending time to appear; the log must
        // still show one.
        run.host.RunSeconds(3f);
        Assert.Equal(1, run.host.log.Count(TulvoManager.ExecutingPrefix + GameState.GAME_PLAY_ENDED));
    }

    /// <summary>
    /// The hand is checked at 0.9 s, 2.0 s and 2.2 s after the ramp starts, on both sides of its
    /// release at 2.1 s.
    /// </summary>
    [Fact]
    public void The_forging_ramp_holds_the_hand_until_it_is_released_then_drags_move_it_a_little()
    {
        run.PressStart();
        var forging = run.track.Ramps().First(r => r.rampType == RampType.FORGING);
        run.manager!.StartRamp(forging);
        run.host.Step();
        Assert.Equal(Mode.Forging, run.player.playerMovementModeCurrent);
        Assert.False(run.player.IS_MOVEMENT_ENABLED);
        float z = run.player.transform.position.Z;
        run.host.RunSeconds(0.9f);
        Assert.Equal(z, run.player.transform.position.Z, 3);
        // the crucible rises a second after the start and takes 1.1 s to tip over the mould
        run.host.RunSeconds(1.1f);
        Assert.False(run.player.IS_MOVEMENT_ENABLED);
        run.host.RunSeconds(0.2f);
        Assert.True(run.player.IS_MOVEMENT_ENABLED);

        var input = run.host.input;
        input.PressAt(new Vec2(540f, 600f));
        run.host.Step();
        // 2400 pixels leave the hand at 0.35, a far narrower reach than the 2 units of the
        // collection ramp.
        for (int i = 0; i < 60; i++) { input.pointerPosition += new Vec2(40f, 0f); run.host.Step(); }
        Assert.Equal(0.35f, run.player.transform.position.X, 3);
    }

    /// <summary>
    /// The anchors jump to their new place within the frame that starts the ramp, while the camera
    /// follows over time. After one frame it may have turned less than half of what it turns in two
    /// seconds; the total must exceed 5 degrees so that the comparison means something.
    /// </summary>
    [Fact]
    public void Each_ramp_moves_the_camera_anchors_and_the_camera_turns_smoothly_after_them()
    {
        run.PressStart();
        var playerBase = run.player.playerBase!;
        var camera = playerBase.CameraFollower!.transform;
        var reward = run.track.Ramps().First(r => r.rampType == RampType.REWARD);
        var before = camera.rotation;
        run.manager!.StartRamp(reward);
        run.host.Step();
        Assert.Equal(new Vec3(0f, 1.5f, 2.02f), playerBase.camera_Look_Point!.localPosition);
        Assert.Equal(Mode.Reward, run.player.playerMovementModeCurrent);
        // The reward ramp puts the hand on the centre line.
        Assert.Equal(0f, run.player.transform.position.X);
        float afterOneFrame = Oreblade.Platform.Maths.Rotations.Angle(before, camera.rotation);
        run.host.RunSeconds(2f);
        float total = Oreblade.Platform.Maths.Rotations.Angle(before, camera.rotation);
        Assert.True(total > 5f, "the camera looks up towards the reward anchor");
        Assert.True(afterOneFrame < total * 0.5f, "it turns there over several frames");

        var forging = run.track.Ramps().First(r => r.rampType == RampType.FORGING);
        run.manager.StartRamp(forging);
        run.host.Step();
        Assert.Equal(new Vec3(0f, 0f, 1f), playerBase.camera_Look_Point.localPosition);
    }

    /// <summary>
    /// Listens to the RampObject on its own scene object and counts how often it is collected. It
    /// registers on activation and leaves on deactivation, so it must be added to an object that
    /// already has a RampObject.
    /// </summary>
    sealed class CollectCounter : TulvoBehaviour
    {
        public int collects;
        protected override void OnActivated() { base.OnActivated(); GetComponent<RampObject>()?.Register(this); }
        protected override void OnDeactivated() { base.OnDeactivated(); GetComponent<RampObject>()?.DeRegister(this); }
        public override void OnCollectRampObject(RampObject rampObject) => collects++;
    }

    [Fact]
    public void Running_through_a_gate_collects_it_and_missing_it_does_not()
    {
        var gates = run.track.Ramps()[0].GetComponentsInChildren<RampObject>().Where(o => o.CompareTag("Gate")).ToList();
        Assert.Equal(2, gates.Count);
        var counters = gates.Select(g => g.sceneObject.AddComponent<CollectCounter>()).ToList();
        run.PressStart();
        // line up with the first gate, then drag far to the other side before the second
        var input = run.host.input;
        input.PressAt(new Vec2(540f, 600f));
        run.host.Step();
        // The target is the first gate's X until the hand is half a unit past it, then the edge of
        // the track on the side away from the second gate.
        float Wanted() => run.player.transform.position.Z < gates[0].transform.position.Z + 0.5f
            ? gates[0].transform.position.X
            : (gates[1].transform.position.X > 0f ? -2f : 2f);
        while (run.player.transform.position.Z < gates[1].transform.position.Z + 1f)
        {
            float dx = Wanted() - run.player.transform.position.X;
            // The factor 120 turns units into pixels of drag, and the clamp limits a frame to 20
            // pixels, a sixth of a unit. An error of 0.1 gives 12 pixels and is closed in one
            // frame; an error of 1 would give 120 and is cut to 20.
            input.pointerPosition += new Vec2(Math.Clamp(dx * 120f, -20f, 20f), 0f);
            run.host.Step();
        }
        Assert.Equal(1, counters[0].collects);
        Assert.Equal(0, counters[1].collects);
    }

    [Fact]
    public void Without_a_final_object_the_last_ramp_s_end_still_wins_the_level_once()
    {
        // The objects are destroyed before the start, so nothing but the end of the last ramp can
        // finish the level.
        foreach (var finish in run.host.engine.FindAllWithTag("Final_Object")) SceneObject.DestroyImmediate(finish);
        run.PressStart();
        run.StockTheCart();
        Assert.True(run.RunToTheEnd());
        run.host.RunSeconds(3f);
        Assert.True(run.manager!.gameplayData.gameoverSuccess);
        Assert.Equal(1, run.manager.gameplayData.currentLevelNumber);
        // One more than in a run with its finish object, because here the last ramp also runs to
        // its own end.
        Assert.Equal(5, run.host.log.Count(PlayerControllerCustom.EndedLogLine));
        Assert.Equal(1, run.host.log.Count(TulvoManager.ExecutingPrefix + GameState.GAME_PLAY_ENDED));
    }

    /// <summary>
    /// The margin is measured from the position before the step that hands over, so it lies between
    /// the threshold and one frame's run above it: 3 to 3.067 on the collection ramp at 4 units a
    /// second, 2 to 2.033 for the others at up to 2 units a second. The loop stops after three
    /// hand-overs, before the faster reward ramp would need a wider bound.
    /// </summary>
    [Fact]
    public void A_collection_ramp_hands_over_three_units_before_its_end_and_the_others_two()
    {
        run.PressStart();
        var handovers = new List<(RampType kind, float margin)>();
        var current = run.player.CurrentRamp!;
        while (run.state != GameState.GAME_PLAY_ENDED && handovers.Count < 3)
        {
            // read before the frame: the forge stands the hand at its mould as its ramp starts
            float z = run.player.transform.position.Z;
            run.host.Step();
            var now = run.player.CurrentRamp!;
            if (now == current) continue;
            handovers.Add((current.rampType, current.Get_End_Position().Z - z));
            current = now;
        }
        // the hand-over comes in the frame that crosses the margin: at most one frame's run past it
        Assert.Equal(RampType.COLLECTION, handovers[0].kind);
        Assert.InRange(handovers[0].margin, 3f, 3f + 4f / 60f);
        Assert.All(handovers.Skip(1), h => Assert.InRange(h.margin, 2f, 2f + 2f / 60f));
    }

    [Fact]
    public void Touching_a_gate_tagged_object_without_counters_does_nothing()
    {
        // Carries the tag and a collider but no RampObject. The box is 5 units wide, more than the
        // hand can steer around, and lies at z 6, so passing z 7 proves that the hand went through
        // it.
        var fake = new SceneObject("FakeGate") { tag = "Gate" };
        Oreblade.Platform.Physics.BoxCollider box = fake.AddComponent<Oreblade.Platform.Physics.BoxCollider>();
        box.size = new Vec3(5f, 3f, 0.5f);
        fake.transform.position = new Vec3(0f, 1f, 6f);
        run.PressStart();
        run.host.RunSeconds(2.5f);
        Assert.True(run.player.transform.position.Z > 7f);
        Assert.Equal(GameState.GAME_PLAY_STARTED, run.state);
        Assert.True(run.player.IS_MOVEMENT_ENABLED);
    }
}
