/*
 * Puts obstacles in the store's way on a real temporary directory: a directory or a link loop
 * where its file belongs, values of the wrong kind, and leftovers of dead processes. Some tests go
 * through HeadlessHost and Prefs, which brings in the log and the frame step; others open
 * PreferenceStore directly, to replace its clock or to load it many times over. Files moved aside
 * are looked up through CorruptFiles, and opening the same path again shows what was saved. The
 * lock on the data directory is tried out here too.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Platform.Storage;

/// <summary>The store under hostile files and disks: it reads what it can, loses nothing, and says so once.</summary>
public sealed class StoreFaultTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-faults-").FullName;
    public void Dispose()
    {
        // Clears any read-only attribute first, since on Windows it would make the deletion fail.
        foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories)) File.SetAttributes(d, FileAttributes.Normal);
        TestDirectory.Delete(dir);
    }
    string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    [Theory]
    [InlineData("directory")]
    [InlineData("symlink loop")]
    public void A_store_that_cannot_be_read_gives_one_error_and_defaults_and_play_goes_on(string fault)
    {
        // The link in the other case points at itself, so following it never arrives at a file.
        if (fault == "directory") Directory.CreateDirectory(FilePath);
        else File.CreateSymbolicLink(FilePath, FilePath);

        using var host = new HeadlessHost(dir);
        // The store is loaded while the host is being built, so its error is there before the
        // first Prefs call.
        var error = Assert.Single(host.log.Errors);
        host.ExpectError(FilePath);
        Assert.Contains(FilePath, error, StringComparison.Ordinal);
        Assert.Equal(7, Prefs.GetInt("level", 7));
        Prefs.SetInt("level", 3);
        host.Step(2);   // never throws, whatever the write does
        // what stood in the way was moved aside whole, so the store saves again
        Assert.Single(CorruptFiles.Find(FilePath));
        Assert.Equal(3, PreferenceStore.Open(FilePath).GetInt("level"));
    }

    [Fact]
    public void One_bad_value_drops_only_its_key_and_the_original_is_kept_aside()
    {
        const string save = "{\"ints\": {\"level\": 9, \"coins\": \"forty\", \"gems\": 3}, " +
                            "\"floats\": {\"hand\": 0.5, \"big\": 1e999}, \"strings\": {\"name\": \"ore\", \"n\": 5}}";
        File.WriteAllText(FilePath, save);
        using (var host = new HeadlessHost(dir))
        {
            Assert.Equal(9, Prefs.GetInt("level"));
            Assert.Equal(3, Prefs.GetInt("gems"));
            Assert.Equal(0.5f, Prefs.GetFloat("hand"));
            Assert.Equal("ore", Prefs.GetString("name"));
            // Each section loses one key: "forty" is text among the ints, 1e999 is far beyond the
            // largest float of about 3.4e38, and 5 is a number among the strings.
            Assert.False(Prefs.HasKey("coins") || Prefs.HasKey("big") || Prefs.HasKey("n"));
            var error = Assert.Single(host.log.Errors);
            foreach (var key in new[] { "ints.coins", "floats.big", "strings.n" }) Assert.Contains(key, error, StringComparison.Ordinal);
            host.ExpectError("could not be read and were dropped: ints.coins, floats.big, strings.n");
            Assert.Equal(save, File.ReadAllText(Assert.Single(CorruptFiles.Find(FilePath))));
            // No setter has run, yet the sound keys have to be in the file once this host is gone;
            // otherwise the second start would miss the level or report the same three keys again.
            host.Step();
        }
        // the sound keys were written back, so the next start reads cleanly
        using var again = new HeadlessHost(dir);
        Assert.Empty(again.log.Errors);
        Assert.Equal(9, Prefs.GetInt("level"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        // WriteAllText puts the encoding's three-byte mark ahead of the opening brace, so the
        // loader has to get past it before it parses.
        File.WriteAllText(FilePath, "{\"ints\": {\"level\": 4}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var host = new HeadlessHost(dir);
        Assert.Empty(host.log.Errors);
        Assert.Equal(4, Prefs.GetInt("level"));
    }

    [Fact]
    public void Corrupt_files_in_quick_succession_each_get_their_own_name_and_the_ten_newest_are_kept()
    {
        for (int i = 0; i < CorruptFiles.Kept + 3; i++)
        {
            File.WriteAllText(FilePath, "broken " + i);
            PreferenceStore.Open(FilePath);
        }
        var kept = CorruptFiles.Find(FilePath);
        Assert.Equal(CorruptFiles.Kept, kept.Length);
        // With three files more than are kept, "broken 0" to "broken 2" are gone and the rest come
        // back oldest first. That order has to hold even for files moved aside moments apart.
        Assert.Equal(Enumerable.Range(3, CorruptFiles.Kept).Select(i => "broken " + i), kept.Select(File.ReadAllText));
    }

    [Theory]
    [InlineData("temporary is a directory")]
    [InlineData("store is a directory")]
    public void An_unwritable_store_logs_rarely_retries_and_saves_the_newest_values_once_it_can(string fault)
    {
        // Opened before the obstacle exists, because opening would move a directory in the store's
        // place aside and the writes would then succeed.
        var store = PreferenceStore.Open(FilePath);
        double now = 0;
        // Time moves only as the loop advances it, so three minutes of retries run without
        // waiting.
        store.clock = () => now;
        string obstacle = fault == "store is a directory" ? FilePath : store.temporaryPath!;
        Directory.CreateDirectory(Path.Combine(obstacle, "inside"));
        var log = new CaptureLogSink();
        // This host is here for the log alone; the store under test is opened separately and
        // flushed by hand.
        using var host = new HeadlessHost(new EngineOptions { logToConsole = false, extraLogSinks = { log } });
        host.ExpectError("they are kept in memory and saving is retried");
        host.ExpectError("Preferences still can't be written");

        // three minutes of frames at 60 Hz, a new value on each
        for (int frame = 0; frame < 3 * 60 * 60; frame++, now += 1.0 / 60)
        {
            store.SetInt("coins", frame);
            store.FlushIfDirty();
        }
        Assert.True(store.isFailingToWrite);
        // There are 10,800 flush calls with a changed value each, so logging every failed one
        // would go far past this limit.
        Assert.InRange(log.Errors.Count(), 1, 4);
        Assert.Contains("kept in memory", log.Errors.First(), StringComparison.Ordinal);

        Directory.Delete(obstacle, recursive: true);
        // Makes the next retry due. Without the jump, FlushIfDirty could still be waiting out its
        // delay and write nothing.
        now += PreferenceStore.LastRetrySeconds;
        store.SetInt("gems", 2);
        store.FlushIfDirty();
        Assert.False(store.isFailingToWrite);
        Assert.Single(log.Infos, l => l.Contains("again", StringComparison.Ordinal));
        var reread = PreferenceStore.Open(FilePath);
        Assert.Equal(3 * 60 * 60 - 1, reread.GetInt("coins"));
        Assert.Equal(2, reread.GetInt("gems"));
    }

    [Fact]
    public void The_data_directory_is_held_by_one_owner_at_a_time()
    {
        Assert.Equal(DataDirectoryLock.Outcome.Acquired, DataDirectoryLock.TryAcquire(dir, out var first, out _));
        // The second attempt comes from the same process, so the lock must hold within one process
        // as well. Disposing the first owner frees it.
        Assert.Equal(DataDirectoryLock.Outcome.HeldByAnother, DataDirectoryLock.TryAcquire(dir, out var second, out _));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(DataDirectoryLock.Outcome.Acquired, DataDirectoryLock.TryAcquire(dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void Temporaries_of_processes_that_died_mid_write_are_cleared_and_the_store_still_loads()
    {
        using (var host = new HeadlessHost(dir)) { Prefs.SetInt("level", 6); host.Step(); }
        // The number stands where the writer's process id goes. No such process is running, so
        // opening the store deletes the file.
        string stale = FilePath + ".999999999.tmp";
        File.WriteAllText(stale, "{\"ints\": {\"lev");
        var store = PreferenceStore.Open(FilePath);
        Assert.Equal(6, store.GetInt("level"));
        Assert.False(File.Exists(stale));
        // On Windows the first operand settles it and the directory flush is not tried.
        Assert.True(OperatingSystem.IsWindows() || DirectoryFlush.TryFlush(dir));
    }
}
