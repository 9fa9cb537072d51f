using Oreblade.Platform.Input;
using Oreblade.Platform.Maths;

namespace Oreblade.Desktop.Autoplay;

/// <summary>
/// The bot's intent played through a person's finger: it follows a little late, overshoots on a
/// loose spring, now and then sweeps hard past the window's edge, sometimes lets go for a moment
/// and presses again, and taps in one frame (down and up between two frames).
/// </summary>
public sealed class PersonFinger
{
    const int HistoryFrames = 32;
    /// <summary>The finger's spring: stiff enough to keep up with steering, loose enough to overshoot.</summary>
    const float Stiffness = 170f, Damping = 11f;
    const int CarefulLagFrames = 3;
    const float SweepsPerSecond = 0.25f, LetGosPerSecond = 0.12f;

    readonly RandomSource random;
    readonly int lagFrames;
    readonly Vec2[] history = new Vec2[HistoryFrames];
    int written;
    Vec2 at, velocity, sweep;
    float sweepLeft, letGoLeft, untilSweep, untilLetGo;
    bool tapPending;
    Vec2 tapAt;

    public PersonFinger(int seed)
    {
        random = new RandomSource(seed ^ 0x5EED);
        // a quarter of a second or less between seeing and moving
        lagFrames = random.Range(6, 15);
        untilSweep = Interval(SweepsPerSecond);
        untilLetGo = Interval(LetGosPerSecond);
    }

    /// <summary>Where the finger is on the glass.</summary>
    public Vec2 position => at;

    /// <summary>A quick tap at <paramref name="where"/>: the next frame sees it go down and up.</summary>
    public void Tap(Vec2 where)
    {
        tapPending = true;
        tapAt = where;
    }

    /// <summary>How the finger moves: loose while steering (late, sweeping, letting go), careful while slashing (a little late), idle between levels.</summary>
    public enum Mood { Idle, Loose, Careful }

    /// <summary>Sets the frame's pointer and primary button from the bot's wanted finger.</summary>
    public void Apply(InputState state, Vec2 wanted, bool wantHeld, Mood mood, float dt)
    {
        bool steering = mood == Mood.Loose;
        history[written++ % HistoryFrames] = wanted;
        if (tapPending)
        {
            tapPending = false;
            at = tapAt;
            velocity = Vec2.Zero;
            state.SetPointer(at);
            state.SetButton(0, false);
            state.AddTap(0);
            return;
        }
        int lag = mood == Mood.Careful ? Math.Min(lagFrames, CarefulLagFrames) : lagFrames;
        var late = history[Math.Max(0, written - 1 - lag) % HistoryFrames];
        if (steering) Sweeps(state, dt);
        else sweepLeft = 0f;
        var target = late + (sweepLeft > 0f ? sweep : Vec2.Zero);
        if (written == 1 || dt <= 0f) at = target;
        // a loose spring: the finger swings past where it meant to stop and comes back
        velocity += ((target - at) * Stiffness - velocity * Damping) * dt;
        at += velocity * dt;
        state.SetPointer(at);

        // letting go comes at random moments while steering: the next one is drawn when the last is over
        if (steering && wantHeld)
        {
            untilLetGo -= dt;
            if (untilLetGo <= 0f && letGoLeft <= 0f)
            {
                letGoLeft = random.Range(0.12f, 0.45f);
                untilLetGo = Interval(LetGosPerSecond);
            }
        }
        bool lifted = letGoLeft > 0f;
        letGoLeft -= dt;
        state.SetButton(0, wantHeld && !lifted);
    }

    // a hard swing to one side, past the window's edge, then back to the task
    void Sweeps(InputState state, float dt)
    {
        sweepLeft -= dt;
        untilSweep -= dt;
        if (sweepLeft > 0f || untilSweep > 0f) return;
        untilSweep = Interval(SweepsPerSecond);
        sweepLeft = random.Range(0.15f, 0.35f);
        float side = random.value < 0.5f ? -1f : 1f;
        sweep = new Vec2(side * state.screenWidth * random.Range(0.4f, 0.8f), 0f);
    }

    /// <summary>Seconds to the next of some events that come <paramref name="perSecond"/> times a second on average, at random.</summary>
    float Interval(float perSecond) => -MathF.Log(MathF.Max(1e-4f, random.value)) / perSecond;
}
