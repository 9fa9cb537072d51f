namespace Oreblade.Platform.Core;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel level, string text);

/// <summary>Where log lines go; the engine holds a list of these.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// The game's log: information and error lines. Lines go to the running engine's sinks
/// (console, file in the data directory, test capture); with no engine they go to the console.
/// </summary>
public static class Log
{
    static readonly ConsoleLogSink fallback = new();

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    static readonly LogRepeats fallbackRepeats = new();

    /// <summary>
    /// An error line for <paramref name="ex"/> caught <paramref name="where"/> ("in X.OnFrame on 'name'"):
    /// its type, message and stack the first time the site throws, then a count of repeats once a minute.
    /// </summary>
    public static void Exception(Exception ex, string where)
    {
        var engine = Engine.Current;
        string? line;
        if (engine is null)
            lock (fallbackRepeats) line = fallbackRepeats.Report(ex, where, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        else line = engine.logRepeats.Report(ex, where, engine.time.unscaledTime);
        if (line is not null) Error(line);
    }

    public static void Write(LogLevel level, string text)
    {
        var engine = Engine.Current;
        if (engine is null) { fallback.Write(level, text); return; }
        var sinks = engine.logSinks;
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(level, text); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Console.Out.WriteLine("ERROR: " + text);
        else Console.Out.WriteLine(text);
    }

    /// <summary>For what goes wrong before any sink can take it (the log file itself failing to open).</summary>
    internal static void WriteStandardError(string text) => Console.Error.WriteLine(text);
}

/// <summary>
/// Appends lines to a file (the data directory's log), one flush per line so a crash keeps them.
/// Past <see cref="maxBytes"/> the file becomes the previous log (path + ".1", replacing the older
/// one) and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string PreviousSuffix = ".1";

    readonly string path;
    readonly long maxBytes;
    StreamWriter writer;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = Math.Max(1024, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = OpenWriter();
        if (writer.BaseStream.Length >= this.maxBytes) Rotate();
    }

    StreamWriter OpenWriter() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    public void Write(LogLevel level, string text)
    {
        writer.WriteLine($"{DateTime.UtcNow:O} {(level == LogLevel.Error ? "ERROR" : "INFO")} {text}");
        if (writer.BaseStream.Length >= maxBytes) Rotate();
    }

    void Rotate()
    {
        writer.Dispose();
        try { File.Move(path, path + PreviousSuffix, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the log can't be moved: start it over rather than grow without end
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return;
        }
        writer = OpenWriter();
    }

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    readonly List<LogLine> lines = new();
    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);
    public IEnumerable<string> Infos => lines.Where(l => l.level == LogLevel.Info).Select(l => l.text);
    public void Write(LogLevel level, string text) => lines.Add(new LogLine(level, text));
    public bool Contains(string fragment) => lines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => lines.Count(l => l.text.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => lines.Clear();
}
