/*
 * Checks Options.Parse against generated command lines, and the built program against a few of
 * them. Each pairs an option's text with a predicate on the parsed record; ValidSets draws a
 * subset, drops conflicting ones, shuffles the rest and picks a spelling for each, and Words
 * flattens that into arguments. Junk supplies bad words, alone or mixed into a valid set. The last
 * test uses Parse's own message as the expected output of the real process. The generators are
 * static fields built from one another and initialized in textual order, so PathText, AnyInt and
 * Each must stay above ValidSets, and Names above Junk.
 */
using System.Globalization;
using CsCheck;
using Oreblade.Desktop;

namespace Oreblade.Tests.Desktop;

/// <summary>
/// The program's options over any arguments: every valid set of options, in any order and either
/// spelling, lands in the record as given; anything else is refused with one line that names what
/// was wrong, and the program then says it and exits non-zero, never with a crash.
/// </summary>
public sealed class OptionsPropertyTests
{
    /// <summary>One option as a player writes it, and what it must set.</summary>
    sealed record Given(string name, string? value, Func<Options, bool> landed)
    {
        /// <summary>
        /// A flag has no value and gives one word whatever joined says; --frames with 30 gives
        /// "--frames=30" or the two words "--frames", "30". A path may itself hold an equals sign,
        /// so "--data-dir=a=b" must be split at its first one for the value to land.
        /// </summary>
        public IEnumerable<string> Words(bool joined) =>
            value is null ? [name] : joined ? [$"{name}={value}"] : [name, value];

        /// <summary>
        /// Replaces the text a record generates, so a failure shows the option as typed and not the
        /// predicate.
        /// </summary>
        public override string ToString() => value is null ? name : $"{name} {value}";
    }

    /// <summary>
    /// The invariant culture keeps digits and the minus sign the same on a machine with any locale.
    /// </summary>
    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // file and folder names with spaces, dots, unicode and an equals sign inside
    static readonly Gen<string> PathText = Gen.Frequency(
        (3, Gen.String[Gen.Char["abcXYZ019_. =é"], 1, 12].Where(s => !string.IsNullOrWhiteSpace(s) && s[0] != '-')),
        (1, Gen.OneOf(Gen.Const("a/b/c"), Gen.Const("/tmp/x y"), Gen.Const("ü.png"), Gen.Const("../up"))));

    /// <summary>
    /// About one draw in four is an extreme or zero. The --frames entry below widens to long before
    /// Math.Abs, because int.MinValue has no positive counterpart in an int; its 2147483648 is over
    /// int.MaxValue and becomes 0.
    /// </summary>
    static readonly Gen<int> AnyInt = Gen.Frequency((3, Gen.Int), (1, Gen.OneOf(Gen.Const(int.MinValue), Gen.Const(int.MaxValue), Gen.Const(0))));

    // each option with a value of its own range; flags, at most once each
    static readonly Gen<Given>[] Each =
    [
        Gen.Const(new Given("--headless", null, o => o.headless)),
        AnyInt.Select(n => Math.Abs((long)n) is var f && f <= int.MaxValue ? (int)f : 0).Select(n => new Given("--frames", Text(n), o => o.frames == n)),
        AnyInt.Select(n => new Given("--seed", Text(n), o => o.seed == n)),
        PathText.Select(p => new Given("--data-dir", p, o => o.dataDir == Path.GetFullPath(p))),
        PathText.Select(p => new Given("--screenshot", p, o => o.screenshot == Path.GetFullPath(p))),
        Gen.Const(new Given("--autoplay", null, o => o.autoplay)),
        Gen.Const(new Given("--autoplay-half", null, o => o.autoplay && o.autoplayHalf)),
        Gen.OneOf(Gen.Const("steady"), Gen.Const("Person"), Gen.Const("PERSON")).Select(s => new Given("--autoplay-style", s,
            o => o.autoplay && o.autoplayStyle == (s.Equals("steady", StringComparison.OrdinalIgnoreCase) ? AutoplayStyle.Steady : AutoplayStyle.Person))),
        PathText.Select(p => new Given("--record", p, o => o.record == Path.GetFullPath(p))),
        PathText.Select(p => new Given("--replay", p, o => o.replay == Path.GetFullPath(p))),
        Gen.Select(Gen.Int[Options.MinWindowSide, Options.MaxWindowSide], Gen.Int[Options.MinWindowSide, Options.MaxWindowSide], Gen.Bool)
            .Select((w, h, big) => new Given("--window", $"{w}{(big ? 'X' : 'x')}{h}", o => (o.windowWidth, o.windowHeight, o.windowGiven) == (w, h, true))),
        Gen.Const(new Given("--stats", null, o => o.stats)),
        Gen.Frequency((1, Gen.Const((int?)null)), (3, Gen.Int[25, 100].Select(k => (int?)k))).Select(k => k is { } s
            ? new Given("--render-scale", (s / 100.0).ToString(CultureInfo.InvariantCulture), o => o.renderScaleGiven && o.renderScale == float.Parse((s / 100.0).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))
            : new Given("--render-scale", "auto", o => o.renderScaleGiven && o.renderScale is null)),
        Gen.Const(new Given("--fullscreen", null, o => o.fullscreen)),
        Gen.OneOf(Gen.Const((string?)null), Gen.Const((string?)"paint")).Select(d => new Given("--demo", d, o => o.demo == (d ?? ""))),
        Gen.Const(new Given("--dev", null, o => o.dev)),
    ];

