/*
 * Launches the game as a child process, sends it random input through xdotool and judges it by its
 * log, exit code and saved store. Run waits for the window, pauses twice during start-up, clicks
 * until the level starts, then calls Event in a loop and ends with Ctrl+Q. Steps that fail throw,
 * and Run turns the message into a single fault; the log and store are examined only once the game
 * has ended. The game's log is the one channel for learning its state, so the texts searched for
 * here must match what the game writes.
 */
using System.Diagnostics;
using System.Globalization;

namespace Oreblade.Proof;

/// <summary>
/// The real game in its window, driven through real input events (xdotool's XTEST keys, clicks and
/// drags, window resizes and moves) at random, with Escape pressed twice while the first level is
/// still starting. Then Ctrl+Q: the game must quit within seconds, exit 0, and leave a log with no
/// error line but the first-run one and a store that reads whole. Needs an X display (xvfb-run).
/// </summary>
public static class WindowFuzz
{
    /// <summary>
    /// LogFault exempts this line, because every run begins with an empty data directory.
    /// </summary>
    const string FirstRunLine = "============= Game is opening First time =============";
    /// <summary>
    /// Ctrl+Q is absent from this list, so it is sent only by the closing step of Run.
    /// </summary>
    static readonly string[] Keys = ["Escape", "p", "m", "F11", "c", "space", "Return", "Left", "Right", "Up", "Down", "s", "w", "q", "ctrl+m", "Tab"];

