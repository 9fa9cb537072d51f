namespace Oreblade.Platform.Storage;

/// <summary>
/// The one thread that writes a store's snapshots to disk, so the frame pays only for turning the
/// values into bytes. Only the newest snapshot waits: one handed in while another waits replaces it,
/// and they are written in the order they were handed in. Nothing here logs (the log belongs to the
/// main thread): each write's outcome waits until the main thread takes it.
/// </summary>
sealed class StoreWriter
{
    /// <summary>What one write came to: the error (null when it reached the disk) and a line to log.</summary>
    internal readonly record struct Outcome(long snapshot, string? errorType, string? errorMessage, string? note);

    /// <summary>Writes one snapshot to disk, throwing on failure; <c>note</c> is a line for the log.</summary>
    internal delegate void WriteSnapshot(byte[] bytes, ref string? note);

    readonly object gate = new();
    readonly WriteSnapshot write;
    readonly Action cleanUpAfterFailure;
    readonly Queue<Outcome> outcomes = new();
    volatile int outcomeCount;
    byte[]? waiting;
    long waitingSnapshot, lastSnapshot;
    bool writing, started, stopped;

    public StoreWriter(WriteSnapshot write, Action cleanUpAfterFailure)
    {
        this.write = write;
        this.cleanUpAfterFailure = cleanUpAfterFailure;
    }

    /// <summary>Runs on the writer thread before each write (tests hold or fail a write with it).</summary>
    internal Action? beforeWrite { get; set; }

    /// <summary>Runs on the waiting thread as a wait begins (a test's handshake).</summary>
    internal Action? waitStarted { get; set; }

    /// <summary>Hands a snapshot to the writer; its number, or 0 when the writer has stopped.</summary>
    public long Hand(byte[] bytes)
    {
        lock (gate)
        {
            if (stopped) return 0;
            waiting = bytes;
            waitingSnapshot = ++lastSnapshot;
            if (!started)
            {
                started = true;
                new Thread(Run) { IsBackground = true, Name = "store writer" }.Start();
            }
            else Monitor.PulseAll(gate);
            return waitingSnapshot;
        }
    }

    /// <summary>True once nothing waits and nothing is being written; false if <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)Math.Min(timeout.TotalMilliseconds, int.MaxValue);
        waitStarted?.Invoke();
        lock (gate)
        {
            while (waiting is not null || writing)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>The oldest outcome the main thread has not taken yet.</summary>
    public bool TryTake(out Outcome outcome)
    {
        outcome = default;
        if (outcomeCount == 0) return false;   // the frame's usual case, without the lock
        lock (gate)
        {
            if (!outcomes.TryDequeue(out outcome)) return false;
            outcomeCount = outcomes.Count;
            return true;
        }
    }

    /// <summary>Takes no more snapshots and drops one still waiting; a write under way finishes.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            waiting = null;
            Monitor.PulseAll(gate);
        }
    }

    void Run()
    {
        while (true)
        {
            byte[] bytes;
            long snapshot;
            lock (gate)
            {
                while (waiting is null && !stopped) Monitor.Wait(gate);
                if (waiting is null) return;
                bytes = waiting;
                snapshot = waitingSnapshot;
                waiting = null;
                writing = true;
            }
            var outcome = WriteOne(snapshot, bytes);
            lock (gate)
            {
                outcomes.Enqueue(outcome);
                outcomeCount = outcomes.Count;
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    Outcome WriteOne(long snapshot, byte[] bytes)
    {
        string? note = null;
        try
        {
            beforeWrite?.Invoke();
            write(bytes, ref note);
            return new Outcome(snapshot, null, null, note);
        }
        // every failure comes back to the main thread: an exception left here would end the process
        catch (Exception ex)
        {
            cleanUpAfterFailure();
            return new Outcome(snapshot, ex.GetType().Name, ex.Message, note);
        }
    }
}
