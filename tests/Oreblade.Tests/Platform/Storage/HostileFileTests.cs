/*
 * Runs the engine's storage, lock and log against file system entries that are not what they
 * should be, and checks both the disk and the log afterwards. A test plants its entry first, then
 * starts a headless host or opens the store directly, since the entry has to be there when the
 * engine first meets it. Link targets that must stay unchanged live in a second directory, apart
 * from the files the engine may replace. Many checks come after the host is disposed, because the
 * exit saves once more and may log a last error. Cases that need Unix links, pipes or devices
 * return early where these are missing.
 */
using System.Runtime.InteropServices;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Platform.Storage;

/// <summary>
/// What a hostile user can plant in the data directory: links to other files, pipes, devices,
/// huge files, damaged JSON. Nothing is written through a link, nothing blocks, nothing is lost.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-hostile-").FullName;
    readonly string outside = Directory.CreateTempSubdirectory("oreblade-outside-").FullName;
    public void Dispose()
    {
        TestDirectory.Delete(dir);
        TestDirectory.Delete(outside);
    }
    string Store => Path.Combine(dir, PreferenceStore.FileName);
    const string Victim = "twenty-nine bytes of a letter";

    /// <summary>
    /// A link's target outside the data directory. Its exact text is compared at the end, so a
    /// write, truncation or append through the link would show.
    /// </summary>
    string VictimFile()
    {
        string file = Path.Combine(outside, "letter.txt");
        File.WriteAllText(file, Victim);
        return file;
    }

    [Theory]
    [InlineData("temporary")]
    [InlineData("dangling temporary")]
    [InlineData("lock")]
    [InlineData("log")]
    [InlineData("store")]
    public void A_link_planted_where_the_game_writes_is_moved_aside_and_its_target_is_never_touched(string where)
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = VictimFile();
        // Never created by the test: opening a dangling link for writing could create its target,
        // so the file's mere existence would give the write away.
        string missing = Path.Combine(outside, "created-through-the-link");
        // The host runs inside the test process, so its temporary file carries this process's id
        // and the link can be planted at that very path beforehand.
        string link = where switch
        {
            "temporary" or "dangling temporary" => Store + "." + Environment.ProcessId + ".tmp",
            "lock" => Path.Combine(dir, DataDirectoryLock.FileName),
            "log" => Path.Combine(dir, Engine.LogFileName),
            _ => Store,
        };
        File.CreateSymbolicLink(link, where == "dangling temporary" ? missing : victim);

        // The lock is taken before the host starts, so a link in the lock's place is met here and
        // reported through the note, not through the host's log.
        Assert.Equal(DataDirectoryLock.Outcome.Acquired, DataDirectoryLock.TryAcquire(dir, out var held, out var note));
        using (held)
        using (var host = new HeadlessHost(dir))
        {
            if (where != "lock") host.ExpectError("symbolic link");
            // The letter behind the link is not JSON, so in this case the store has a second
            // complaint besides the link.
            if (where == "store") host.ExpectError("could not be read");
            Prefs.SetInt("level", 5);
            host.Step();
            // The note is joined to the host's errors so that one check serves all five cases:
            // exactly one line about the link, wherever it was reported. A null note counts as an
            // empty line and is filtered out.
            var lines = host.log.Errors.Append(note ?? "").Where(l => l.Contains("symbolic link", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
        }

        Assert.Equal(Victim, File.ReadAllText(victim));
        Assert.False(File.Exists(missing));
        // The kind is that of the entry itself: a link still in place would not count as regular,
        // even with a plain file behind it.
        Assert.Equal(EntryKind.Regular, SafeOpen.KindOf(Store, out _));
        Assert.Equal(5, PreferenceStore.Open(Store).GetInt("level"));
        if (where == "store") Assert.Single(CorruptFiles.Find(Store));
    }

    [Fact]
    public void A_store_linked_to_a_plain_file_keeps_its_values_and_saves_to_a_plain_file_from_then_on()
    {
        if (OperatingSystem.IsWindows()) return;
        string real = Path.Combine(outside, "prefs.json");
        File.WriteAllText(real, "{\"ints\": {\"level\": 6}}");
        File.CreateSymbolicLink(Store, real);
        using (var host = new HeadlessHost(dir))
        {
            host.ExpectError("is a symbolic link to");
            Assert.Equal(6, Prefs.GetInt("level"));
            // No value is set in this test, so the link has to give way to a plain file without
            // any change by the game to trigger the save.
            host.Step();
        }
        Assert.Equal("{\"ints\": {\"level\": 6}}", File.ReadAllText(real));
        Assert.Equal(EntryKind.Regular, SafeOpen.KindOf(Store, out _));
        Assert.Equal(6, PreferenceStore.Open(Store).GetInt("level"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("50 MB of sound JSON")]
    public async Task A_store_that_is_not_a_plain_file_of_a_store_size_is_set_aside_at_once_with_one_line(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (what)
        {
            // 0x1B6 is octal 666, read and write for everybody before the umask applies; C# has no
            // octal literals. A result of 0 means the pipe was made.
            case "fifo": Assert.Equal(0, mkfifo(Store, 0x1B6)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(Store, "/dev/zero"); break;
            default:
                using (var w = new StreamWriter(Store))
                {
                    w.Write("{\"ints\": {");
                    // An entry such as "key1234567": 1234567, takes 22 bytes, and 2.5 million of
                    // them come to a little over 50 MB. The last key is written without a comma,
                    // so the JSON is valid and size is the one reason left to refuse it.
                    for (int i = 0; i < 2_500_000; i++) w.Write($"\"key{i}\": {i},");
                    w.Write("\"last\": 1}}");
                }
                break;
        }
        var log = new CaptureLogSink();
        // on a worker thread, so a store that blocks fails the test instead of hanging it
        var open = Task.Run(() =>
        {
            // The host has no data directory here; it is there so that its log sink catches what
            // opening the store reports.
            using var host = new HeadlessHost(new EngineOptions { logToConsole = false, extraLogSinks = { log } });
            host.ExpectError(Store);
            return PreferenceStore.Open(Store);
        });
        var store = await open.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);   // throws when opening blocks
        Assert.Empty(store.Keys);
        Assert.Contains(Store, Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Single(CorruptFiles.Find(Store));
        // Opening sets the bad entry aside and puts nothing in its place; the path stays empty.
        Assert.Equal(EntryKind.Missing, SafeOpen.KindOf(Store, out _));
    }

    [Theory]
    [InlineData("{\"ints\": {\"level\": 4, \"coins\": NaN, \"gems\": 2}, \"floats\": {\"hand\": Infinity, \"rate\": -Infinity, \"range\": 0.5}, \"strings\": {\"s\": \"NaN\"}}", "ints.coins")]
    [InlineData("{\"ints\": {\"level\": 4, \"gems\": 2}, \"floats\": {\"range\": 0.5}, \"ints\": {\"tut\": 1}, \"strings\": {\"s\": \"NaN\"}}", "the ints section")]
    public void A_bare_NaN_or_a_repeated_section_keeps_every_good_key_and_the_original_aside(string save, string named)
    {
        File.WriteAllText(Store, save);
        using var host = new HeadlessHost(dir);
        Assert.Equal(4, Prefs.GetInt("level"));
        Assert.Equal(2, Prefs.GetInt("gems"));
        Assert.Equal(0.5f, Prefs.GetFloat("range"));
        // Quoted, NaN is an ordinary string and must survive, unlike the bare word, which JSON
        // does not allow.
        Assert.Equal("NaN", Prefs.GetString("s"));
        Assert.False(Prefs.HasKey("coins") || Prefs.HasKey("hand") || Prefs.HasKey("rate"));
        // Both sections called ints count: level and gems come from the first, tut from the
        // second.
        if (named == "the ints section") Assert.Equal(1, Prefs.GetInt("tut"));
        host.ExpectError(named);
        // One line for the whole file, although the first case loses three values: coins, hand and
        // rate.
        Assert.Contains(named, Assert.Single(host.log.Errors), StringComparison.Ordinal);
        Assert.Equal(save, File.ReadAllText(Assert.Single(CorruptFiles.Find(Store))));
    }

    [Fact]
    public void Without_the_lock_the_store_is_read_but_never_written_and_the_run_ends_saying_so()
    {
        File.WriteAllText(Store, "{\"ints\": {\"level\": 3}}");
        // A directory in the lock file's place cannot be opened as a file, which makes the lock
        // unavailable rather than held by another run.
        Directory.CreateDirectory(Path.Combine(dir, DataDirectoryLock.FileName));
        Assert.Equal(DataDirectoryLock.Outcome.Unavailable, DataDirectoryLock.TryAcquire(dir, out var held, out var why));
        Assert.Null(held);
        Assert.Contains("directory", why, StringComparison.Ordinal);

        var log = new CaptureLogSink();
        // The test passes storeReadOnly itself; the failed lock above does not reach the host by
        // any other way here.
        using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dir, logToConsole = false, storeReadOnly = true, extraLogSinks = { log } }))
        {
            host.ExpectError("was not saved");
            Assert.Equal(3, Prefs.GetInt("level"));
            // Changes the value in memory, which gives the exit something unsaved to report.
            Prefs.SetInt("level", 9);
            host.Step();
        }
        Assert.Equal("{\"ints\": {\"level\": 3}}", File.ReadAllText(Store));
        Assert.Contains("was not saved", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_under_the_log_costs_its_lines_but_never_the_shutdown()
    {
        if (!File.Exists("/dev/full")) return;
        // Every write to /dev/full fails for lack of space. A buffer size of 1 switches off
        // FileStream's buffering, so the failure comes with the line that caused it and not at a
        // later flush.
        var sink = new FileLogSink(Path.Combine(dir, "full.log"), FileLogSink.DefaultMaxBytes, _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1));
        var capture = new CaptureLogSink();
        var host = new HeadlessHost(new EngineOptions { logToConsole = false, logToFile = false, extraLogSinks = { sink, capture } });
        for (int i = 0; i < 50; i++) Log.Info("a line the disk has no room for " + i);
        host.Dispose();   // the run ends normally
        Assert.Equal(50, sink.failedLineCount);
        Assert.Contains("No space left", sink.LostLinesReport(), StringComparison.Ordinal);
        // The sink beside the failing one gets all 50 lines, and none is added about the failure.
        Assert.Equal(50, capture.Lines.Count);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("/dev/null")]
    public void A_data_directory_that_is_not_a_directory_ends_the_run_saying_the_progress_was_not_saved(string what)
    {
        string dataDir = what == "a file" ? Path.Combine(dir, "plain") : "/dev/null";
        if (what == "a file") File.WriteAllText(dataDir, "x");
        else if (!File.Exists(dataDir)) return;
        var log = new CaptureLogSink();
        using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dataDir, logToConsole = false, logToFile = false, extraLogSinks = { log } }))
        {
            host.ExpectError("they are kept in memory and saving is retried");
            host.ExpectError("was not saved");
            Prefs.SetInt("level", 2);
            host.Step();
        }
        // Read after the host is gone: the exit's message has to be the very last error, and it
        // names the path the store would have had.
        var last = log.Errors.Last();
        Assert.Contains("was not saved", last, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(dataDir, PreferenceStore.FileName), last, StringComparison.Ordinal);
    }

    [Fact]
    public void A_very_long_data_directory_is_cut_in_every_line()
    {
        // A single name of 100,000 characters is far beyond what file systems accept, so saving
        // fails and the path turns up in the messages.
        string dataDir = "/" + new string('d', 100_000);
        var log = new CaptureLogSink();
        using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dataDir, logToConsole = false, extraLogSinks = { log } }))
        {
            host.ExpectError("they are kept in memory and saving is retried");
            host.ExpectError("was not saved");
            Prefs.SetInt("level", 2);
            host.Step();
        }
        // Needed because Assert.All passes on an empty list. The range below then rejects blank
        // lines as well as uncut ones.
        Assert.NotEmpty(log.Errors);
        Assert.All(log.Lines, l => Assert.InRange(l.text.Length, 1, 1000));
    }

    /// <summary>
    /// Bound at the first call, so Windows, where the test returns before reaching it, never looks
    /// for libc. Returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
