using Oreblade.Platform.Core;

namespace Oreblade.Desktop;

/// <summary>
/// The window's console is the player's: it shows the problems the game logs (each once, on
/// standard error), not the game's own bookkeeping, which stays in <c>oreblade.log</c>.
/// </summary>
public sealed class PlayerConsole(TextWriter to) : ILogSink
{
    /// <summary>No more distinct problems are shown than this; the log keeps them all.</summary>
    const int MostShown = 50;
    readonly HashSet<string> shown = new(StringComparer.Ordinal);

    public void Write(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        lock (shown)
        {
            if (shown.Count >= MostShown || !shown.Add(text)) return;
        }
        to.WriteLine("oreblade: " + text + " (details in oreblade.log)");
    }
}
