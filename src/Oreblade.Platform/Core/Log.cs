using Oreblade.Platform.Storage;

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
        else line = engine.logRepeats.Report(ex, where, engine.time.unscaledTimeAsDouble);
        if (line is not null) Error(line);
    }

    public static void Write(LogLevel level, string text)
    {
        text = PathText.CutLongRuns(text);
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
    internal static void WriteStandardError(string text)
    {
        try { Console.Error.WriteLine(PathText.CutLongRuns(text)); }
        catch (IOException) { /* nowhere left to say it */ }
    }
}

/// <summary>
/// Appends lines to a file (the data directory's log), each written through at once so a crash
/// keeps them. Past <see cref="maxBytes"/> the file becomes the previous log (path + ".1",
/// replacing the older one) and a new file starts. The file is never opened through a link (one
/// in its place is moved aside), and a write that fails (a full disk) drops only its own line:
/// nothing is held back to fail again when the log closes.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string PreviousSuffix = ".1";

    readonly string path;
    readonly long maxBytes;
    readonly Func<string, FileStream> open;
    FileStream? stream;
    long length;
    int failedLines;
    string? lastFailure;

    /// <summary>Set when opening the log had to move a symbolic link out of its way.</summary>
    public string? openNote { get; private set; }

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes) : this(path, maxBytes, OpenOwnFile) { }

    /// <summary>With the way the file is opened given (tests open one that is always full).</summary>
    internal FileLogSink(string path, long maxBytes, Func<string, FileStream> open)
    {
        this.path = path;
        this.maxBytes = Math.Max(1024, maxBytes);
        this.open = open;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        stream = OpenMovingLinkAside();
        length = stream.Length;
        if (length >= this.maxBytes) Rotate();
    }

    static FileStream OpenOwnFile(string path)
    {
        var fs = SafeOpen.OpenAppend(path);
        fs.Seek(0, SeekOrigin.End);
        return fs;
    }

    FileStream OpenMovingLinkAside()
    {
        try { return open(path); }
        catch (NotAPlainFileException ex) when (ex.kind == EntryKind.Link)
        {
            string target = DataDirectoryLock.LinkTarget(path);
            string? aside = CorruptFiles.KeepAside(path, marker: CorruptFiles.LinkMarker);
            if (aside is null) throw;
            openNote = $"A symbolic link to '{PathText.Cut(target)}' stood at the log '{PathText.Cut(path)}'; it was moved to '{PathText.Cut(aside)}' and its target left alone.";
            return open(path);
        }
    }

    /// <summary>How many lines could not be written, and why the last one failed.</summary>
    public int failedLineCount => failedLines;
    public string? lastWriteFailure => lastFailure;

    public void Write(LogLevel level, string text)
    {
        if (stream is null) return;
        byte[] line = System.Text.Encoding.UTF8.GetBytes($"{DateTime.UtcNow:O} {(level == LogLevel.Error ? "ERROR" : "INFO")} {text}\n");
        try
        {
            stream.Write(line);
            length += line.Length;
        }
        catch (IOException ex)
        {
            // a full disk must not take the game down, now or when the log closes
            failedLines++;
            lastFailure = ex.Message;
            return;
        }
        if (length >= maxBytes) Rotate();
    }

    void Rotate()
    {
        stream?.Dispose();
        stream = null;
        try
        {
            File.Move(path, path + PreviousSuffix, overwrite: true);
            stream = OpenMovingLinkAside();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the log can't be moved: start it over rather than grow without end
            try
            {
                stream = OpenMovingLinkAside();
                stream.SetLength(0);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                lastFailure = again.Message;
                stream?.Dispose();
                stream = null;
            }
        }
        length = stream?.Length ?? 0;
    }

    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (IOException ex) { failedLines++; lastFailure = ex.Message; }
        stream = null;
    }

    /// <summary>The one line about lines lost to the disk, or null when every line was written.</summary>
    public string? LostLinesReport() => failedLines == 0 ? null
        : $"{failedLines} log line(s) could not be written to '{PathText.Cut(path)}' ({lastFailure}).";
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    // room for a long run's lines from the start, so the capture's own growth never lands in a frame
    // a test measures the game's bytes in
    readonly List<LogLine> lines = new(4096);
    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Errors => lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);
    public IEnumerable<string> Infos => lines.Where(l => l.level == LogLevel.Info).Select(l => l.text);
    public void Write(LogLevel level, string text) => lines.Add(new LogLine(level, text));
    public bool Contains(string fragment) => lines.Any(l => l.text.Contains(fragment, StringComparison.Ordinal));
    public int Count(string fragment) => lines.Count(l => l.text.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => lines.Clear();
}
