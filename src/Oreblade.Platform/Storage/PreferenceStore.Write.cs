using System.Globalization;
using System.Text.Json;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Storage;

// Writing: the frame turns the values into bytes; the store's writer thread puts them in a temporary
// file of this process, flushed, renamed over the store, then the directory flushed. A store that can't be written keeps its values in memory and retries with back-off.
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

    /// <summary>How long <see cref="Flush(bool)"/> waits for the disk before giving up.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(30);

    StoreWriter? writer;
    long lastHanded, lastTaken;
    bool closed, lastWriteUnfinished;
    readonly System.Buffers.ArrayBufferWriter<byte> snapshotBuffer = new(4096);
    Utf8JsonWriter? snapshotJson;

    /// <summary>Writes pending changes and waits until they are on disk (tests, tools, a save on request).</summary>
    public void FlushIfDirty() => Flush(force: false);

    /// <summary>
    /// Writes pending changes and waits until they are on disk. While writing fails, attempts wait
    /// for their back-off unless <paramref name="force"/> is set.
    /// </summary>
    public void Flush(bool force)
    {
        SaveInBackground(force);
        WaitForWrites(FlushWait);
    }

    /// <summary>
    /// The frame's save: takes what earlier writes came to (logging it here), and if anything
    /// changed turns the values into bytes and hands them to the store's writer thread, which
    /// writes them to disk. Costs the frame the bytes only.
    /// </summary>
    public void SaveInBackground(bool force = false)
    {
        TakeOutcomes();
        if (!dirty) return;
        if (path is null) { dirty = false; return; }
        if (readOnly || closed) return;   // kept dirty: the run ends saying its progress was not saved
        if (retry.failing && !force && clock() < retry.nextAttempt) return;
        writer ??= NewWriter(path);
        byte[] bytes = Snapshot();
        long handed = writer.Hand(bytes);
        if (handed == 0) return;
        lastHanded = handed;
        dirty = false;
    }

    /// <summary>True while a snapshot handed to the writer has not come back yet.</summary>
    public bool isWriting => lastTaken < lastHanded;

    /// <summary>
    /// Waits until every snapshot handed in has been written (or failed), up to <paramref name="timeout"/>,
    /// and takes their outcomes on this thread. False when the time ran out first.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        bool idle = writer?.WaitIdle(timeout) ?? true;
        TakeOutcomes();
        return idle;
    }

    /// <summary>
    /// The last save, at exit: hands in what changed, waits up to <paramref name="timeout"/> for it,
    /// then takes no more writes. False when the write did not finish in time (the file then holds
    /// the last write that did, as after a crash).
    /// </summary>
    public bool Close(TimeSpan timeout)
    {
        if (closed) return !lastWriteUnfinished;
        SaveInBackground(force: true);
        bool finished = WaitForWrites(timeout);
        closed = true;
        writer?.Stop();
        lastWriteUnfinished = !finished && isWriting;
        return !lastWriteUnfinished;
    }

    /// <summary>Set when <see cref="Close"/> gave up waiting for the last write.</summary>
    public bool lastWriteDidNotFinish => lastWriteUnfinished;

    /// <summary>The writer thread's hook, for tests that hold or fail a write.</summary>
    internal StoreWriter writerForTests => writer ??= NewWriter(path ?? throw new InvalidOperationException("An in-memory store has no writer."));

    StoreWriter NewWriter(string target) =>
        new((byte[] bytes, ref string? note) => WriteAtomically(target, bytes, ref note),
            () => TryDelete(TemporaryPathFor(target, Environment.ProcessId)));

    void TakeOutcomes()
    {
        if (writer is null) return;
        while (writer.TryTake(out var outcome)) Take(outcome);
    }

    void Take(StoreWriter.Outcome outcome)
    {
        lastTaken = outcome.snapshot;
        if (outcome.note is { } note) Log.Error(note);
        if (outcome.errorType is null)
        {
            writeCount++;
            lastWriteFailure = null;
            if (retry.failing)
                Log.Info($"Preferences are saved to '{PathText.Cut(path!)}' again after {retry.attempts} failed attempts.");
            retry.Reset();
            return;
        }
        // the newest values must reach the disk: unless a newer snapshot is already on its way, write them again
        if (outcome.snapshot == lastHanded) dirty = true;
        lastWriteFailure = $"{outcome.errorType}: {outcome.errorMessage}";
        double now = clock();
        bool first = !retry.failing;
        retry.Failed(now);
        if (first)
        {
            retry.LineWritten(now);
            Log.Error($"Preferences could not be written to '{PathText.Cut(path!)}' ({outcome.errorType}: {outcome.errorMessage}); they are kept in memory and saving is retried.");
        }
        else if (now - retry.lastLine >= FailureLineSeconds)
        {
            Log.Error($"Preferences still can't be written to '{PathText.Cut(path!)}' ({outcome.errorMessage}); {retry.failuresSinceLine} attempts failed since the last line.");
            retry.LineWritten(now);
        }
    }

    /// <summary>The store's values as the file's bytes (on the main thread; the writer gets its own copy).</summary>
    byte[] Snapshot()
    {
        snapshotBuffer.ResetWrittenCount();
        var w = snapshotJson ??= new Utf8JsonWriter(snapshotBuffer, new JsonWriterOptions { Indented = true });
        w.Reset(snapshotBuffer);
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
        w.Flush();
        return snapshotBuffer.WrittenSpan.ToArray();
    }

    /// <summary>On the writer thread: a new temporary file, flushed to disk, renamed over the store, the directory flushed.</summary>
    static void WriteAtomically(string target, byte[] bytes, ref string? note)
    {
        // two stores of one file in this process share its temporary name: one writes at a time
        lock (WriteLocks.GetOrAdd(Path.GetFullPath(target), static _ => new object()))
            WriteAtomicallyAlone(target, bytes, ref note);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> WriteLocks = new(StringComparer.Ordinal);

    static void WriteAtomicallyAlone(string target, byte[] bytes, ref string? note)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryPathFor(target, Environment.ProcessId);
        using (var fs = CreateTemporary(tmp, ref note))
        {
            fs.Write(bytes);   // one whole write: the stream needs no buffer of its own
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
    static FileStream CreateTemporary(string tmp, ref string? note)
    {
        try { return SafeOpen.CreateNew(tmp); }
        catch (IOException) when (SafeOpen.KindOf(tmp, out _) is var kind && kind is EntryKind.Regular or EntryKind.Link)
        {
            if (kind == EntryKind.Link)
            {
                string target = DataDirectoryLock.LinkTarget(tmp);
                string? aside = CorruptFiles.KeepAside(tmp, marker: CorruptFiles.LinkMarker);
                note = ($"A symbolic link to '{PathText.Cut(target)}' stood at the store's temporary file '{PathText.Cut(tmp)}'; " +
                          (aside is null ? "it could not be moved, so this save is refused." : $"it was moved to '{PathText.Cut(aside)}' and its target left alone."));
                if (aside is null) throw;
            }
            else File.Delete(tmp);   // this process's own leftover
            return SafeOpen.CreateNew(tmp);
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
