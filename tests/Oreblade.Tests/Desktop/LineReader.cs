namespace Oreblade.Tests.Desktop;

/// <summary>
/// Reads a program's output line by line on a thread of its own, keeping every line, and says when a
/// line starting with the awaited text came. A blocking read on its own thread sees every line as it
/// comes; the wait for it is bounded and fails naming what it waited for, with the last lines read.
/// </summary>
internal sealed class LineReader : IDisposable
{
    readonly TextReader from;
    readonly string awaited;
    readonly List<string> lines = new();
    readonly TaskCompletionSource<bool> seen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource endedSource = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Thread thread;

    public LineReader(TextReader from, string awaited)
    {
        this.from = from;
        this.awaited = awaited;
        thread = new Thread(Run) { IsBackground = true, Name = "program output" };
        thread.Start();
    }

    /// <summary>Done once the output has ended (the program closed it or exited).</summary>
    public Task ended => endedSource.Task;

    void Run()
    {
        try
        {
            string? line;
            while ((line = from.ReadLine()) is not null)
            {
                lock (lines) lines.Add(line);
                if (line.StartsWith(awaited, StringComparison.Ordinal)) seen.TrySetResult(true);
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        seen.TrySetResult(false);
        endedSource.TrySetResult();
    }

    /// <summary>Waits at most <paramref name="bound"/> for the awaited line; fails with a clear message when it does not come.</summary>
    public async Task Awaited(TimeSpan bound, string what, CancellationToken cancel)
    {
        bool came;
        try { came = await seen.Task.WaitAsync(bound, cancel); }
        catch (TimeoutException)
        {
            Assert.Fail($"waited {bound.TotalSeconds:0} s for {what} ('{awaited}') in vain; the program's last lines:\n{Tail()}");
            return;
        }
        Assert.True(came, $"the program's output ended before {what} ('{awaited}'); its last lines:\n{Tail()}");
    }

    public string Text()
    {
        lock (lines) return string.Join('\n', lines);
    }

    public string Tail(int count = 20)
    {
        lock (lines) return string.Join('\n', lines.Skip(Math.Max(0, lines.Count - count)));
    }

    // the program's exit closes the output and ends the thread; the caller has made sure it exits
    public void Dispose() => _ = thread.Join(TimeSpan.FromSeconds(WindowProcess.HandshakeSeconds));
}
