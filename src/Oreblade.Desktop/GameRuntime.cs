using System.Runtime;

namespace Oreblade.Desktop;

/// <summary>How the game asks the runtime to run it (the benchmarks that play levels ask the same).</summary>
public static class GameRuntime
{
    /// <summary>
    /// Full collections run in the background beside the frames instead of stopping them: a
    /// stop-the-world collection of the whole heap costs a frame several milliseconds.
    /// </summary>
    public static void Apply() => GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
}
