using Oreblade.Demos.Scenes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Desktop;

/// <summary>Runs one demo of the side tools, in the window or headless, or lists them.</summary>
public static class DemoRunner
{
    /// <summary>Demos keep their own store, so a demo run never touches the game's progress.</summary>
    public const string DataSubdirectory = "demos";

    public static int Run(Options options)
    {
        var name = options.demo ?? "";
        if (name.Length == 0)
        {
            Console.Out.WriteLine(DemoCatalog.Listing());
            return 0;
        }
        if (DemoCatalog.Find(name) is null)
        {
            Console.Error.WriteLine($"oreblade: there is no demo '{name}'");
            Console.Error.WriteLine(DemoCatalog.Listing());
            return 64;
        }
        options = options with { dataDir = Path.Combine(options.dataDir, DataSubdirectory) };
        if (!options.headless)
            return WindowRunner.Run(options, new WindowHooks
            {
                install = engine => DemoCatalog.Install(engine, name),
                // painting shows here: most texture uploads should be bands of rows, not whole pictures
                finished = stats => Console.Out.WriteLine(
                    $"demo '{name}': {stats.frames} frames, texture uploads {stats.textureUploads} ({stats.rowTextureUploads} of changed rows only), {stats.uploadedTextureBytes / 1024.0 / 1024.0:0.0} MB sent"),
            });

        using var engine = new Engine(new EngineOptions { dataDirectory = options.dataDir, seed = options.seed, logToConsole = true, storeReadOnly = options.storeInMemory });
        var host = new FrameHost(engine, new FixedFrameClock(HeadlessRunner.FrameSeconds), null) { stopRequested = static () => ShutdownSignals.requested };
        DemoCatalog.Install(engine, name);
        int frames = host.Run(options.frames > 0 ? options.frames : 600);
        Log.Info($"Ran demo '{name}' for {frames} frames ({frames * HeadlessRunner.FrameSeconds:0.##} s)");
        return 0;
    }
}
