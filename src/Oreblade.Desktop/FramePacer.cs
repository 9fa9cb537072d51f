namespace Oreblade.Desktop;

/// <summary>
/// Holds frames to a steady rate by deadlines: each frame is due one period after the last was
/// due, so a frame that runs a little long is made up by the next wait instead of costing a whole
/// frame. A frame that ends more than one period after its successor was due starts a new schedule
/// at once rather than rushing to catch up; no late frame is followed by a wait. Time is read from
/// <see cref="TimeProvider"/>, so tests can run it on a clock of their own.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The last 2 ms of a wait are spun, not slept: a sleep may overshoot by a millisecond or more.</summary>
    static readonly TimeSpan SpinBelow = TimeSpan.FromMilliseconds(2);

    readonly TimeProvider clock;
    readonly Action<TimeSpan> idle;
    long due;

    /// <summary>
    /// A pacer on <paramref name="clock"/> (the system's by default). <paramref name="idle"/> passes a
    /// little of the time left before the next frame's turn (it is told how much is left); by default
    /// it sleeps a millisecond, or spins when less than 2 ms are left.
    /// </summary>
    public FramePacer(TimeProvider? clock = null, Action<TimeSpan>? idle = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.idle = idle ?? IdleBriefly;
    }

    /// <summary>When the next frame starts, given when the last one was due (0: none yet), the time now and the period.</summary>
    public static long NextDue(long due, long now, long period)
    {
        if (due == 0) return now;
        long next = due + period;
        // a little late: start at once, and the next frame's wait makes it up
        return now - next > period ? now : next;
    }

    /// <summary>Waits for the next frame's turn at <paramref name="fps"/>, calling <paramref name="poll"/> after each idle spell; 0 waits not at all.</summary>
    public void Wait(int fps, Action? poll = null)
    {
        long now = clock.GetTimestamp();
        if (fps <= 0) { due = now; return; }
        long period = clock.TimestampFrequency / fps;
        due = NextDue(due, now, period);
        while (true)
        {
            long left = due - clock.GetTimestamp();
            if (left <= 0) break;
            idle(TimeSpan.FromSeconds((double)left / clock.TimestampFrequency));
            poll?.Invoke();
        }
    }

    static void IdleBriefly(TimeSpan left)
    {
        if (left > SpinBelow) Thread.Sleep(1);
        else Thread.SpinWait(200);
    }
}
