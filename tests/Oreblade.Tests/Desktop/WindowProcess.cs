using System.Diagnostics;
using Oreblade.Desktop.Backend;

namespace Oreblade.Tests.Desktop;

/// <summary>
/// Starts a windowed program (the game or the window probe) in a child process: on the display
/// there is, or inside xvfb-run when there is none. Says why when neither is possible.
/// </summary>
internal static class WindowProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    public static string Binary(string dll) => Path.Combine(AppContext.BaseDirectory, dll);

    /// <summary>Null when a window can be shown (on this display or under xvfb-run), else the reason not.</summary>
    /// <summary>Set to 1 where the display was installed for the tests (CI): a missing window then fails instead of skipping.</summary>
    public const string RequireWindowVariable = "OREBLADE_REQUIRE_WINDOW";

    public static string? WhyNoWindow()
    {
        var why = WhyNoWindowHere();
        if (why is not null && Environment.GetEnvironmentVariable(RequireWindowVariable) == "1")
            throw new InvalidOperationException($"{RequireWindowVariable}=1 but the window tests can't run: {why}");
        return why;
    }

    static string? WhyNoWindowHere()
    {
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux (X11) only";
        if (DisplayCheck.WhyNoDisplay() is null) return null;
        if (FindOnPath("xvfb-run") is not null) return null;
        return "no X display and no xvfb-run (install Debian's xvfb and libgl1-mesa-dri to run this test)";
    }

    /// <summary>
    /// Runs the program (under a display of its own when there is none); its console and the new
    /// lines of its log (in <c>--data-dir</c>) must hold no error line but those of <paramref name="expectErrors"/>.
    /// </summary>
    public static Result Run(string dll, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 120_000, IReadOnlyList<string>? expectErrors = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (DisplayCheck.WhyNoDisplay() is null)
        {
            psi.FileName = Dotnet;
        }
        else
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            // a server number of its own: back-to-back runs on the same number race the old server's shutdown
            var server = Random.Shared.Next(200, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", server, "-s", "-screen 0 1280x1024x24", Dotnet }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(Binary(dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Checked(psi, timeoutMs, expectErrors);
    }

    /// <summary>
    /// Runs a bash script inside an xvfb-run of its own (so its X clients share a server no other
    /// test's windows are on, and its keys and clicks reach only its own window), or on the display
    /// there is when xvfb-run is missing.
    /// </summary>
    public static Result RunScript(string script, int timeoutMs = 300_000, IReadOnlyList<string>? expectErrors = null)
    {
        var file = Path.Combine(Path.GetTempPath(), "oreblade-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(file, Handshakes + script);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (FindOnPath("xvfb-run") is null) psi.FileName = "bash";
        else
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            var server = Random.Shared.Next(200, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", server, "-s", "-screen 0 1280x1024x24", "bash" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(file);
        psi.Environment["DOTNET_BIN"] = Dotnet;
        // the game a script starts writes its log in the data directory the script names
        var dataDirs = System.Text.RegularExpressions.Regex.Matches(script, "--data-dir \"([^\"]+)\"").Select(m => m.Groups[1].Value);
        try { return Checked(psi, timeoutMs, expectErrors, dataDirs); }
        finally { File.Delete(file); }
    }

    /// <summary>Seconds a script waits for any one handshake before it fails saying which.</summary>
    public const int HandshakeSeconds = 60;

    /// <summary>
    /// What every script may use to wait for the program instead of for a guessed time. Each wait
    /// is bounded and fails with what it waited for; each also fails at once when the program
    /// (the script's <c>$game</c>) has ended before it came.
    /// <c>await_line FILE TEXT WHAT</c>: a line holding TEXT in FILE.
    /// <c>await_window</c>: prints the id of the program's window once it is mapped.
    /// <c>await_exit WHAT</c>: the program's end, and its exit code as the script's.
    /// </summary>
    static readonly string Handshakes = $$"""
        handshake_seconds={{HandshakeSeconds}}
        handshake_fail() { echo "handshake: $1" >&2; [ -n "${game:-}" ] && kill "$game" 2>/dev/null; exit 90; }
        await_line() {
          local end=$((SECONDS + handshake_seconds))
          until grep -qF -- "$2" "$1" 2>/dev/null; do
            kill -0 "$game" 2>/dev/null || handshake_fail "the program ended before $3 ('$2' in $1)"
            [ "$SECONDS" -lt "$end" ] || handshake_fail "waited $handshake_seconds s for $3 in vain ('$2' in $1)"
            sleep 0.05
          done
        }
        await_window() {
          local id
          id=$(timeout "$handshake_seconds" xdotool search --sync --name '^Oreblade$' | head -n 1) || true
          [ -n "$id" ] || handshake_fail "no window named Oreblade within $handshake_seconds s"
          echo "$id"
        }
        await_exit() {
          local end=$((SECONDS + handshake_seconds))
          while kill -0 "$game" 2>/dev/null; do
            [ "$SECONDS" -lt "$end" ] || handshake_fail "the program did not end within $handshake_seconds s of $1"
            sleep 0.05
          done
          wait "$game"
        }

        """;

    public static bool HasTool(string name) => FindOnPath(name) is not null;

    /// <summary>Runs the game with no display at all (DISPLAY and WAYLAND_DISPLAY removed); no error line may come.</summary>
    public static Result RunWithoutDisplay(string dll, params string[] args) => RunWithoutDisplay(dll, args, expectErrors: null);

    /// <summary>Runs the game with no display at all; no error line may come but those of <paramref name="expectErrors"/>.</summary>
    public static Result RunWithoutDisplay(string dll, string[] args, IReadOnlyList<string>? expectErrors)
    {
        var psi = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Binary(dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Checked(psi, 60_000, expectErrors);
    }

    // the program's error lines fail the test as the headless host's do: on its console, and in what
    // the run added to the log of its data directory
    static Result Checked(ProcessStartInfo psi, int timeoutMs, IReadOnlyList<string>? expectErrors, IEnumerable<string>? dataDirs = null)
    {
        int at = psi.ArgumentList.IndexOf("--data-dir");
        var dirs = (dataDirs ?? []).ToList();
        if (at >= 0 && at + 1 < psi.ArgumentList.Count) dirs.Add(psi.ArgumentList[at + 1]);
        var logs = dirs.Distinct().Select(d => Path.Combine(d, "oreblade.log")).ToList();
        var starts = logs.Select(l => File.Exists(l) ? new FileInfo(l).Length : 0).ToList();
        var r = Start(psi, timeoutMs);
        var text = new System.Text.StringBuilder(r.stdout).Append('\n').Append(r.stderr);
        for (int i = 0; i < logs.Count; i++)
        {
            if (!File.Exists(logs[i])) continue;
            using var f = new FileStream(logs[i], FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length >= starts[i]) f.Seek(starts[i], SeekOrigin.Begin);
            text.Append('\n').Append(new StreamReader(f).ReadToEnd());
        }
        ProcessLog.AssertNoErrorLines(text.ToString(), $"the run of {string.Join(' ', psi.ArgumentList)}", expectErrors?.ToArray() ?? []);
        return r;
    }

    static Result Start(ProcessStartInfo psi, int timeoutMs)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{psi.FileName} did not finish in {timeoutMs / 1000} s: {stderr.Result}{stdout.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
