using System.Globalization;
using System.Text.Json;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Storage;

// Writing: a temporary file of this process, flushed, renamed over the store, then the directory
// flushed. A store that can't be written keeps its values in memory and retries with back-off.
public sealed partial class PreferenceStore
{
    /// <summary>Seconds between attempts while writing fails: doubling from the first, up to the last.</summary>
    public const double FirstRetrySeconds = 1, LastRetrySeconds = 60;
    /// <summary>While writing keeps failing, at most one line per this many seconds.</summary>
    public const double FailureLineSeconds = 60;

    /// <summary>The temporary file this process writes before the rename (unique per process).</summary>
    public string? temporaryPath => path is null ? null : TemporaryPathFor(path, Environment.ProcessId);

    static string TemporaryPathFor(string target, int processId) =>
        $"{target}.{processId.ToString(CultureInfo.InvariantCulture)}.tmp";

    /// <summary>Why the last write failed, or null when it succeeded.</summary>
    public string? lastWriteFailure { get; private set; }

    /// <summary>Writes the store now if anything changed (the engine calls this at the end of each frame).</summary>
    public void FlushIfDirty() => Flush(force: false);

    /// <summary>
    /// Writes pending changes. While writing fails, attempts wait for their back-off unless
    /// <paramref name="force"/> is set (the last write before the engine stops).
    /// </summary>
    public void Flush(bool force)
    {
        if (!dirty) return;
        if (path is null) { dirty = false; return; }
        if (readOnly) return;   // kept dirty: the run ends saying its progress was not saved
        double now = clock();
        if (retry.failing && !force && now < retry.nextAttempt) return;
        try
        {
            WriteAtomically(path);
            dirty = false;
            writeCount++;
            lastWriteFailure = null;
            if (retry.failing)
                Log.Info($"Preferences are saved to '{PathText.Cut(path)}' again after {retry.attempts} failed attempts.");
            retry.Reset();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // the values stay in memory and dirty, so the next successful write holds the newest of them
            TryDelete(TemporaryPathFor(path, Environment.ProcessId));
            lastWriteFailure = $"{ex.GetType().Name}: {ex.Message}";
            bool first = !retry.failing;
            retry.Failed(now);
            if (first)
            {
                retry.LineWritten(now);
                Log.Error($"Preferences could not be written to '{PathText.Cut(path)}' ({ex.GetType().Name}: {ex.Message}); they are kept in memory and saving is retried.");
            }
            else if (now - retry.lastLine >= FailureLineSeconds)
            {
                Log.Error($"Preferences still can't be written to '{PathText.Cut(path)}' ({ex.Message}); {retry.failuresSinceLine} attempts failed since the last line.");
                retry.LineWritten(now);
            }
        }
    }

    void WriteAtomically(string target)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryPathFor(target, Environment.ProcessId);
        using (var fs = CreateTemporary(tmp))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("ints");
                foreach (var (k, v) in ints) w.WriteNumber(k, v);
                w.WriteEndObject();
                w.WriteStartObject("floats");
                foreach (var (k, v) in floats)
                {
                    // JSON has no NaN or infinity; keep the value readable as a string
                    if (float.IsFinite(v)) w.WriteNumber(k, v);
                    else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
                }
                w.WriteEndObject();
                w.WriteStartObject("strings");
                foreach (var (k, v) in strings) w.WriteString(k, v);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, target, overwrite: true);
        // the rename lives in the directory: flush it too, or a power cut may bring back the old file
        DirectoryFlush.TryFlush(dir);
    }

    /// <summary>
    /// The temporary file, created new: never an existing entry, so a link planted at its name is
    /// never written through. Something left there is taken away first (a link is moved aside with a line).
    /// </summary>
    static FileStream CreateTemporary(string tmp)
    {
        try { return SafeOpen.CreateNew(tmp, 16384); }
        catch (IOException) when (SafeOpen.KindOf(tmp, out _) is var kind && kind is EntryKind.Regular or EntryKind.Link)
        {
            if (kind == EntryKind.Link)
            {
                string target = DataDirectoryLock.LinkTarget(tmp);
                string? aside = CorruptFiles.KeepAside(tmp, marker: CorruptFiles.LinkMarker);
                Log.Error($"A symbolic link to '{PathText.Cut(target)}' stood at the store's temporary file '{PathText.Cut(tmp)}'; " +
                          (aside is null ? "it could not be moved, so this save is refused." : $"it was moved to '{PathText.Cut(aside)}' and its target left alone."));
                if (aside is null) throw;
            }
            else File.Delete(tmp);   // this process's own leftover
            return SafeOpen.CreateNew(tmp, 16384);
        }
    }

    static void TryDelete(string file)
    {
        // a link is never followed here: File.Delete takes away the link itself
        try { if (SafeOpen.KindOf(file, out _) == EntryKind.Regular) File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* left for the next start to clear */ }
    }

    /// <summary>Removes temporaries left by processes that were killed mid-write (none of them is running any more).</summary>
    void ClearStaleTemporaries()
    {
        if (path is null) return;
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string name = Path.GetFileName(path);
        string[] found;
        try { found = Directory.Exists(dir) ? Directory.GetFiles(dir, name + ".*.tmp") : []; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in found)
        {
            var middle = Path.GetFileName(file)[(name.Length + 1)..^4];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            TryDelete(file);
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The back-off state of a store that can't be written.</summary>
    sealed class WriteRetry
    {
        public bool failing { get; private set; }
        public int attempts { get; private set; }
        public int failuresSinceLine { get; private set; }
        public double nextAttempt { get; private set; }
        public double lastLine { get; private set; }
        double wait;

        public void Failed(double now)
        {
            wait = failing ? Math.Min(wait * 2, LastRetrySeconds) : FirstRetrySeconds;
            failing = true;
            attempts++;
            failuresSinceLine++;
            nextAttempt = now + wait;
        }

        public void LineWritten(double now) { lastLine = now; failuresSinceLine = 0; }

        public void Reset() { failing = false; attempts = 0; failuresSinceLine = 0; wait = 0; }
    }
}
