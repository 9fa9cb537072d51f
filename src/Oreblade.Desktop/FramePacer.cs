using System.Diagnostics;

namespace Oreblade.Desktop;

/// <summary>
/// Holds frames to a steady rate by deadlines: each frame is due one period after the last was
/// due, so a frame that runs a little long is made up by the next wait instead of costing a whole
/// frame. A frame that ends more than one period after its successor was due starts a new schedule
/// at once rather than rushing to catch up; no late frame is followed by a wait.
/// </summary>
public sealed class FramePacer
{
    static readonly long SpinTicks = Stopwatch.Frequency / 500;   // the last 2 ms are spun, not slept

    long due;

    /// <summary>When the next frame starts, given when the last one was due (0: none yet), the time now and the period.</summary>
    public static long NextDue(long due, long now, long period)
    {
        if (due == 0) return now;
        long next = due + period;
        // a little late: start at once, and the next frame's wait makes it up
        return now - next > period ? now : next;
    }

    /// <summary>Waits for the next frame's turn at <paramref name="fps"/>, calling <paramref name="poll"/> about every millisecond; 0 waits not at all.</summary>
    public void Wait(int fps, Action? poll = null)
    {
        long now = Stopwatch.GetTimestamp();
        if (fps <= 0) { due = now; return; }
        long period = Stopwatch.Frequency / fps;
        due = NextDue(due, now, period);
        while (true)
        {
            now = Stopwatch.GetTimestamp();
            long left = due - now;
            if (left <= 0) break;
            if (left > SpinTicks) Thread.Sleep(1);
            else Thread.SpinWait(200);
            poll?.Invoke();
        }
    }
}
