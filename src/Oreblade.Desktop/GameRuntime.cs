using System.Runtime;
using Oreblade.Platform.Core;

namespace Oreblade.Desktop;

/// <summary>How the game asks the runtime to run it (the benchmarks that play levels ask the same).</summary>
public static class GameRuntime
{
    /// <summary>
    /// Full collections run in the background beside the frames instead of stopping them: a
    /// stop-the-world collection of the whole heap costs a frame several milliseconds.
    /// </summary>
    public static void Apply() => GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

    /// <summary>
    /// Collects the young generations at every scene change, under the loading cover: the old level
    /// has just been destroyed and the next is not built yet, so there is little to copy, and a
    /// level's build and play then fit in the young generation without a collection in play.
    /// </summary>
    public static void CollectBetweenScenes(Engine engine) => engine.scenes.betweenScenes = CollectYoung;

    static void CollectYoung() => GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
}
