/*
 * Drives iterator-based tasks: Start runs a task to its first wait, and Resume advances the due
 * ones. Step turns each yielded Wait into a wake time and an earliest frame on the handle, which
 * IsDue later compares with the engine's clock. New tasks wait in a second list until the next
 * Resume, so starting one from inside another never disturbs the list being walked.
 */
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Tasks;

/// <summary>Runs the stepped tasks of one engine, once per frame after OnFrame.</summary>
internal sealed class TaskScheduler
{
    readonly Engine engine;
    readonly List<TaskHandle> running = new();
    readonly List<TaskHandle> added = new();

    public TaskScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// Includes handles stopped since the last Resume, which stay listed until it drops them.
    /// </summary>
    public int count => running.Count + added.Count;

    public TaskHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        // Registered with the owner before the first step, because a task that finishes at once is
        // removed from that list by Stop.
        var h = new TaskHandle(owner, routine);
        (owner.tasks ??= new List<TaskHandle>()).Add(h);
        // a task runs at once up to its first wait
        if (Step(h)) added.Add(h);
        return h;
    }

    /// <summary>Advances the task once; false when it has finished or failed.</summary>
    bool Step(TaskHandle h)
    {
        var r = h.routine;
        if (!h.running || r is null) return false;
        bool more;
        try { more = r.MoveNext(); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"in a task of {h.owner?.GetType().Name} on '{h.owner?.name}'");
            more = false;
        }
        // The task's own code may have stopped its handle during MoveNext, so running is checked
        // again.
        if (!more || !h.running) { h.Stop(); return false; }
        var w = r.Current;
        var t = engine.time;
        h.waitKind = w.kind;
        switch (w.kind)
        {
            // Negative waits count as zero. At time 2.0, Seconds(0.5) gives wakeAt 2.5.
            case WaitKind.Seconds: h.wakeAt = t.timeAsDouble + MathF.Max(0f, w.seconds); break;
            case WaitKind.RealSeconds: h.wakeAt = t.unscaledTimeAsDouble + MathF.Max(0f, w.seconds); break;
        }
        // Even a zero-second wait skips to the next frame, so no task steps twice in one.
        h.readyFrame = t.frameCount + 1;
        return true;
    }

    public void Resume()
    {
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
        var t = engine.time;
        int n = running.Count;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var h = running[i];
            bool keep = h.running;
            if (keep && IsDue(h, t)) keep = Step(h);
            // Compacts in place, keeping order: if B of A, B, C ends, C moves to slot 1 and the
            // tail is cut.
            if (keep) running[w++] = h;
        }
        running.RemoveRange(w, n - w);
    }

    static bool IsDue(TaskHandle h, TimeState t)
    {
        if (t.frameCount < h.readyFrame) return false;
        return h.waitKind switch
        {
            WaitKind.Seconds => t.timeAsDouble >= h.wakeAt,
            WaitKind.RealSeconds => t.unscaledTimeAsDouble >= h.wakeAt,
            _ => true,
        };
    }
}
