/*
 * Drives InputManager with simulated pointer and touch input and checks the gestures that reach a
 * listening Probe. Rig builds the host, a camera, an optional manager, the classifier and the
 * probe; its Press method plays one press and release over a chosen number of frames. Tests then
 * compare the probe's recorded calls, in order, with the expected taps, holds, drags, swipes and
 * zooms. Time moves only when the host steps, so thresholds can be hit exactly.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;
using Oreblade.Tests.Game.Framework;

namespace Oreblade.Tests.Game.Input;

public sealed class InputManagerTests
{
    sealed class Rig : IDisposable
    {
        // 1/64 s frames: 16 frames are exactly the 0.25 s thresholds
        public readonly HeadlessHost host = new(frameSeconds: 1f / 64f);
        /// <summary>
        /// Null when the rig is built without a manager, so such tests must create their own.
        /// </summary>
        public readonly PlainManager manager;
        public readonly InputManager classifier;
        public readonly Probe probe;
        public readonly Camera camera;

        public Rig(bool withManager = true)
        {
            Framework.ServiceHolder.Install();
            // taps are reported where they land in the world, seen from a little above the ground, looking at the origin
            camera = new SceneObject("camera").AddComponent<Camera>();
            camera.transform.position = new Vec3(0f, 2f, -20f);
            camera.transform.LookAt(Vec3.Zero);
            manager = withManager ? new SceneObject("manager").AddComponent<PlainManager>() : null!;
            classifier = new SceneObject("input").AddComponent<InputManager>();
            var o = new SceneObject("probe");
            // Kept inactive until wantsInput is set, so the flag is already in place when the
            // probe becomes active.
            o.SetActive(false);
            probe = o.AddComponent<Probe>();
            probe.wantsInput = true;
            o.SetActive(true);
            // Drops what was recorded during activation, so tests see only what follows.
            probe.calls.Clear();
        }

        /// <summary>
        /// Leaves out the distribution calls, which are not gestures. Each read builds a new list,
        /// so a stored result does not grow with later input.
        /// </summary>
        public List<string> Gestures => probe.calls.Where(c => !c.StartsWith("distribution", StringComparison.Ordinal)).ToList();

        /// <summary>Press at <paramref name="from"/>, hold for <paramref name="heldFrames"/> frames, release at <paramref name="to"/>.</summary>
        public void Press(Vec2 from, int heldFrames, Vec2 to)
        {
            // The first step delivers the press, and the release is seen heldFrames + 1 frames
            // after it. With 15 held frames that is 16/64 s, exactly 0.25 s.
            host.input.PressAt(from);
            host.Step();
            host.Step(heldFrames);
            host.input.pointerPosition = to;
            host.input.Release();
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The threshold counts for both sides: a release at exactly 0.25 s is still a tap, while a
    /// pointer still down at that moment is a hold. With 63 held frames, holds come in frames 16 to
    /// 63, which makes 48.
    /// </summary>
    [Theory]
    [InlineData(12, true, 0)]     // about 0.2 s
    [InlineData(15, true, 0)]     // released exactly 0.25 s after the press
    [InlineData(16, false, 1)]    // the hold starts exactly at 0.25 s
    [InlineData(63, false, 48)]   // held for a second: a hold in every frame from 0.25 s on
    public void Taps_and_holds_follow_the_quarter_second_thresholds(int heldFrames, bool singleTap, int holds)
    {
        using var rig = new Rig();
        rig.Press(new Vec2(10, 10), heldFrames, new Vec2(10, 10));
        var g = rig.Gestures;
        Assert.Equal("tapStart", g[0]);
        Assert.Equal(holds, g.Count(c => c == "hold"));
        Assert.Equal(singleTap ? ["tapEnd", "singleTap"] : ["tapEnd"], g.SkipWhile(c => c != "tapEnd"));
    }

    [Fact]
    public void A_tap_is_reported_where_it_lands_on_a_collider_or_else_on_the_ground()
    {
        using var rig = new Rig();
        // The camera looks at the origin, so the ray through the middle of the screen meets the
        // ground there.
        var centre = new Vec2(rig.camera.pixelWidth / 2f, rig.camera.pixelHeight / 2f);
        rig.Press(centre, 1, centre);
        Assert.True(Vec3.Distance(Vec3.Zero, rig.probe.tapPoints[^1]) < 0.01f, $"ground point {rig.probe.tapPoints[^1]}");

        var box = new SceneObject("box");
        box.transform.position = new Vec3(0f, 0.5f, 0f);
        box.AddComponent<BoxCollider>();
        rig.Press(centre, 1, centre);
        var onBox = rig.probe.tapPoints[^1];
        // The ray falls 2 units over 20, so at the near face, z = -0.5, it is at a height of 0.05.
        // That lies within the box, which spans 0 to 1.
        Assert.True(MathF.Abs(onBox.Z + 0.5f) < 0.01f && onBox.Y is > 0f and < 1f, $"the box's near face is hit first: {onBox}");

        // far above the horizon nothing is under the pointer: the point stays on the camera's near plane
        var sky = new Vec2(centre.X, rig.camera.pixelHeight - 1f);
        rig.Press(sky, 1, sky);
        // A slanted ray meets the near plane somewhat farther away than the near distance itself,
        // hence the factor of 2. A height above 2 shows that the point lies above the camera.
        Assert.True(Vec3.Distance(rig.camera.transform.position, rig.probe.tapPoints[^1]) < 2f * rig.camera.nearClipPlane && rig.probe.tapPoints[^1].Y > 2f, $"sky point {rig.probe.tapPoints[^1]}");
        Assert.Empty(rig.host.log.Errors);
    }

    [Fact]
    public void A_drag_is_more_than_a_tenth_of_a_pixel_against_the_previous_frame()
    {
        using var rig = new Rig();
        rig.host.input.PressAt(Vec2.Zero);
        rig.host.Step();
        // Exactly the threshold, which is not enough, since a drag needs more. The position still
        // becomes the reference for the next frame: the move to 0.3 is reported as 0.2 and not as
        // 0.3.
        rig.host.input.pointerPosition = new Vec2(0.1f, 0f);
        rig.host.Step();
        Assert.DoesNotContain(rig.Gestures, c => c.StartsWith("drag", StringComparison.Ordinal));
        rig.host.input.pointerPosition = new Vec2(0.3f, 0f);
        rig.host.Step();
        rig.host.input.pointerPosition = new Vec2(5.3f, -2f);
        rig.host.Step();
        Assert.Equal(["drag:0.2,0", "drag:5,-2"], rig.Gestures.Where(c => c.StartsWith("drag", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(40f, -40f, "swipeDown")]   // equal magnitudes go vertical
    [InlineData(41f, -40f, "swipeRight")]
    [InlineData(-41f, 40f, "swipeLeft")]
    [InlineData(0f, 10f, "swipeUp")]
    [InlineData(0.3f, 0.3f, null)]         // under half a pixel: no swipe
    public void A_release_away_from_the_press_is_a_swipe_in_the_dominant_direction(float dx, float dy, string? swipe)
    {
        using var rig = new Rig();
        // The release comes 3/64 s after the press, well inside the tap time, so a swipe follows
        // the single tap and does not replace it.
        rig.Press(new Vec2(500, 500), 2, new Vec2(500 + dx, 500 + dy));
        var tail = rig.Gestures.SkipWhile(c => c != "tapEnd").ToList();
        Assert.Equal(swipe is null ? ["tapEnd", "singleTap"] : ["tapEnd", "singleTap", swipe], tail);
    }

    [Fact]
    public void Nothing_is_sent_before_a_manager_has_distributed_itself_or_after_it_is_gone()
    {
        using var rig = new Rig(withManager: false);
        rig.Press(Vec2.Zero, 1, Vec2.Zero);
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        // The manager now exists but has not yet reached the loaded state, so this press must stay
        // silent as well.
        rig.Press(Vec2.Zero, 1, Vec2.Zero);
        Assert.Empty(rig.Gestures);

        // Reaching this state, plus one step, makes the manager known to the classifier; the calls
        // this causes are cleared before the next press.
        manager.ChangeGameState(GameState.GAME_DATA_LOADED);
        rig.host.Step();
        rig.probe.calls.Clear();
        rig.Press(Vec2.Zero, 1, Vec2.Zero);
        Assert.Equal(["tapStart", "tapEnd", "singleTap"], rig.Gestures);

        SceneObject.Destroy(manager.sceneObject);
        // Destroy takes effect with the step, so the press that follows finds no manager.
        rig.host.Step();
        rig.probe.calls.Clear();
        rig.Press(Vec2.Zero, 1, Vec2.Zero);
        Assert.Empty(rig.Gestures);
        Assert.Empty(rig.host.log.Errors);
    }

    [Fact]
    public void Two_fingers_on_a_mobile_platform_zoom_by_the_change_of_their_distance()
    {
        using var rig = new Rig();
        rig.host.Step();
        rig.host.input.AddTouch(new Touch(0, new Vec2(100, 0), new Vec2(-10, 0), TouchPhase.Moved));
        rig.host.input.AddTouch(new Touch(1, new Vec2(200, 0), new Vec2(10, 0), TouchPhase.Moved));
        rig.host.Step();
        Assert.Empty(rig.Gestures);   // not a mobile platform

        rig.host.engine.input.isMobile = true;
        // Subtracting the deltas gives the earlier positions 100 and 200. The distance went from
        // 100 to 80, so the zoom is 20: positive when the fingers close.
        rig.host.input.AddTouch(new Touch(0, new Vec2(110, 0), new Vec2(10, 0), TouchPhase.Moved));
        rig.host.input.AddTouch(new Touch(1, new Vec2(190, 0), new Vec2(-10, 0), TouchPhase.Moved));
        rig.host.Step();
        Assert.Equal(["zoom:20"], rig.Gestures);
    }

    [Fact]
    public void In_test_mode_the_classifier_logs_what_it_receives()
    {
        using var rig = new Rig();
        rig.classifier.inputTestingModeOn = true;
        // One held frame stays below the hold threshold and the pointer rests until the release,
        // so neither holds nor drags add lines to the log.
        rig.Press(new Vec2(0, 0), 1, new Vec2(0, 30));
        // The texts are compared exactly, so "Swip Up" has to match the classifier's spelling.
        Assert.Equal(["TAP START", "TAP END", "SINGLE TAP DETECTED", "Swip Up"], rig.host.log.Infos);
    }

    [Fact]
    public void The_classifier_is_registered_for_input_with_the_default_thresholds()
    {
        using var rig = new Rig();
        Assert.True(rig.classifier.isRegisteredForInput);
        Assert.Equal(0.25f, rig.classifier.tap_n_hold_threshold_time);
        Assert.Equal(0.1f, rig.classifier.dragging_threshold);
    }
}
