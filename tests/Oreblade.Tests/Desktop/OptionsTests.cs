/*
 * Pins Options.Parse to hand-picked command lines, and checks the usage and version texts. Parse
 * answers in three ways: a record with a null error, null with a message, or null with an empty
 * message when help was asked for. The refusal cases look for fragments of the real messages, so
 * rewording one in Options means changing it here too.
 */
using Oreblade.Desktop;

namespace Oreblade.Tests.Desktop;

public sealed class OptionsTests
{
    /// <summary>
    /// "-7" as a word of its own is still the seed's value, although it starts with a dash. The
    /// empty case fixes the defaults: 0 frames and seed 12345.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "30", "--seed", "-7" }, 30, -7, false)]
    [InlineData(new[] { "--frames=30", "--seed=-7", "--headless" }, 30, -7, true)]
    [InlineData(new string[0], 0, 12345, false)]
    public void Values_come_as_separate_words_or_after_an_equals_sign(string[] args, int frames, int seed, bool headless)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((frames, seed, headless), (o!.frames, o.seed, o.headless));
    }

    [Fact]
    public void Every_option_lands_in_the_record()
    {
        // Both spellings are mixed in one call. --headless is absent because it is refused
        // together with --screenshot, --stats or --fullscreen.
        var o = Options.Parse(["--window=600x1000", "--data-dir", "d", "--screenshot=s.png", "--autoplay", "--stats", "--dev", "--fullscreen"], out var error);
        Assert.Null(error);
        Assert.Equal((600, 1000, true), (o!.windowWidth, o.windowHeight, o.windowGiven));
        Assert.Equal(Path.GetFullPath("d"), o.dataDir);
        Assert.Equal(Path.GetFullPath("s.png"), o.screenshot);
        Assert.True(o.autoplay && o.stats && o.dev && o.fullscreen);
        // The record has a window size even when none was asked for, so windowGiven has to tell
        // the two apart.
        Assert.False(Options.Parse([], out _)!.windowGiven);
    }

    [Theory]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames must be at most 2147483647")]
    [InlineData(new[] { "--frames=-1" }, "--frames must be at least 0")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, not 'ten'")]
    [InlineData(new[] { "--window", "100x100" }, "--window needs a size such as 540x960")]
    [InlineData(new[] { "--window", "540" }, "--window needs a size")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a dir")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "nothing to capture")]
    [InlineData(new[] { "--stats", "--headless" }, "with --headless nothing is drawn")]
    [InlineData(new[] { "--nope" }, "--nope")]
    [InlineData(new[] { "--data-dir=a\0b" }, "--data-dir can't name a dir with a NUL character")]
    [InlineData(new[] { "--demo", "--fast" }, "--demo takes a name, not the option '--fast'")]
    [InlineData(new[] { "-?x" }, "'-?x'")]
    [InlineData(new[] { "two\nlines\u001b[2J" }, "two\\u000alines\\u001b[2J")]
    public void A_bad_argument_is_refused_with_a_line_that_says_why(string[] args, string says)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.Contains(says, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Help_asks_for_the_usage_which_lists_every_option_on_one_line()
    {
        Assert.Null(Options.Parse(["--help"], out var error));
        Assert.Equal("", error);
        var lines = Options.Usage.Split('\n');
        foreach (var name in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--autoplay", "--window", "--stats", "--dev" })
        {
            // The space after the name keeps "--autoplay" from also matching a line for
            // "--autoplay-half", which would break the demand for a single line.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
            // For --dev the trimmed line must have at least 16 characters, so a bare name without
            // help text fails.
            Assert.True(line.Trim().Length > name.Length + 10, $"'{name}' has its help on its line: {line}");
        }
    }

    [Fact]
    public void Version_names_the_version_and_the_commit_the_program_was_built_from()
    {
        var o = Options.Parse(["--version"], out var error);
        Assert.Null(error);
        // Unlike --help, --version gives a record, with a flag for the caller to act on.
        Assert.True(o!.version);
        Assert.Matches(@"^oreblade \d+\.\d+\.\d+ \((commit [0-9a-f]{7,40}|commit unknown: built without git)\)$", Options.VersionText);
    }
}
