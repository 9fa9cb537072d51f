using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Oreblade.Desktop;

/// <summary>How the autoplayer's finger moves.</summary>
public enum AutoplayStyle { Steady, Person }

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
    /// <summary>How the autoplayer handles its finger: steady (lifts between ramps, steers gently) or like a person.</summary>
    public AutoplayStyle autoplayStyle { get; init; } = AutoplayStyle.Steady;
    /// <summary>Writes every frame's input to this file.</summary>
    public string? record { get; init; }
    /// <summary>Plays this recording's input back instead of a finger's.</summary>
    public string? replay { get; init; }
    public int windowWidth { get; init; } = 540;
    public int windowHeight { get; init; } = 960;
    /// <summary>Whether the size was given, so the window isn't fitted to the screen.</summary>
    public bool windowGiven { get; init; }
    /// <summary>Testing aids: the right mouse button fails the level at once.</summary>
    public bool dev { get; init; }
    /// <summary>No rehearsal of first-run code on a worker thread while the splash shows (it runs only where code is compiled as it runs).</summary>
    public bool noWarmUp { get; init; }
    /// <summary>Frame-time figures every five seconds and at exit.</summary>
    public bool stats { get; init; }
    /// <summary>The share of the resolution the 3D scene is drawn at; null follows the frame time.</summary>
    public float? renderScale { get; init; }
    public bool renderScaleGiven { get; init; }

    /// <summary>
    /// The scale the window draws at: as given; else full for a run of a set number of frames (a
    /// capture, a test), so its picture is the same however fast the machine draws; else following the frame time.
    /// </summary>
    public float? effectiveRenderScale => renderScaleGiven ? renderScale : frames > 0 ? 1f : null;
    /// <summary>Opens full screen (F11 toggles).</summary>
    public bool fullscreen { get; init; }

    /// <summary>Runs a demo of the side tools instead of the game: "" lists them, a name opens one.</summary>
    public string? demo { get; init; }

    /// <summary>Print the version and the commit the program was built from, and exit.</summary>
    public bool version { get; init; }

    /// <summary>Not an option: set when the data directory could not be locked, so the store is read but never written.</summary>
    public bool storeInMemory { get; init; }

    /// <summary>The exit code when another instance runs with the same data directory.</summary>
    public const int DataDirInUseExitCode = 75;

    /// <summary>
    /// Inclusive bounds for each side given to --window; the minimum also limits how small the user
    /// can drag the window.
    /// </summary>
    public const int MinWindowSide = 160, MaxWindowSide = 8192;

    // One line per option: its name, its one-line help, and how its value lands in the record.
    static readonly OptionLine[] lines =
    [
        Flag("--headless", "no window: a fixed 60 Hz clock, log on standard output", (o, v) => o with { headless = v }),
        Whole("--frames", "N", "stop after N frames of 1/60 s game time each (default: until the window closes; 600 headless)", 0, int.MaxValue, (o, v) => o with { frames = v }),
        Whole("--seed", "N", "seed of the random source (a fixed seed repeats a run exactly)", int.MinValue, int.MaxValue, (o, v) => o with { seed = v }),
        Text("--data-dir", "DIR", "where the saved progress and the log live (default $XDG_DATA_HOME/oreblade or ~/.local/share/oreblade)", (o, v) => o with { dataDir = Path.GetFullPath(v) }),
        Text("--screenshot", "FILE", "save a PNG of the last frame (with --frames)", (o, v) => o with { screenshot = Path.GetFullPath(v) }),
        Flag("--autoplay", "a bot plays through the levels; each finished level prints one line", (o, v) => o with { autoplay = v }),
        Flag("--autoplay-half", "the same bot, going for only every second stone, box or gate it sees", (o, v) => v ? o with { autoplay = true, autoplayHalf = true } : o),
        Style("--autoplay-style", "steady|person", "how the bot's finger moves: steady (the default: lifts between ramps, steers gently) or person (holds across ramps, sweeps and overshoots, reacts late, taps quickly, sometimes lets go)", (o, v) => o with { autoplay = true, autoplayStyle = v }),
        Text("--record", "FILE", "write every frame's input (pointer, buttons, keys, window size, focus) with the seed, the version and the starting store to FILE", (o, v) => o with { record = Path.GetFullPath(v) }),
        Text("--replay", "FILE", "play FILE's recorded input back, headless or in the window, on a copy of its starting store (your progress is never touched)", (o, v) => o with { replay = Path.GetFullPath(v) }),
        Size("--window", "WxH", "window size in pixels (default: portrait, fitted to the screen)", (o, v) => o with { windowWidth = v.w, windowHeight = v.h, windowGiven = true }),
        Flag("--stats", "print fps and frame times (median, p95, max of game, scene, present) every 5 s and at exit", (o, v) => o with { stats = v }),
        Scale("--render-scale", "auto|S", "draw the 3D scene at S (0.25..1) of the window's resolution, the interface always at full; auto (the default, but for --frames runs, which draw at 1) lowers it while frames run long", (o, v) => o with { renderScale = v, renderScaleGiven = true }),
        Flag("--fullscreen", "open full screen, the portrait view in the middle (F11 toggles)", (o, v) => o with { fullscreen = v }),
        OptionalText("--demo", "NAME", "", "open a demo of the side tools instead of the game (no name: list them)", (o, v) => o with { demo = v }),
        Flag("--no-warm-up", "under dotnet run, don't rehearse the code a play runs first on a worker thread while the splash shows (the native program has nothing to rehearse)", (o, v) => o with { noWarmUp = v }),
        Flag("--dev", "testing aids: the right mouse button fails the level at once; S shakes the camera, W slows time", (o, v) => o with { dev = v }),
    ];

    static readonly RootCommand command = BuildCommand();
    // the parser's options and command keep state of their own while a parse runs, and are not made
    // to be shared by threads: one parse at a time, whoever calls
    static readonly Lock parsing = new();

    /// <summary>What --version prints: the version and the commit the program was built from.</summary>
    public static string VersionText =>
        BuildInfo.Commit == "unknown" ? $"oreblade {BuildInfo.Version} (commit unknown: built without git)" : $"oreblade {BuildInfo.Version} (commit {BuildInfo.Commit})";

    /// <summary>The help text: one line per option.</summary>
    public static string Usage { get; } = HelpText();

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty XDG_DATA_HOME counts as unset and falls back to .local/share under the user's
        // profile.
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "oreblade");
    }

    /// <summary>Parses the arguments; on a bad one returns null and an error text; for --help, null and an empty text.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        lock (parsing) return ParseAlone(args, out error);
    }

    static Options? ParseAlone(string[] args, out string? error)
    {
        // arguments are taken as written: no "@file" expansion, and no bundles of short options
        // (the program has none, so "-?x" is a stray word, not the help)
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        if (result.Errors.Count > 0)
        {
            error = OnOneLine(result.Errors[0].Message);
            return null;
        }
        if (result.Action is HelpAction)
        {
            error = "";
            return null;
        }
        if (result.Action is not null && result.Action == command.Options.OfType<VersionOption>().FirstOrDefault()?.Action)
        {
            error = null;
            return new Options { version = true };
        }
        var o = new Options();
        foreach (var line in lines) o = line.apply(result, o);
        error = Conflict(o);
        return error is null ? o : null;
    }

    // the refusal quotes the word it refuses: a line break or control character in it stays visible and harmless
    static string OnOneLine(string message) =>
        message.Any(char.IsControl)
            ? string.Concat(message.Select(c => char.IsControl(c) ? $"\\u{((int)c).ToString("x4", CultureInfo.InvariantCulture)}" : c.ToString()))
            : message;

    static string? Conflict(Options o) =>
        o.replay is not null && o.autoplay ? "--replay plays the recorded input: it can't be played by the bot too"
        : o.replay is not null && o.record is not null ? "--replay and --record together: record the run that made the recording instead"
        : !o.headless ? null
        : o.screenshot is not null ? "--screenshot needs the window: with --headless there is nothing to capture"
        : o.stats ? "--stats measures the window's frames: with --headless nothing is drawn"
        : o.fullscreen ? "--fullscreen needs the window: --headless opens none"
        : o.renderScaleGiven ? "--render-scale sets how the window draws: --headless draws nothing"
        : null;

    /// <summary>
    /// Hides the option's value type behind a common delegate, so bool, int, string and size
    /// options fit in one array.
    /// </summary>
    sealed record OptionLine(Option option, Func<ParseResult, Options, Options> apply);

    /// <summary>
    /// Calls the setter just for options really given; an absent or implicit one leaves the record
    /// alone. Without --seed, for example, seed keeps 12345 instead of becoming the int default 0.
    /// </summary>
    static OptionLine Line<T>(Option<T> option, Func<Options, T, Options> set) =>
        new(option, (r, o) => r.GetResult(option) is { Implicit: false } ? set(o, r.GetValue(option)!) : o);

    static OptionLine Flag(string name, string help, Func<Options, bool, Options> set) =>
        Line(new Option<bool>(name) { Description = help }, set);

    static OptionLine Text(string name, string valueName, string help, Func<Options, string, Options> set)
    {
        var option = new Option<string>(name) { Description = help, HelpName = valueName };
        option.Validators.Add(r =>
        {
            string? v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v)) r.AddError($"{name} needs a {valueName.ToLowerInvariant()}");
            // a character no file name can hold would throw where the path is made
            else if (v.Contains('\0', StringComparison.Ordinal)) r.AddError($"{name} can't name a {valueName.ToLowerInvariant()} with a NUL character in it");
        });
        return Line(option, set);
    }

    /// <summary>An option whose value may be left out (<c>--name</c> alone gives <paramref name="bare"/>).</summary>
    static OptionLine OptionalText(string name, string valueName, string bare, string help, Func<Options, string, Options> set)
    {
        var option = new Option<string>(name) { Description = help, HelpName = valueName, Arity = ArgumentArity.ZeroOrOne };
        // no name starts with a dash: "--demo --fast" is an unknown option, not a demo called "--fast"
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } v && v.StartsWith('-')) r.AddError($"{name} takes a {valueName.ToLowerInvariant()}, not the option '{v}'");
        });
        return Line(option, (o, v) => set(o, string.IsNullOrEmpty(v) ? bare : v));
    }

    static OptionLine Whole(string name, string valueName, string help, long min, long max, Func<Options, int, Options> set)
    {
        // The custom parser replaces the library's int conversion, so the error texts and range
        // checks are the ones written here.
        var option = new Option<int>(name)
        {
            Description = help,
            HelpName = valueName,
            CustomParser = r =>
            {
                string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // BigInteger keeps a number too large for int apart from text that is no number:
                // --frames 3000000000 parses, then fails as above 2147483647, while "12a" is
                // called not a whole number.
                if (!System.Numerics.BigInteger.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                    r.AddError($"{name} needs a whole number, not '{token}'");
                else if (v > max) r.AddError($"{name} must be at most {max.ToString(CultureInfo.InvariantCulture)}");
                else if (v < min) r.AddError($"{name} must be at least {min.ToString(CultureInfo.InvariantCulture)}");
                else return (int)v;
                // A placeholder after an error: Parse returns null before any setter could read
                // it.
                return 0;
            },
        };
        return Line(option, set);
    }

    static OptionLine Size(string name, string valueName, string help, Func<Options, (int w, int h), Options> set)
    {
        var option = new Option<(int w, int h)>(name)
        {
            Description = help,
            HelpName = valueName,
            CustomParser = r =>
            {
                string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                var parts = token.Split('x', 'X');
                // NumberStyles.None takes digits alone, so signs and spaces fail. "540x960" gives
                // 540 and 960; "540x960x2" splits into three parts and "100x960" is below the
                // minimum, so both end in the error.
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
                    return (w, h);
                r.AddError($"{name} needs a size such as 540x960 ({MinWindowSide}..{MaxWindowSide} each way)");
                return default;
            },
        };
        return Line(option, set);
    }

    static OptionLine Scale(string name, string valueName, string help, Func<Options, float?, Options> set)
    {
        // 0 stands for auto: the parser's value can't be null
        var option = new Option<float>(name)
        {
            Description = help,
            HelpName = valueName,
            CustomParser = r =>
            {
                string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (token.Equals("auto", StringComparison.OrdinalIgnoreCase)) return 0f;
                if (float.TryParse(token, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
                    && v >= Backend.RenderScale.Min && v <= Backend.RenderScale.Max)
                    return v;
                r.AddError($"{name} needs auto or a number from {Backend.RenderScale.Min.ToString(CultureInfo.InvariantCulture)} to {Backend.RenderScale.Max.ToString(CultureInfo.InvariantCulture)}, not '{token}'");
                return 0f;
            },
        };
        return Line(option, (o, v) => set(o, v > 0f ? v : null));
    }

    static OptionLine Style(string name, string valueName, string help, Func<Options, AutoplayStyle, Options> set)
    {
        var option = new Option<AutoplayStyle>(name)
        {
            Description = help,
            HelpName = valueName,
            CustomParser = r =>
            {
                string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (token.Equals("steady", StringComparison.OrdinalIgnoreCase)) return AutoplayStyle.Steady;
                if (token.Equals("person", StringComparison.OrdinalIgnoreCase)) return AutoplayStyle.Person;
                r.AddError($"{name} needs steady or person, not '{token}'");
                return AutoplayStyle.Steady;
            },
        };
        return Line(option, set);
    }

    static RootCommand BuildCommand()
    {
        var root = new RootCommand("Oreblade: a one-finger 3D runner. Pass options as --name value or --name=value.");
        // Registers the same option objects the table holds, because the setters look up their
        // results by that object.
        foreach (var line in lines) root.Options.Add(line.option);
        return root;
    }

    static string HelpText()
    {
        var result = command.Parse(["--help"]);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        if (result.Action is HelpAction help) help.MaxWidth = 4000;   // one line per option, however long
        // Runs the help action with its output sent to the writer, so the text is captured instead
        // of reaching the console.
        result.Invoke(new InvocationConfiguration { Output = writer });
        return writer.ToString().TrimEnd();
    }
}
