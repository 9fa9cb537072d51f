namespace Oreblade.Desktop.Backend;

/// <summary>What the window measured over a run (read by tools and the window test).</summary>
public sealed class RenderStats
{
    public int frames { get; internal set; }
    public double seconds { get; internal set; }
    public double framesPerSecond => seconds > 0 ? frames / seconds : 0;
    public int drawCalls { get; internal set; }
    public int maxDrawCalls { get; internal set; }
    public int culledLastFrame { get; internal set; }
    /// <summary>The share of the resolution the scene was drawn at when the run ended, and the lowest it went.</summary>
    public float renderScale { get; internal set; } = 1f;
    public float lowestRenderScale { get; internal set; } = 1f;
    /// <summary>Bytes the backend allocated while drawing frames after the warm-up, and how many such frames.</summary>
    public long steadyAllocatedBytes { get; internal set; }
    public int steadyFrames { get; internal set; }
    /// <summary>Steady frames in which drawing allocated at all (caches growing as new meshes and texts appear).</summary>
    public int allocatingFrames { get; internal set; }
    public double bytesPerSteadyFrame => steadyFrames > 0 ? steadyAllocatedBytes / (double)steadyFrames : 0;
    public int meshUploads { get; internal set; }
    public int inPlaceMeshUpdates { get; internal set; }
    public int textureUploads { get; internal set; }
    /// <summary>Of those, the uploads that sent only a band of changed rows.</summary>
    public int rowTextureUploads { get; internal set; }
    public long uploadedTextureBytes { get; internal set; }
    public string font { get; internal set; } = "";
    /// <summary>Milliseconds per steady frame: engine.Frame, scene draw calls, interface layout, interface draw calls, present (GPU flush, swap, frame-rate wait).</summary>
    public double engineMs, sceneMs, interfaceBuildMs, interfaceDrawMs, presentMs;
    public bool audio { get; internal set; }

    public override string ToString() =>
        $"frames {frames} in {seconds:0.00} s ({framesPerSecond:0.0} fps), draw calls {drawCalls} (max {maxDrawCalls}), " +
        $"culled {culledLastFrame}, render scale {renderScale:0.00} (lowest {lowestRenderScale:0.00}), steady allocation {bytesPerSteadyFrame:0.#} B/frame over {steadyFrames} frames ({allocatingFrames} allocating), " +
        $"ms per frame: engine {engineMs:0.00}, scene {sceneMs:0.00}, interface layout {interfaceBuildMs:0.00}, interface draw {interfaceDrawMs:0.00}, present {presentMs:0.00}; " +
        $"mesh uploads {meshUploads}, in-place updates {inPlaceMeshUpdates}, texture uploads {textureUploads}, font {font}, audio {(audio ? "on" : "off")}";
}
