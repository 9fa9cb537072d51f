using Oreblade.Content.Data;
using Oreblade.Desktop;

var options = Options.Parse(args, out var error);
if (options is null)
{
    if (string.IsNullOrEmpty(error))
    {
        Console.WriteLine(Options.Usage);
        return 0;
    }
    Console.Error.WriteLine("oreblade: " + error);
    Console.Error.WriteLine("oreblade: --help lists the options");
    return 64;
}
if (options.version)
{
    Console.WriteLine(Options.VersionText);
    return 0;
}
using var signals = ShutdownSignals.Listen();
GameRuntime.Apply();
// under dotnet run, the code a play runs first is rehearsed on a worker thread while the splash shows
if (options.demo is null) FirstRunWarmUp.Start(options);
// the game's synthesised sounds are made beside the start-up, not in the frames that first play them
_ = Oreblade.Content.Audio.SoundBanks.MakeAllInBackground();
// in the window the screens' pictures are made on worker threads while it opens and the game sets up
GameArt.Start(ArtCache.InUserCacheFolder(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), out var noArtCache), now: !options.headless, noArtCache);
// a replay never touches the player's data directory: it plays in one of its own
if (options.replay is not null) return Oreblade.Desktop.Replay.ReplayRunner.Run(options);
using var dataLock = DataDirectoryGuard.Take(options.dataDir, out int refused, out bool inMemory);
if (refused != 0) return refused;
options = options with { storeInMemory = inMemory };
if (options.demo is not null) return DemoRunner.Run(options);
return options.headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