    // the pairs the program refuses however they are written
    static bool Conflict(IReadOnlyCollection<Given> g)
    {
        // Looks at names only, since a conflict does not depend on the values given.
        bool Has(string n) => g.Any(x => x.name == n);
        // All three options turn the bot on, as their predicates in Each require, so each of them
        // clashes with a replay.
        bool bot = Has("--autoplay") || Has("--autoplay-half") || Has("--autoplay-style");
        // && binds tighter than ||, so these are two separate rules, one for --replay and one for
        // --headless. They must cover what Parse refuses: a pair left out here lets a refused set
        // into ValidSets and fails the first test, while a pair too many just goes untried.
        return Has("--replay") && (bot || Has("--record"))
            || Has("--headless") && (Has("--screenshot") || Has("--stats") || Has("--fullscreen") || Has("--render-scale"));
    }

    // any options without a conflict, each written as two words or joined by '=', in any order
    static readonly Gen<(Given[] given, bool[] joined)> ValidSets = Each
        .Aggregate(Gen.Const(Array.Empty<Given>()), (taken, each) =>
            from list in taken
            from take in Gen.Int[0, 2]
            from g in each
            select take == 0 ? [.. list, g] : list)
        .Where(g => !Conflict(g))
        .SelectMany(g => Gen.Select(Gen.Shuffle(g), Gen.Bool.Array[g.Length]));

    /// <summary>
    /// The spelling is matched to the option by position, so joined needs an entry for every
    /// element of given; ValidSets draws it with the same length.
    /// </summary>
    static string[] Words(Given[] given, bool[] joined) => [.. given.SelectMany((g, i) => g.Words(joined[i]))];

    /// <summary>
    /// An option joins a set when its draw from 0 to 2 is 0, so roughly one in three before
    /// conflicting sets are dropped. The empty set can come up too, and must parse to the defaults.
    /// </summary>
    [Fact]
    public void Any_valid_options_in_any_order_and_spelling_land_in_the_record_as_given() =>
        ValidSets.Sample(set =>
        {
            var args = Words(set.given, set.joined);
            var o = Options.Parse(args, out var error);
            Assert.True(o is not null && error is null, $"{string.Join(' ', args)} was refused: {error}");
            // The predicates prove only that given options took effect; the comparisons below
            // catch an option that also changed something else.
            foreach (var g in set.given) Assert.True(g.landed(o), $"{g} did not land in {o}");
            // and nothing that was not given changed from the defaults
            bool Has(string n) => set.given.Any(g => g.name == n);
            // Seed, frames and data dir have no flag telling whether they were given, so they are
            // compared with a fresh record.
            var defaults = new Options();
            Assert.Equal(Has("--headless"), o.headless);
            Assert.Equal(Has("--stats"), o.stats);
            Assert.Equal(Has("--dev"), o.dev);
            Assert.Equal(Has("--fullscreen"), o.fullscreen);
            Assert.Equal(Has("--window"), o.windowGiven);
            Assert.Equal(Has("--render-scale"), o.renderScaleGiven);
            Assert.Equal(Has("--autoplay") || Has("--autoplay-half") || Has("--autoplay-style"), o.autoplay);
            // A bare --demo lands as an empty string, so null is what marks it as not given.
            Assert.Equal(Has("--demo"), o.demo is not null);
            Assert.Equal((Has("--replay"), Has("--record"), Has("--screenshot")), (o.replay is not null, o.record is not null, o.screenshot is not null));
            if (!Has("--seed")) Assert.Equal(defaults.seed, o.seed);
            if (!Has("--frames")) Assert.Equal(defaults.frames, o.frames);
            if (!Has("--data-dir")) Assert.Equal(defaults.dataDir, o.dataDir);
        }, iter: 2_000);

    /// <summary>
    /// Junk draws real names from here, leaving out --help and --version, and the generators of
    /// unknown options discard whatever is listed here.
    /// </summary>
    static readonly string[] Names = ["--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--autoplay", "--autoplay-half", "--autoplay-style",
        "--record", "--replay", "--window", "--stats", "--render-scale", "--fullscreen", "--demo", "--dev", "--help", "--version"];

