/*
 * Checks ProcessLog on a fixed text, with no process started. One test compares the lines
 * ErrorLines picks, in order; the other passes the same text to AssertNoErrorLines and reads its
 * failure messages, so their wording matters here.
 */
namespace Oreblade.Tests.Desktop;

/// <summary>The check the process tests put on the program's console and log finds its error lines in all three forms.</summary>
public sealed class ProcessLogTests
{
    /// <summary>
    /// The INFO line and the last line, which starts like a window console error but lacks its
    /// ending, must not be picked.
    /// </summary>
    const string Run = """
        level 1: success, 39.7 s, +43 coins
        ERROR: A sound could not be played
        2027-01-03T14:00:00.0000000Z INFO Executing: GAME_PLAY_STARTED
        2027-01-03T14:00:01.0000000Z ERROR The store can't be written: disk full
        oreblade: The store can't be written: disk full (details in oreblade.log)
        oreblade: a line of the program's own, not a logged problem
        """;

    [Fact]
    public void Error_lines_of_the_console_the_log_and_the_window_console_are_found_and_nothing_else()
    {
        Assert.Equal(
            ["ERROR: A sound could not be played", "2027-01-03T14:00:01.0000000Z ERROR The store can't be written: disk full",
             "oreblade: The store can't be written: disk full (details in oreblade.log)"],
            ProcessLog.ErrorLines(Run));
    }

    [Fact]
    public void An_undeclared_line_fails_naming_it_and_a_declared_one_must_come()
    {
        // "disk full" covers both the log line and the window console line, which leaves the sound
        // line to be named.
        var undeclared = Assert.ThrowsAny<Exception>(() => ProcessLog.AssertNoErrorLines(Run, "the run", "disk full"));
        Assert.Contains("A sound could not be played", undeclared.Message, StringComparison.Ordinal);
        ProcessLog.AssertNoErrorLines(Run, "the run", "disk full", "A sound");
        var missing = Assert.ThrowsAny<Exception>(() => ProcessLog.AssertNoErrorLines("level 1: success", "the run", "disk full"));
        Assert.Contains("'disk full' never came", missing.Message, StringComparison.Ordinal);
    }
}
