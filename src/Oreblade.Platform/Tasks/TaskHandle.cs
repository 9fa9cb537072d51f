using Oreblade.Platform.Core;

namespace Oreblade.Platform.Tasks;

/// <summary>A running stepped task; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class TaskHandle
{
    internal static readonly TaskHandle Stopped = new(null, null) { running = false };

    internal IEnumerator<Wait>? routine;
    internal Component? owner;
    internal bool running = true;
    internal WaitKind waitKind;
    internal double wakeAt;       // scaled or real time at which a seconds wait ends, on the exact clock
    internal int readyFrame;      // the frame from which a next-frame wait may resume

    internal TaskHandle(Component? owner, IEnumerator<Wait>? routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool isRunning => running;

    public void Stop()
    {
        if (!running) return;
        running = false;
        owner?.tasks?.Remove(this);
        try { routine?.Dispose(); } catch (Exception ex) { Log.Exception(ex, $"while stopping a task"); }
        routine = null;
    }
}
