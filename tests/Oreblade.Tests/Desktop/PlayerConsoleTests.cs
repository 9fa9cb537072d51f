/*
 * Checks what PlayerConsole lets through to its writer: the Info lines written here are dropped,
 * while an Error appears behind the program's name, and only the first time when the same text
 * comes again.
 */
using Oreblade.Desktop;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;

namespace Oreblade.Tests.Desktop;

public sealed class PlayerConsoleTests
{
    [Fact]
    public void The_window_console_shows_each_problem_once_and_none_of_the_game_s_own_lines()
    {
        var to = new StringWriter();
        var console = new PlayerConsole(to);
        console.Write(LogLevel.Info, SavefileManager.FirstRunLine);
        foreach (var line in new[] { "ENDEDD", "Reaward Ramp", "Pos <0, 0, 41.6>", "2", "Executing: GAME_PLAY_STARTED" }) console.Write(LogLevel.Info, line);
        console.Write(LogLevel.Error, "The store can't be written: disk full");
        console.Write(LogLevel.Error, "The store can't be written: disk full");
        console.Write(LogLevel.Error, "A sound could not be played");
        var shown = to.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Nine writes leave two lines: six were Info and one repeated an error.
        Assert.Equal(2, shown.Length);
        // Only the start is compared, so the console may add more after the message.
        Assert.StartsWith("oreblade: The store can't be written: disk full", shown[0], StringComparison.Ordinal);
        Assert.StartsWith("oreblade: A sound could not be played", shown[1], StringComparison.Ordinal);
    }
}
