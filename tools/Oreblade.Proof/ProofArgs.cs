using System.Globalization;

namespace Oreblade.Proof;

/// <summary>The tools' options: how much to run, the seed, and where the game program is.</summary>
public sealed record ProofArgs
{
    public int count { get; init; }
    public int seed { get; init; } = 1;
    /// <summary>The game's dll (next to this tool by default).</summary>
    public string program { get; init; } = Path.Combine(AppContext.BaseDirectory, "oreblade.dll");

    public const string Usage =
        "usage: oreblade-proof kill|term|two-instance|fuzz|window-fuzz|soak|log-hour [--count N] [--seed N] [--program oreblade.dll]\n" +
        "  kill: N random kills of an autoplayed run (default 50)\n" +
        "  term: N runs stopped by SIGTERM at random moments, every fourth by two (default 20)\n" +
        "  two-instance: N runs of two instances started at once, on a free and on an unopenable lock (default 5)\n" +
        "  fuzz: N frames of random pointer input (default 20000)\n" +
        "  window-fuzz: N real input events (keys, clicks, drags, resizes) sent to the window with xdotool (default 400)\n" +
        "  soak: N autoplayed levels in one process (default 10)\n" +
        "  log-hour: N minutes of game time with a component throwing every frame (default 60)";

    public int CountOr(int fallback) => count > 0 ? count : fallback;

    public static ProofArgs? Parse(string[] args, out string? error)
    {
        error = null;
        var a = new ProofArgs();
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--count" when int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    a = a with { count = n }; i++; break;
                case "--seed" when int.TryParse(next, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    a = a with { seed = s }; i++; break;
                case "--program" when !string.IsNullOrWhiteSpace(next):
                    a = a with { program = Path.GetFullPath(next) }; i++; break;
                default:
                    error = $"bad option '{args[i]}'"; return null;
            }
        }
        return a;
    }
}
