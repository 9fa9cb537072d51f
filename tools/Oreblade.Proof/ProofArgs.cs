using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Oreblade.Proof;

/// <summary>The tools' options: how much to run, the seed, and where the game program is.</summary>
public sealed record ProofArgs
{
    /// <summary>
    /// 0 means not given; Parse accepts only positive numbers, and CountOr then supplies the run's
    /// own default.
    /// </summary>
    public int count { get; init; }
    public int seed { get; init; } = 1;
    /// <summary>The game's dll (next to this tool by default).</summary>
    public string program { get; init; } = Path.Combine(AppContext.BaseDirectory, "oreblade.dll");

    /// <summary>One run: its name, what it does with N, N when none is given, and the run itself.</summary>
    public sealed record Run(string name, string help, int defaultCount, Func<ProofArgs, int> start);

    /// <summary>
    /// Parses <c>RUN [--count N] [--seed N] [--program oreblade.dll]</c>. On a bad argument returns
    /// null and an error text; for --help (or no arguments), null and an empty text.
    /// </summary>
    public static (Run run, ProofArgs args)? Parse(IReadOnlyList<Run> runs, string[] args, out string? error)
    {
        var root = Command(runs);
        // arguments are taken as written: no "@file" expansion
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (args.Length == 0)
        {
            error = "";
            return null;
        }
        if (result.Errors.Count > 0)
        {
            error = result.UnmatchedTokens.Count > 0 ? $"unknown run or option '{result.UnmatchedTokens[0]}'" : result.Errors[0].Message;
            return null;
        }
        var chosen = runs.FirstOrDefault(r => r.name == result.CommandResult.Command.Name);
        if (result.Action is HelpAction || chosen is null)
        {
            error = "";
            return null;
        }
        error = null;
        var a = new ProofArgs { count = chosen.defaultCount };
        if (result.GetResult(CountOption) is { Implicit: false }) a = a with { count = result.GetValue(CountOption) };
        if (result.GetResult(SeedOption) is { Implicit: false }) a = a with { seed = result.GetValue(SeedOption) };
        if (result.GetResult(ProgramOption) is { Implicit: false }) a = a with { program = Path.GetFullPath(result.GetValue(ProgramOption)!) };
        return (chosen, a);
    }

    /// <summary>The help text: the runs, then each run's options.</summary>
    public static string Usage(IReadOnlyList<Run> runs, string? run = null)
    {
        var result = Command(runs).Parse(run is null ? ["--help"] : [run, "--help"]);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        if (result.Action is HelpAction help) help.MaxWidth = 4000;   // one line per run and option
        result.Invoke(new InvocationConfiguration { Output = writer });
        return writer.ToString().TrimEnd();
    }

    static readonly Option<int> CountOption = new("--count")
    {
        Description = "how much to run (see each run)",
        HelpName = "N",
        CustomParser = r => Whole(r, "--count", 1),
    };

    static readonly Option<int> SeedOption = new("--seed")
    {
        Description = "seed of the run's random choices and of the game (default 1)",
        HelpName = "N",
        CustomParser = r => Whole(r, "--seed", int.MinValue),
    };

    static readonly Option<string> ProgramOption = new("--program")
    {
        Description = "the game program to prove (default: the oreblade.dll next to this tool)",
        HelpName = "oreblade.dll",
        Validators = { r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--program needs a path"); } },
    };

    static int Whole(System.CommandLine.Parsing.ArgumentResult r, string name, int min)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min) return v;
        r.AddError(min > 0 ? $"{name} needs a whole number of at least {min}, not '{token}'" : $"{name} needs a whole number, not '{token}'");
        return 0;
    }

    static RootCommand Command(IReadOnlyList<Run> runs)
    {
        var root = new RootCommand("oreblade-proof: runs of the real game that must hold; each prints one summary line with its figures and exits 1 when a figure breaks its limit.");
        foreach (var version in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(version);
        foreach (var run in runs)
        {
            var command = new Command(run.name, $"{run.help} (default {run.defaultCount.ToString(CultureInfo.InvariantCulture)})");
            command.Options.Add(CountOption);
            command.Options.Add(SeedOption);
            command.Options.Add(ProgramOption);
            root.Subcommands.Add(command);
        }
        return root;
    }
}
