using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Platform.Storage;

/// <summary>The frame hands its save to the store's writer thread: order, coalescing, errors, exit.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-bgsave-").FullName;
    readonly ManualResetEventSlim release = new();
    readonly List<PreferenceStore> stores = new();

    public void Dispose()
    {
        release.Set();
        // a write held past its host's exit goes on once released: the directory is deleted once it is done
        foreach (var store in stores) store.writerForTests.WaitIdle(Bound);
        release.Dispose();
        TestDirectory.Delete(dir);
    }

    /// <summary>A host on the test's directory whose store's writer the end of the test waits for.</summary>
    HeadlessHost Host(bool waitForSaves = true) => Kept(new HeadlessHost(dir, waitForSaves: waitForSaves));

    HeadlessHost Kept(HeadlessHost host)
    {
        stores.Add(host.engine.prefs);
        return host;
    }

    string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    /// <summary>The value of "n" in the file as another process would read it now (-1: no file).</summary>
    int OnDisk() => File.Exists(FilePath) ? PreferenceStore.OpenReadOnly(FilePath).GetInt("n", -1) : -1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(25)]
    public void Saves_handed_in_while_one_is_written_coalesce_to_the_newest_and_never_go_back(int handedWhileHeld)
    {
        using var host = Host(waitForSaves: false);
        var store = host.engine.prefs;
        var seenAtEachWrite = new List<int>();
        int writes = 0;
        using var holding = new ManualResetEventSlim();
        store.writerForTests.beforeWrite = () =>
        {
            seenAtEachWrite.Add(OnDisk());
            if (++writes > 1) return;
            holding.Set();
            release.Wait(Bound);   // hold the first write while the frames go on
        };

        Prefs.SetInt("n", 0);
        host.Step();
        Assert.True(holding.Wait(Bound, TestContext.Current.CancellationToken));
        for (int i = 1; i <= handedWhileHeld; i++)
        {
            Prefs.SetInt("n", i);
            host.Step();
        }
        Assert.True(store.isWriting);
        release.Set();
        Assert.True(store.WaitForWrites(Bound));

        Assert.Equal(handedWhileHeld, OnDisk());
        Assert.Equal(2, store.writeCount);   // the held one and the newest; those in between were replaced
        seenAtEachWrite.Add(OnDisk());
        Assert.Equal([-1, 0, handedWhileHeld], seenAtEachWrite);
        Assert.False(store.hasUnsavedChanges);
    }

    [Fact]
    public void The_game_frame_does_not_wait_for_the_disk_and_the_test_host_does()
    {
        using (var game = Host(waitForSaves: false))
        {
            game.engine.prefs.writerForTests.beforeWrite = () => release.Wait(Bound);
            Prefs.SetInt("n", 1);
            game.Step();   // returns while the write is held
            Assert.True(game.engine.prefs.isWriting);
            Assert.Equal(-1, OnDisk());
            release.Set();
        }
        Assert.Equal(1, OnDisk());   // and the exit waited for it

        using var test = Host();
        Prefs.SetInt("n", 2);
        test.Step();
        Assert.Equal(2, OnDisk());
        Assert.False(test.engine.prefs.hasUnsavedChanges);
    }

    sealed class ThreadSink : ILogSink
    {
        public readonly List<(int thread, string text)> errors = new();
        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) lock (errors) errors.Add((Environment.CurrentManagedThreadId, text));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_on_the_writer_thread_is_logged_once_on_the_main_thread_and_retried(bool hostWaits)
    {
        var sink = new ThreadSink();
        int failures = 0;
        using (var host = Host(waitForSaves: hostWaits))
        {
            host.engine.AddLogSink(sink);
            var store = host.engine.prefs;
            double now = 0;
            store.clock = () => now;
            store.writerForTests.beforeWrite = () => { failures++; throw new IOException("the disk is on fire"); };
            host.ExpectError("could not be written");
            host.ExpectError("progress was not saved");
            // ten seconds of frames, a new value on each; the frame that takes the outcome logs it
            for (int frame = 0; frame < 600; frame++, now += 1.0 / 60)
            {
                Prefs.SetInt("n", frame);
                host.Step();
                if (!hostWaits) store.writerForTests.WaitIdle(Bound);
            }
            Assert.True(store.isFailingToWrite);
            Assert.InRange(failures, 2, 8);   // retried with back-off, not on every frame
        }
        int main = Environment.CurrentManagedThreadId;
        var written = sink.errors.Where(e => e.text.Contains("could not be written", StringComparison.Ordinal)).ToList();
        Assert.Single(written);
        Assert.Contains("IOException: the disk is on fire", written[0].text, StringComparison.Ordinal);
        Assert.All(sink.errors, e => Assert.Equal(main, e.thread));
        Assert.Single(sink.errors, e => e.text.Contains("progress was not saved", StringComparison.Ordinal));
        Assert.Equal(-1, OnDisk());
    }

    [Fact]
    public void Exit_waits_for_the_write_under_way_and_then_writes_the_newest_values()
    {
        var host = Host(waitForSaves: false);
        var writer = host.engine.prefs.writerForTests;
        using var holding = new ManualResetEventSlim();
        writer.beforeWrite = () => { holding.Set(); release.Wait(Bound); };
        writer.waitStarted = release.Set;   // the held write goes on only once the exit is waiting
        Prefs.SetInt("n", 1);
        host.Step();
        Assert.True(holding.Wait(Bound, TestContext.Current.CancellationToken));
        Prefs.SetInt("n", 2);   // changed after the last frame: the exit's own save
        host.Dispose();

        Assert.Equal(2, OnDisk());
        Assert.Equal(2, host.engine.prefs.writeCount);
        Assert.False(host.log.Contains("did not finish"));
        Assert.False(host.log.Contains("not saved"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void An_exit_whose_last_write_cannot_finish_in_time_says_so_in_one_line_and_the_old_file_stays_whole()
    {
        using (var first = Host()) { Prefs.SetInt("n", 1); first.Step(); }
        var log = new CaptureLogSink();
        var host = Kept(new HeadlessHost(new EngineOptions
        {
            dataDirectory = dir, logToConsole = false, extraLogSinks = { log },
            storeExitWait = TimeSpan.FromMilliseconds(50),
        }));
        var engine = host.engine;
        host.ExpectError("did not finish within 0.1 s");
        engine.prefs.writerForTests.beforeWrite = () => release.Wait(Bound);
        engine.prefs.SetInt("n", 2);
        host.Step();
        host.Dispose();

        Assert.Single(log.Errors);
        Assert.Contains("did not finish within 0.1 s; the file holds the save before it", log.Errors.Single(), StringComparison.Ordinal);
        Assert.Equal(1, OnDisk());
        release.Set();   // the write under way still ends whole; nothing after it
        Assert.True(engine.prefs.writerForTests.WaitIdle(Bound));
    }

    [Fact]
    public void Nothing_is_written_after_dispose()
    {
        var host = Host();
        Prefs.SetInt("n", 1);
        host.Step();
        host.Dispose();
        var store = host.engine.prefs;
        byte[] before = File.ReadAllBytes(FilePath);

        store.SetInt("n", 2);
        store.SaveInBackground();
        store.FlushIfDirty();
        store.Flush(force: true);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(1, store.writeCount);
        Assert.True(store.hasUnsavedChanges);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
