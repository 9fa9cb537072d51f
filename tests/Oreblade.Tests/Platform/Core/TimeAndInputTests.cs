/*
 * Checks how stepping a headless host drives the clock, the physics steps and the input states
 * that last one frame. Input is set on host.input, then a step runs, and the static InputQuery is
 * read afterwards.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;

namespace Oreblade.Tests.Platform.Core;

public sealed class TimeAndInputTests
{
    sealed class StepCounter : Component
    {
        public int steps;
        public float seenFixedDelta;
        /// <summary>
        /// Time.deltaTime read in this hook is the fixed step and not the length of the frame.
        /// </summary>
        protected internal override void OnPhysicsStep() { steps++; seenFixedDelta = Time.deltaTime; }
    }

    [Theory]
    [InlineData(1f, 60, 50)]      // one second of 60 Hz frames is fifty 0.02 s steps
    [InlineData(0.5f, 60, 25)]    // half speed halves the physics steps
    [InlineData(0f, 60, 0)]       // paused
    public void Fixed_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<StepCounter>();
        host.Step();                       // OnBegin frame
        // The warm-up frame may already have run a physics step, so counting starts after it.
        c.steps = 0;
        Time.timeScale = scale;
        host.Step(frames);
        // Time left over between frames can move the count by one either way.
        Assert.InRange(c.steps, expectedSteps - 1, expectedSteps + 1);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.seenFixedDelta);
        // Unscaled time ignores the scale and includes the warm-up frame: 61/60 s after 60 frames,
        // even when paused.
        Assert.Equal(frames / 60f + 1 / 60f, Time.unscaledTime, 3);
    }

    [Fact]
    public void A_stalled_frame_is_capped()
    {
        using var host = new HeadlessHost(frameSeconds: 5f);
        host.Step();
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
    }

    [Fact]
    public void Pointer_down_held_and_up_are_seen_for_one_frame_each()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        void Frame()
        {
            host.Step();
            // D, H and U stand for down, held and up. The frame of the press reports both down and
            // held, hence "DH"; the frame of the release reports only up.
            seen.Add($"{(InputQuery.GetPointerDown(0) ? "D" : "")}{(InputQuery.GetPointer(0) ? "H" : "")}{(InputQuery.GetPointerUp(0) ? "U" : "")}");
        }
        host.input.PressAt(new Vec2(100, 200));
        Frame();
        host.input.pointerPosition = new Vec2(130, 200);
        Frame();
        Assert.Equal(new Vec2(30, 0), InputQuery.pointerDelta);
        host.input.Release();
        Frame();
        Frame();
        Assert.Equal(["DH", "H", "U", ""], seen);
        host.input.KeyDown(Key.Space);
        host.Step();
        Assert.True(InputQuery.GetKeyDown(Key.Space));
        host.Step();
        Assert.False(InputQuery.GetKeyDown(Key.Space));
        // No release was sent, so the key still counts as held after its down state has lapsed.
        Assert.True(InputQuery.GetKey(Key.Space));
    }
}
