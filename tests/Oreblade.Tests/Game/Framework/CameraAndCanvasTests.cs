/*
 * Steps a simulated host frame by frame and reads the camera, the clock and the canvas between
 * steps, so the start, middle and end of an effect can be checked apart. The camera tests need
 * just a CameraManager and a camera tagged MainCamera, while the canvas tests boot a whole GameRun
 * and wait for its level first. Slow motion and pausing share Time.timeScale, and one test checks
 * that a pause holds the slow motion and then lets it finish. The frame counts take a second to be
 * 60 frames.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;
using Oreblade.Platform.Rendering;
using Oreblade.Tests.Content;

namespace Oreblade.Tests.Game.Framework;

public sealed class CameraEffectTests : IDisposable
{
    /// <summary>
    /// Comes first because field initialisers run in textual order, so the host is there when the
    /// next field makes its scene object.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly CameraManager effects = new SceneObject("CameraManager").AddComponent<CameraManager>();
    readonly Camera cam;

    public CameraEffectTests()
    {
        var o = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam = o.AddComponent<Camera>();
        // None of these values has an exact binary form, so a shake undone by subtracting its
        // offsets could leave a rounding residue, which the exact comparison after the shake would
        // show.
        o.transform.position = new Vec3(0.1f, 3.7f, -6.3f);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0f)]
    public void A_shake_moves_the_camera_every_frame_then_puts_it_back_exactly(bool parent, float duration)
    {
        var start = cam.transform.position;
        if (parent) effects.ShakeParentOfCamera(duration, 0.5f, isCameraLocal: true);
        else effects.ShakeDefaultCamera(duration, 0.5f, isCameraLocal: false);
        Assert.NotEqual(start, cam.transform.position);   // the first offset goes on at the call
        // 0.3 s is 18 frames, plus 3 to spare. A zero duration gets those 3 frames alone, and must
        // still shift the camera once and put it back.
        host.Step((int)(duration * 60f) + 3);
        Assert.Equal(start, cam.transform.position);
        // The parent variant leaves the camera under its temporary parent after the shake. In the
        // other variant the camera has no parent, so the name is null and the comparison gives
        // false.
        Assert.Equal(parent, cam.transform.parent?.name == CameraManager.TemporaryParentName);
    }

    [Fact]
    public void A_view_shake_leaves_a_moving_camera_exactly_where_its_motion_took_it()
    {
        var mover = cam.sceneObject.AddComponent<Mover>();
        effects.ShakeView(0.3f, 0.5f);
        bool shook = false;
        // 30 frames outlast the 18 of the shake, so the checks below see the camera after it has
        // ended.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            shook |= cam.transform.position != mover.expected;
        }
        Assert.True(shook);
        Assert.False(effects.isViewShaking);
        Assert.Equal(mover.expected, cam.transform.position);
    }

    sealed class Mover : Component
    {
        public Vec3 expected;
        protected internal override void OnCreate() => expected = transform.position;
        protected internal override void OnFrame()
        {
            // 1/16 is exact in binary, and z only goes from -6.3 to about -4.4 in 30 frames, so
            // both sums grow without rounding. They can differ only if something else writes the
            // position.
            expected += new Vec3(0f, 0f, 0.0625f);
            transform.position += new Vec3(0f, 0f, 0.0625f);
        }
    }

    [Fact]
    public void Slow_motion_rises_in_real_time_ignores_a_second_call_and_ends_at_exactly_one()
    {
        effects.DoSlowMotion(2f, 0.2f);
        Assert.Equal(0.2f, Time.timeScale);
        // Had this call taken over, the scale would drop to 0.05 and could not be at 0.7 a second
        // later.
        effects.DoSlowMotion(5f, 0.05f);
        host.Step(60);
        // The numbers fit a rise of 1/2 per real second: 0.2 + 0.5 = 0.7 after 60 frames, and 1
        // after 1.6 s, which is frame 96 of the 100 stepped.
        Assert.Equal(0.7f, Time.timeScale, 2);
        Assert.True(effects.isSlowMotionActive);
        host.Step(40);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(effects.isSlowMotionActive);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }
}

public sealed class MessageCanvasTests
{
    [Fact]
    public void The_message_stops_the_clock_and_its_button_starts_it_again_at_the_speed_it_had()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var canvas = CanvasManager.Current!;
        Assert.False(canvas.messagePanel!.activeSelf);

        canvas.ShowMessage("Hello", "World");
        run.host.Step(2);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, run.level!.gameState);
        float t = Time.time;
        // Time.time is scaled time, so it must stand still over these frames although the host
        // goes on stepping.
        run.host.Step(30);
        Assert.Equal(t, Time.time);
        Assert.Equal(("Hello", "World"), (canvas.title!.text, canvas.body!.text));

        run.Tap(canvas.okButton!.sceneObject);
        run.host.Step(20);
        Assert.Equal(GameState.GAME_INITIALIZED, run.level.gameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Time.time > t);
        Assert.False(canvas.messagePanel.activeSelf);
    }

    [Fact]
    public void Slow_motion_paused_half_way_goes_on_after_the_pause_and_ends_at_one()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        run.level!.ChangeGameState(GameState.GAME_PLAY_STARTED);   // only play pauses
        // Pausing is not open at once when play starts, and a key pressed too early would not stop
        // the clock.
        Assert.True(run.host.RunUntil(() => run.level.canPause));
        var effects = CameraManager.Current!;
        effects.DoSlowMotion(1f, 0.2f);
        run.host.Step(20);
        float before = Time.timeScale;
        run.host.input.KeyDown(Key.Escape);
        run.host.Step();
        run.host.input.KeyUp(Key.Escape);
        // About 28 frames of the rise are left at this point, so 120 would finish it if the pause
        // did not hold it back.
        run.host.Step(120);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(CanvasManager.Current!.isMessageShowing);
        Assert.Equal(PauseAndMuteKeys.PausedTitle, CanvasManager.Current.title!.text);

        run.host.input.KeyDown(Key.P);
        run.host.Step();
        run.host.input.KeyUp(Key.P);
        Assert.InRange(Time.timeScale, before, before + 0.02f);   // at most one frame of the ease ran before the key was read
        run.host.Step(60);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(effects.isSlowMotionActive);
    }

    [Fact]
    public void The_tutorial_hand_glides_towards_its_end_jumps_back_and_keeps_its_path_unless_overridden()
    {
        using var run = new GameRun();
        Assert.True(run.RunUntilLevelWaits());
        var canvas = CanvasManager.Current!;
        var cam = Camera.main!;
        var a = cam.transform.position + cam.transform.forward * 10f;
        var b = a + cam.transform.right * 2f;
        canvas.Show_TutorialHand(a, b, 3f, overrideValues: false);
        var path = (canvas.handStartPoint, canvas.handEndPoint);
        // The ends are swapped here, so a call that wrongly replaced the path would change the
        // stored pair.
        canvas.Show_TutorialHand(b, a, 3f, overrideValues: false);
        Assert.Equal(path, (canvas.handStartPoint, canvas.handEndPoint));
        Assert.True(canvas.tutorialHand!.activeSelf);

        var start = canvas.tutorialHand.transform.localPosition;
        bool moved = false, back = false;
        for (int i = 0; i < 240; i++)
        {
            run.host.Step();
            var p = canvas.tutorialHand.transform.localPosition;
            // A return counts only after the hand has been more than 20 away, so the frames before
            // it leaves the start are not taken for a jump back.
            if (Vec3.Distance(p, start) > 20f) moved = true;
            else if (moved && p == start) back = true;
        }
        Assert.True(moved && back);

        canvas.Show_TutorialHand(b, a, 3f, overrideValues: true);
        Assert.NotEqual(path, (canvas.handStartPoint, canvas.handEndPoint));
        canvas.TutorialHide();
        Assert.False(canvas.tutorialHand.activeSelf);
    }

    [Fact]
    public void Mute_is_kept_across_a_restart()
    {
        using var dir = new TempDir();
        // The first run is disposed at the end of this block, before the second opens the same
        // directory, so the mute can reach it only through what was saved.
        using (var run = new GameRun(dir.path))
        {
            Assert.True(run.RunUntilLevelWaits());
            Assert.False(AudioOut.Current!.mute);
            run.host.input.KeyDown(Key.M);
            run.host.Step();
            run.host.input.KeyUp(Key.M);
            run.host.Step(2);
            Assert.True(AudioOut.Current!.mute);
            Assert.Equal("SOUND OFF", CanvasManager.Current!.toast!.text);
            Assert.True(CanvasManager.Current.toast.transform.parent!.sceneObject.activeSelf);
            run.host.RunSeconds(CanvasManager.ToastSeconds + 0.1f);
            Assert.False(CanvasManager.Current.toast.transform.parent!.sceneObject.activeSelf);
        }
        using (var again = new GameRun(dir.path))
        {
            again.host.Step(2);
            Assert.True(AudioOut.Current!.mute);
            again.host.input.KeyDown(Key.M);
            again.host.Step();
            Assert.False(AudioOut.Current.mute);
        }
    }
}
