using System.Diagnostics;
using System.Runtime.InteropServices;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Desktop;

/// <summary>The real program stopped by a signal: it saves, closes and exits 0, like closing its window.</summary>
public sealed class ShutdownSignalTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-signal-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_signal_saves_the_progress_writes_the_last_lines_and_exits_0(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { WindowProcess.Binary("oreblade.dll"), "--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // the handshake: a finished level is on standard output, so there is progress to save
        string? line;
        while ((line = await game.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken)) is not null && !line.StartsWith("level 2:", StringComparison.Ordinal)) { }
        Assert.NotNull(line);
        Assert.Equal(0, kill(game.Id, signal));
        var rest = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        await game.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await stderr}");
        string log = File.ReadAllText(Path.Combine(dir, "oreblade.log"));
        Assert.Contains($"Stopping on {name}", log, StringComparison.Ordinal);
        Assert.Contains("INFO Ran ", log, StringComparison.Ordinal);
        var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName));
        Assert.True(store.GetInt("___GameplayData_currentLevelNumber") >= 2, await rest);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
