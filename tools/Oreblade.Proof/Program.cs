/*
 * Lists the proof runs with their help text and default N, picks one from the command line and
 * returns its result as the exit code.
 */
using Oreblade.Proof;

ProofArgs.Run[] runs =
[
    new("kill", "N random kills of an autoplayed run", 50, KillTest.Run),
    new("term", "N runs stopped by SIGTERM at random moments, every fourth by two", 20, SignalTest.Run),
    new("two-instance", "N runs of two instances started at once, on a free and on an unopenable lock", 5, TwoInstanceTest.Run),
    new("fuzz", "N frames of random pointer input", 20_000, PointerFuzz.Run),
    new("window-fuzz", "N real input events (keys, clicks, drags, resizes) sent to the window with xdotool", 400, WindowFuzz.Run),
    new("soak", "N autoplayed levels in one process", 10, SoakTest.Run),
    new("log-hour", "N minutes of game time with a component throwing every frame", 60, LogHourTest.Run),
];

// Each run prints one summary line with its figures and exits 1 when a figure breaks its limit.
if (ProofArgs.Parse(runs, args, out var error) is not { } parsed)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("oreblade-proof: " + error);
    bool asked = args.Contains("--help") || args.Contains("-h") || args.Contains("-?");
    (asked ? Console.Out : Console.Error).WriteLine(ProofArgs.Usage(runs, args.Length > 0 && runs.Any(r => r.name == args[0]) ? args[0] : null));
    // Only a plain request for help exits 0. No arguments also leave the error empty, but exit 64
    // like a bad argument, so a script that forgot the run's name does not pass.
    return asked && string.IsNullOrEmpty(error) ? 0 : 64;
}
return parsed.run.start(parsed.args);
