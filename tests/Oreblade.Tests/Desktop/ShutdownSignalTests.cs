using System.Diagnostics;
using System.Runtime.InteropServices;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Desktop;

/// <summary>The real program stopped by a signal: it saves, closes and exits 0, like closing its window.</summary>
public sealed class ShutdownSignalTests : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(2 * WindowProcess.HandshakeSeconds);
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-signal-").FullName;
    public void Dispose() => TestDirectory.Delete(dir);

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_signal_saves_the_progress_writes_the_last_lines_and_exits_0(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A program started in the background by a shell ignores SIGINT, and the game it starts inherits that,
        // so it rightly goes on playing: the signal cannot reach it from here.
        if (IgnoredHere(signal)) Assert.Skip($"this test process ignores {name} (started in the background), and so would the game");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { WindowProcess.Binary("oreblade.dll"), "--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        using var output = new LineReader(game.StandardOutput, "level 2:");
        try
        {
            var stderr = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            // the handshake: a finished level is on standard output, so there is progress to save
            await output.Awaited(Bound, "a second level's line", TestContext.Current.CancellationToken);
            Assert.Equal(0, kill(game.Id, signal));
            await Bounded(game.WaitForExitAsync(TestContext.Current.CancellationToken), "the exit after " + name, output);
            await Bounded(output.ended, "the end of standard output", output);

            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await stderr}");
            string log = File.ReadAllText(Path.Combine(dir, "oreblade.log"));
            Assert.Contains($"Stopping on {name}", log, StringComparison.Ordinal);
            Assert.Contains("INFO Ran ", log, StringComparison.Ordinal);
            ProcessLog.AssertNoErrorLines(log, "oreblade.log");
            var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName));
            Assert.True(store.GetInt("___GameplayData_currentLevelNumber") >= 2, output.Text());
        }
        finally
        {
            // nothing may write into the data directory once the test ends: the fixture deletes it
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    static async Task Bounded(Task task, string what, LineReader output)
    {
        try { await task.WaitAsync(Bound, TestContext.Current.CancellationToken); }
        catch (TimeoutException)
        {
            Assert.Fail($"waited {Bound.TotalSeconds:0} s for {what} in vain; the program's last lines:\n{output.Tail()}");
        }
    }

    /// <summary>True when this process was started with the signal ignored (the SigIgn mask of /proc/self/status).</summary>
    static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            ulong mask = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            return (mask & (1UL << (signal - 1))) != 0;
        }
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
