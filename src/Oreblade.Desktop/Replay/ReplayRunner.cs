namespace Oreblade.Desktop.Replay;

/// <summary>
/// <c>--replay FILE</c>: checks the recording, plays it on a copy of its starting store in a
/// directory of its own (the player's progress is never read or written), and says whether the
/// store it ended with is the one the recording ended with.
/// </summary>
public static class ReplayRunner
{
    /// <summary>The exit code when the replayed run ended with another store than the recorded one.</summary>
    public const int DivergedExitCode = 1;

    public static int Run(Options options)
    {
        var recording = Recording.Load(options.replay!, out int refused, out string why);
        if (recording is null)
        {
            Console.Error.WriteLine("oreblade: " + why);
            return refused;
        }
        string dir = Path.Combine(Path.GetTempPath(), "oreblade-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            if (recording.startingStore is { } store) File.WriteAllBytes(Path.Combine(dir, RecordingFormat.StoreFileName), store);
            var replayed = options with { dataDir = dir, seed = recording.seed, dev = recording.dev, autoplay = false, record = null };
            int code;
            using (var dataLock = DataDirectoryGuard.Take(dir, out int lockRefused, out bool inMemory))
            {
                if (lockRefused != 0) return lockRefused;
                replayed = replayed with { storeInMemory = inMemory };
                code = options.headless ? HeadlessRunner.Run(replayed, recording) : WindowRunner.Run(replayed, null, recording);
            }
            if (code != 0) return code;
            var finalStore = RecordingFormat.ReadStore(dir);
            bool same = recording.finalStore is null ? finalStore is null : finalStore is not null && finalStore.AsSpan().SequenceEqual(recording.finalStore);
            Console.WriteLine($"replay: {recording.frameCount} frames played; the final store {(same ? "matches" : "differs from")} the recording's");
            return same ? 0 : DivergedExitCode;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"oreblade: cannot set up the replay's own data directory: {ex.Message}");
            return 74;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
