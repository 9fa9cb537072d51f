using Oreblade.Platform.Core;

namespace Oreblade.Platform.Rendering;

/// <summary>Shows a frame the engine has just run: the window's renderer, or nothing at all.</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Draws every camera and canvas of <paramref name="engine"/> and plays its queued sounds.</summary>
    void Present(Engine engine);

    /// <summary>Draw calls the last frame took.</summary>
    int drawCalls { get; }
}

/// <summary>The renderer of a run with no window: draws nothing, so headless runs and tests cost no GPU.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public static readonly NullRenderBackend Instance = new();
    public void Present(Engine engine) { }
    public int drawCalls => 0;
    public void Dispose() { }
}