    // what a hostile or careless hand types: bad values for real options, unknown options, stray words
    static readonly Gen<string> Junk = Gen.Frequency(
        (3, Gen.Select(Gen.OneOf(Names.Where(n => n is not ("--help" or "--version")).Select(Gen.Const).ToArray()), Gen.OneOf(
            Gen.String[Gen.Char[char.MinValue, char.MaxValue], 0, 6], Gen.Const(""), Gen.Const(" "), Gen.Const("-1"), Gen.Const("99999999999"), Gen.Const("0x0"),
            Gen.Const("2"), Gen.Const("0.1"), Gen.Const("NaN"), Gen.Const("1e9"), Gen.Const("540x960x3"), Gen.Const("bot"), Gen.Const("\0")),
            (n, v) => $"{n}={v}")),
        (2, Gen.String[Gen.Char["abcz-"], 1, 8].Select(w => "--" + w).Where(w => !Names.Contains(w))),
        (2, Gen.OneOf(Gen.String, Gen.String[Gen.Char[char.MinValue, char.MaxValue], 1, 8], Gen.Const("-"), Gen.Const("-x"), Gen.Const("@args.txt"), Gen.Const("---frames"), Gen.Const("--Frames"), Gen.Const("headless"))));

    /// <summary>
    /// Half the samples are one to five junk words, half a valid set with one junk word put in.
    /// Three outcomes are allowed: a record with no error, no record with a one-line error, or no
    /// record with an empty error, which stands for a request for help.
    /// </summary>
    [Fact]
    public void Any_arguments_at_all_are_taken_or_refused_with_one_line_and_never_throw() =>
        Gen.Frequency((1, Junk.Array[1, 5]), (1, Gen.Select(ValidSets, Junk, Gen.Int).Select((set, junk, at) =>
        {
            var words = Words(set.given, set.joined).ToList();
            // The junk may land between an option and its value and be read as the value. Taking
            // the remainder before Abs avoids overflow on int.MinValue: with 4 words and at = -7,
            // -7 % 5 is -2, so it goes in at index 2; index 4 would append.
            words.Insert(System.Math.Abs(at % (words.Count + 1)), junk);
            return words.ToArray();
        }))).Sample(args =>
        {
            var o = Options.Parse(args, out var error);
            // Being accepted is no failure, since junk such as "--frames=2" is a proper option.
            if (o is not null) { Assert.Null(error); return; }
            Assert.NotNull(error);
            // Random text can hit a help spelling, so the empty message is accepted only when one
            // of these words is really among the arguments.
            if (error.Length == 0) { Assert.Contains(args, a => a is "--help" or "-h" or "-?" or "/?" or "/h"); return; }
            Assert.DoesNotContain('\n', error);
        }, iter: 5_000);

    [Fact]
    public void An_unknown_option_among_valid_ones_is_named_in_the_refusal() =>
        Gen.Select(ValidSets, Gen.String[Gen.Char["abcz"], 2, 8].Select(w => "--" + w).Where(w => !Names.Contains(w)), Gen.Int).Sample((set, unknown, at) =>
        {
            var words = Words(set.given, set.joined).ToList();
            // between two options, where it can't be taken for a value
            var starts = Enumerable.Range(0, words.Count + 1).Where(i => i == words.Count || words[i].StartsWith("--", StringComparison.Ordinal)).ToList();
            // Only words starting with "--" count as starts. No generated value does: paths never
            // begin with a dash and a negative seed has just one. At the end the unknown word may
            // follow a bare --demo, whose refusal quotes the word as well.
            words.Insert(starts[System.Math.Abs(at % starts.Count)], unknown);
            Assert.Null(Options.Parse([.. words], out var error));
            Assert.Contains(unknown, error, StringComparison.Ordinal);
        }, iter: 1_000);

    /// <summary>
    /// Parse itself filters the samples, so accepted arguments and requests for help are left out.
    /// Each sample starts a process, hence only 6 of them, one at a time.
    /// </summary>
    [Fact]
    public void The_program_says_what_was_wrong_and_exits_with_64_on_any_refused_arguments() =>
        // what a command line can carry: no NUL, no half of a surrogate pair
        Junk.Where(a => !a.Contains('\0', StringComparison.Ordinal) && System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(a)) == a).Array[1, 3]
            .Where(a => Options.Parse(a, out var e) is null && !string.IsNullOrEmpty(e)).Sample(args =>
        {
            Options.Parse(args, out var error);
            var run = WindowProcess.RunWithoutDisplay("oreblade.dll", args);
            Assert.True(run.exitCode == 64, $"exit {run.exitCode} for {string.Join(" ", args.Select(a => string.Concat(a.Select(c => c is > (char)32 and < (char)127 ? c.ToString() : $"\\u{(int)c:x4}"))))}: {run.stderr}");
            // The whole of stderr is compared, so any extra line, such as a stack trace, fails the
            // test. Line ends are normalized because Windows may write \r\n.
            Assert.Equal($"oreblade: {error}\noreblade: --help lists the options\n", run.stderr.Replace("\r\n", "\n", StringComparison.Ordinal));
            Assert.Equal("", run.stdout);
        }, iter: 6, threads: 1);
}