    public static int Run(ProofArgs a)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Which("xdotool") is null)
        {
            Console.Error.WriteLine("window-fuzz: needs an X display and xdotool (run it under xvfb-run with Debian's xdotool installed)");
            return 1;
        }
        int events = a.count;
        var random = new Random(a.seed);
        string dir = Directory.CreateTempSubdirectory("oreblade-winfuzz-").FullName;
        string log = Path.Combine(dir, "oreblade.log");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        string? fault = null;
        // Minus one means "did not happen" for both values, and the summary picks its wording from
        // that.
        long quitMs = -1;
        int menuQuitAfter = -1;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { a.program, "--data-dir", dir, "--window", "540x960", "--seed", a.seed.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(arg);
            using var game = Process.Start(psi)!;
            var stderr = new List<string>();
            // Output is read and dropped so that a full pipe can't block the game.
            game.OutputDataReceived += (_, _) => { };
            // The handler runs on other threads, hence the lock around the list.
            game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.Add(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                // With --sync xdotool waits for a matching window, and --all demands that both
                // process id and name match. Several ids may come back, one per line; the first is
                // used.
                string win = Xdo(60_000, "search", "--sync", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Oreblade$").Split('\n')[0].Trim();
                if (win.Length == 0) throw new InvalidOperationException("the game's window did not appear");
                Xdo(5000, "windowfocus", "--sync", win);
                // the pause key twice while the first level starts: it must never stay stuck on its start screen
                WaitFor(log, "Executing: NONE", game, TimeSpan.FromSeconds(60));
                // Sent only after the log shows the start-up state, so that the pause falls into
                // the level's start and not before the game listens.
                Xdo(5000, "key", "Escape");
                Thread.Sleep(random.Next(50, 400));
                Xdo(5000, "key", "Escape");
                Count(counts, "pause at start");
                // then the start button must start the level
                bool started = false;
                // Up to 40 clicks, 250 ms apart, give the game at least 10 seconds; one click
                // could be swallowed while the pause is still being undone.
                for (int t = 0; t < 40 && !started; t++)
                {
                    Xdo(5000, "mousemove", "--window", win, "270", "550", "click", "1");
                    Thread.Sleep(250);
                    started = LogSays(log, "Executing: GAME_PLAY_STARTED");
                }
                if (!started) throw new InvalidOperationException("after Escape twice at the start the level never started: it is stuck on its start screen");

                for (int e = 0; e < events && !game.HasExited; e++)
                {
                    Event(win, random, counts);
                    Thread.Sleep(random.Next(0, 40));
                    // Clicks outside the window can take the focus away, and keys go to the
                    // focused window. Focus is restored after events 50, 100 and so on.
                    if (e % 50 == 49) Xdo(5000, "windowfocus", win);
                }
                if (game.HasExited)
                {
                    game.WaitForExit();
                    // a click that lands on the pause panel's QUIT ends the game as the player asked: no fault
                    if (game.ExitCode != 0 || !LogSays(log, "Quit requested"))
                        throw new InvalidOperationException($"the game ended by itself (exit {game.ExitCode})");
                    // The sum includes the opening pause, which counts as one event.
                    menuQuitAfter = counts.Values.Sum();
                }
                else
                {
                    // Random resizes and clicks may have left the window small or unfocused, and
                    // Ctrl+Q has to reach it.
                    Xdo(5000, "windowsize", win, "540", "960");
                    Xdo(5000, "windowfocus", win);
                    var quit = Stopwatch.StartNew();
                    Xdo(5000, "key", "ctrl+q");
                    if (!game.WaitForExit(20_000))
                    {
                        // tell a frame loop that never saw the key from one that is stuck
                        bool loopRuns = Signal(game.Id, 15) && game.WaitForExit(10_000);
                        throw new InvalidOperationException("Ctrl+Q did not quit within 20 s; " + (loopRuns
                            ? $"SIGTERM then ended it (exit {game.ExitCode}): the frame loop ran but never saw the key"
                            : "SIGTERM did not end it either: the frame loop is stuck"));
                    }
                    // The call without a timeout also waits for the redirected streams to end, so
                    // the error lines are complete when quoted below.
                    game.WaitForExit();
                    quitMs = quit.ElapsedMilliseconds;
                    if (game.ExitCode != 0) throw new InvalidOperationException($"the game exited with {game.ExitCode}: {string.Join(" | ", stderr.Take(5))}");
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
            {
                fault = ex.Message;
                // The game must be gone before its directory is deleted.
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
            // An earlier fault is kept, since log errors may merely follow from it.
            fault ??= LogFault(log);
            if (fault is null && StoreProgress.Read(Path.Combine(dir, "prefs.json"), out var problem) is null) fault = "the store did not read: " + problem;
        }
        finally { Directory.Delete(dir, recursive: true); }
        if (fault is not null) Console.Error.WriteLine("window-fuzz: " + fault);
        Console.WriteLine($"window-fuzz: {events} input events ({string.Join(", ", counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Value} {c.Key}"))}), " +
                          $"{(menuQuitAfter >= 0 ? $"quit by the pause panel's QUIT after {menuQuitAfter} events" : $"quit {(quitMs < 0 ? "never" : quitMs + " ms")} after Ctrl+Q")}, {(fault is null ? "no fault" : "FAULT")}; {clock.Elapsed.TotalSeconds:0} s");
        return fault is null ? 0 : 1;
    }

    /// <summary>
    /// Sends one random action. The draw from ten makes keys, clicks and drags twice as likely as
    /// the other kinds. Adding or reordering random calls changes the whole sequence that a given
    /// seed produces.
    /// </summary>
    static void Event(string win, Random random, Dictionary<string, int> counts)
    {
        // The ranges reach 40 pixels beyond a 540 by 960 window, so some clicks and drags start
        // outside its edges.
        int x = random.Next(-40, 580), y = random.Next(-40, 1000);
        string X(int v) => v.ToString(CultureInfo.InvariantCulture);
        switch (random.Next(10))
        {
            case 0 or 1:
                Xdo(5000, "key", Keys[random.Next(Keys.Length)]);
                Count(counts, "keys");
                break;
            case 2:
                Xdo(5000, "key", "Escape");
                // The gap of 50 to 399 ms lets the second key land at varying points of the pause
                // or its undoing.
                Thread.Sleep(random.Next(50, 400));
                Xdo(5000, "key", random.Next(2) == 0 ? "Escape" : "p");
                Count(counts, "pause pairs");
                break;
            case 3 or 4:
                Xdo(5000, "mousemove", "--window", win, X(x), X(y), "click", random.Next(5) == 0 ? "3" : "1");
                Count(counts, "clicks");
                break;
            case 5 or 6:
                Xdo(5000, "mousemove", "--window", win, X(x), X(y), "mousedown", "1");
                // Two to seven relative steps with the button held. The "--" keeps negative
                // offsets from being read as options.
                for (int s = random.Next(2, 8); s > 0; s--)
                {
                    Xdo(5000, "mousemove_relative", "--", X(random.Next(-120, 121)), X(random.Next(-60, 61)));
                    Thread.Sleep(random.Next(0, 30));
                }
                Xdo(5000, "mouseup", "1");
                Count(counts, "drags");
                break;
            case 7:
                Xdo(5000, "windowsize", win, X(random.Next(100, 1300)), X(random.Next(100, 1100)));
                Count(counts, "resizes");
                break;
            case 8:
                Xdo(5000, "windowmove", win, X(random.Next(-200, 900)), X(random.Next(-200, 700)));
                Count(counts, "moves");
                break;
            default:
                // Without --window the position is relative to the screen; buttons 4 and 5 are the
                // X wheel directions.
                Xdo(5000, "mousemove", X(random.Next(-500, 3000)), X(random.Next(-500, 3000)), "click", random.Next(2) == 0 ? "4" : "5");
                Count(counts, "wheel and outside");
                break;
        }
    }

    /// <summary>Error lines in the game's log other than the first-run line, exceptions above all.</summary>
    static string? LogFault(string log)
    {
        if (!File.Exists(log)) return "the game wrote no log";
        // With three error lines, one of them the first-run line, the result reports two and
        // quotes the first of those.
        var bad = File.ReadLines(log).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) && !l.Contains(FirstRunLine, StringComparison.Ordinal)).ToList();
        return bad.Count == 0 ? null : $"{bad.Count} error line(s) in the log, the first: {bad[0]}";
    }

    /// <summary>
    /// Returns once the text is in the log; if the game exits or time runs out first, it throws.
    /// </summary>
    static void WaitFor(string log, string text, Process game, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !game.HasExited)
        {
            if (LogSays(log, text)) return;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"the log never said '{text}'");
    }

    /// <summary>
    /// Searches the whole log each time, so a text written earlier counts too.
    /// </summary>
    static bool LogSays(string log, string text)
    {
        try
        {
            // Sharing for read and write lets this open the log while the game is still writing to
            // it. A log that doesn't exist yet raises an IOException and counts as "not said".
            using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }

    static bool Signal(int pid, int signal) => kill(pid, signal) == 0;

    /// <summary>
    /// The C library's kill, so this works only on Unix-like systems; it returns 0 when the signal
    /// was sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static void Count(Dictionary<string, int> counts, string what) => counts[what] = counts.GetValueOrDefault(what) + 1;

    /// <summary>
    /// Runs one xdotool command and returns its output. Arguments go in a list, so no shell quoting
    /// applies. Overrunning the limit kills xdotool and throws a TimeoutException, which Run
    /// reports as the fault.
    /// </summary>
    static string Xdo(int timeoutMs, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        using var p = Process.Start(psi)!;
        // Both reads begin before the wait, because a full pipe would keep xdotool from exiting.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return output.Result;
    }

    /// <summary>
    /// Returns the first PATH entry that holds a file of this name, or null if there is none.
    /// </summary>
    static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
