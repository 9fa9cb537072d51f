using Oreblade.Platform.Hosting;

[assembly: AssemblyFixture(typeof(Oreblade.Tests.EveryHostEnds))]

namespace Oreblade.Tests;

/// <summary>
/// A headless host checks its error lines when it ends: one a test forgot to end would let its lines
/// go unseen, so the run fails naming where each such host was made.
/// </summary>
public sealed class EveryHostEnds : IDisposable
{
    public void Dispose()
    {
        var left = HeadlessHost.notEnded;
        // the runner shows this as a cleanup failure of the assembly; its reason at the console's normal verbosity
        if (left.Count > 0)
            throw new InvalidOperationException($"{left.Count} headless host(s) were never ended (disposed), so their error lines went unchecked; made at: {string.Join(", ", left)}");
    }
}
