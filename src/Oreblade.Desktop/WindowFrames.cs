using Oreblade.Desktop.Backend;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop;

/// <summary>
/// The open window as the frame host's window: before a frame it takes the window's own keys and
/// the game's requests, after it draws and presents the frame, keeps the frame figures (and with
/// --stats prints them) and waits for the next frame's turn while watching the input.
/// </summary>
internal sealed class WindowFrames : IFrameWindow
{
    const int WarmUpFrames = 60;
    static bool fullScreen;

    readonly RaylibBackend backend;
    /// <summary>The system's clock, on which the backend times the parts of a frame too.</summary>
    readonly TimeProvider time = TimeProvider.System;
    readonly FramePacer pacer;
    readonly FrameStats? frameStats;
    readonly double started;
    readonly double msPerTick;
    long engineSum, sceneSum, buildSum, drawSum, presentSum;
    long lastFrameStart;
    int fps;

    public RenderStats stats { get; }

    public WindowFrames(RaylibBackend backend, bool printStats)
    {
        this.backend = backend;
        pacer = new FramePacer(time);
        frameStats = printStats ? new FrameStats() : null;
        stats = new RenderStats { font = backend.fontSet.description, audio = backend.audioReady };
        msPerTick = 1000.0 / time.TimestampFrequency;
        // the program paces frames itself, so it can watch the input while it waits
        SetTargetFPS(0);
        started = GetTime();
        lastFrameStart = time.GetTimestamp();
    }

    public bool BeginFrame(Engine engine)
    {
        if (WindowShouldClose()) return false;
        // before the frame reads (and forgets) what came in since the last one
        if (WindowKeys()) return false;
        fps = engine.time.targetFrameRate;
        return true;
    }

    public void EndFrame(Engine engine, long frameStart, TimeSpan engineTime)
    {
        long engineTicks = engineTime.Ticks * time.TimestampFrequency / TimeSpan.TicksPerSecond;
        long before = GC.GetAllocatedBytesForCurrentThread();
        backend.Present(engine);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long busyTicks = time.GetTimestamp() - frameStart;
        // the frame's own work, not the wait for its turn, tells whether the scene must get smaller
        backend.renderScale.Update(busyTicks * msPerTick, 1000.0 / (fps > 0 ? fps : 60));
        InputLatch.Shared.Collect();
        pacer.Wait(fps, PollBetweenFrames);

        var s = stats;
        s.frames++;
        if (s.frames == 1 && frameStats is not null) Console.WriteLine(FrameStats.FirstPictureLine());
        s.drawCalls = backend.drawCalls;
        s.maxDrawCalls = Math.Max(s.maxDrawCalls, backend.drawCalls);
        if (s.frames > WarmUpFrames)
        {
            s.steadyAllocatedBytes += allocated;
            if (allocated > 0) s.allocatingFrames++;
            s.steadyFrames++;
            engineSum += engineTicks; sceneSum += backend.sceneTicks; buildSum += backend.interfaceBuildTicks;
            drawSum += backend.interfaceDrawTicks; presentSum += backend.presentTicks;
        }
        if (frameStats is null) return;
        long now = time.GetTimestamp();
        long drawing = backend.sceneTicks + backend.interfaceBuildTicks + backend.interfaceDrawTicks;
        // presenting counts the swap and the wait for the next frame's turn
        frameStats.Add((now - lastFrameStart) * msPerTick, engineTicks * msPerTick, drawing * msPerTick, (now - frameStart - engineTicks - drawing) * msPerTick,
            backend.drawCalls, backend.lastScale);
        lastFrameStart = now;
        if (frameStats.due) Console.WriteLine(frameStats.TakeReport());
    }

    /// <summary>After the last frame: the last --stats line and the run's figures.</summary>
    public RenderStats Finish()
    {
        if (frameStats is { count: > 0 }) Console.WriteLine(frameStats.TakeReport());
        var s = stats;
        s.seconds = GetTime() - started;
        double perFrame = s.steadyFrames > 0 ? msPerTick / s.steadyFrames : 0;
        s.engineMs = engineSum * perFrame; s.sceneMs = sceneSum * perFrame; s.interfaceBuildMs = buildSum * perFrame;
        s.interfaceDrawMs = drawSum * perFrame; s.presentMs = presentSum * perFrame;
        s.culledLastFrame = backend.culled;
        s.renderScale = backend.renderScale.value;
        s.lowestRenderScale = backend.renderScale.lowest;
        s.meshUploads = backend.meshCache.uploads;
        s.inPlaceMeshUpdates = backend.meshCache.inPlaceUpdates;
        s.textureUploads = backend.textureCache.uploads;
        s.rowTextureUploads = backend.textureCache.rowUploads;
        s.uploadedTextureBytes = backend.textureCache.uploadedBytes;
        return s;
    }

    static void PollBetweenFrames()
    {
        PollInputEvents();
        InputLatch.Shared.Collect();
    }

    public static void ToggleFullScreen()
    {
        ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    /// <summary>
    /// The window's own keys and the game's requests: F11 or the pause panel's button switch full
    /// screen, Ctrl+Q or its QUIT button quit (true). The save is written as the engine closes.
    /// </summary>
    static bool WindowKeys()
    {
        var latch = InputLatch.Shared;
        if (latch.KeyPressed(KeyboardKey.F11) | WindowControl.TakeFullScreenToggle()) ToggleFullScreen();
        WindowControl.Report(fullScreen);
        return latch.KeyPressedWithControl(KeyboardKey.Q) || WindowControl.quitRequested;
    }
}
