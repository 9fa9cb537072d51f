namespace Oreblade.Desktop;

/// <summary>The program's command-line options.</summary>
public sealed record Options
{
    public bool headless { get; init; }
    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int frames { get; init; }
    public int seed { get; init; } = 12345;
    public string dataDir { get; init; } = DefaultDataDir();
    public string? screenshot { get; init; }
    public bool autoplay { get; init; }
    /// <summary>The autoplayer goes for only every second object it sees.</summary>
    public bool autoplayHalf { get; init; }
    public int windowWidth { get; init; } = 540;
    public int windowHeight { get; init; } = 960;
    /// <summary>Runs a demo of the side tools instead of the game: "" lists them, a name opens one.</summary>
    public string? demo { get; init; }

    public const string Usage =
        "usage: oreblade [--headless] [--frames N] [--seed N] [--data-dir DIR] [--screenshot FILE] [--autoplay] [--autoplay-half] [--window WxH] [--demo [NAME]]";

    /// <summary>The exit code when another instance runs with the same data directory.</summary>
    public const int DataDirInUseExitCode = 75;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "oreblade");
    }

    /// <summary>Parses the arguments; on a bad one returns null and an error text.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o = o with { headless = true }; break;
                case "--autoplay": o = o with { autoplay = true }; break;
                case "--autoplay-half": o = o with { autoplay = true, autoplayHalf = true }; break;
                case "--frames":
                    if (!int.TryParse(Next(), out var f) || f < 0) { error = "--frames needs a whole number of frames (0 or more)"; return null; }
                    o = o with { frames = f }; break;
                case "--seed":
                    if (!int.TryParse(Next(), out var s)) { error = "--seed needs a whole number"; return null; }
                    o = o with { seed = s }; break;
                case "--data-dir":
                    var d = Next();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a directory"; return null; }
                    o = o with { dataDir = Path.GetFullPath(d) }; break;
                case "--screenshot":
                    var p = Next();
                    if (string.IsNullOrWhiteSpace(p)) { error = "--screenshot needs a file name"; return null; }
                    o = o with { screenshot = Path.GetFullPath(p) }; break;
                case "--window":
                    var w = Next()?.Split('x', 'X');
                    if (w is not { Length: 2 } || !int.TryParse(w[0], out var ww) || !int.TryParse(w[1], out var hh) || ww < 160 || hh < 160 || ww > 8192 || hh > 8192)
                    { error = "--window needs a size such as 540x960 (160..8192 each way)"; return null; }
                    o = o with { windowWidth = ww, windowHeight = hh }; break;
                case "--demo":
                    // the name is optional: a following option (or nothing) means "list the demos"
                    o = o with { demo = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "" };
                    break;
                case "--help" or "-h": error = ""; return null;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        return o;
    }
}
