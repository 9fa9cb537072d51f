using Oreblade.Platform.Core;

namespace Oreblade.Desktop;

/// <summary>Runs the game with no window: a fixed 60 Hz clock, for smoke runs and the autoplayer.</summary>
public static class HeadlessRunner
{
    public static int Run(Options options)
    {
        using var engine = new Engine(new EngineOptions { dataDirectory = options.dataDir, seed = options.seed });
        int frames = options.frames > 0 ? options.frames : 600;
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
        return 0;
    }
}
