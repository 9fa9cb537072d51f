/*
 * Runs the game headless under dotnet and lets a caller signal it, wait for it or kill it. The
 * constructor starts the child and the background reading of both its outputs; error lines are
 * kept in a list shared with the reading thread, under a lock. Disposing ends a child that still
 * runs.
 */
using System.Diagnostics;
using System.Globalization;

namespace Oreblade.Proof;

/// <summary>The real game program started as a child process, its output drained in the background.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly List<string> errorLines = new();

    public GameProcess(string program, string dataDir, int seed, int frames, bool autoplay = true)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        info.ArgumentList.Add("--headless");
        if (autoplay) info.ArgumentList.Add("--autoplay");
        foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        // Standard output is read and thrown away: left unread, a full pipe would block the child.
        process.OutputDataReceived += (_, _) => { };
        // Null data marks the end of the stream and is not a line.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errorLines) errorLines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int id => process.Id;

    /// <summary>Sends a signal (15 SIGTERM, 2 SIGINT) to the game; false when it has already gone.</summary>
    public bool Signal(int signal) => !process.HasExited && kill(process.Id, signal) == 0;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// Returns a copy, so a caller can go through it while more lines arrive.
    /// </summary>
    public IReadOnlyList<string> StandardErrorLines { get { lock (errorLines) return errorLines.ToArray(); } }

    public bool hasExited => process.HasExited;

    /// <summary>
    /// Gives the exit code, or null when the time runs out; the game then keeps running.
    /// </summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return null;
        process.WaitForExit();   // drains the output
        return process.ExitCode;
    }

    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* it ended on its own */ }
        process.WaitForExit();
    }

    /// <summary>
    /// Releasing the Process object would not stop the child, so it is killed first.
    /// </summary>
    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
