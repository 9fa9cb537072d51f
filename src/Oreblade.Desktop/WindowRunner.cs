using Oreblade.Content;
using Oreblade.Desktop.Backend;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop;

/// <summary>Hooks for tools and tests that drive the real window with their own content.</summary>
public sealed class WindowHooks
{
    /// <summary>Installs the content instead of the game's composition root.</summary>
    public Action<Engine>? install { get; init; }
    /// <summary>Adds interface commands each frame, drawn over the game's canvases.</summary>
    public Action<Engine, int, int, UiDrawList>? extraInterface { get; init; }
    /// <summary>Receives the run's measurements before the window closes.</summary>
    public Action<RenderStats>? finished { get; init; }
}

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowRunner
{
    const string Title = "Oreblade";
    const int WarmUpFrames = 60;

    public static int Run(Options options) => Run(options, null);

    public static int Run(Options options, WindowHooks? hooks, Replay.Recording? recording = null)
    {
        using var session = Replay.PlaySession.Prepare(options, recording);
        int code = Run(options, hooks, session);
        session.Finish();
        return code;
    }

    static int Run(Options options, WindowHooks? hooks, Replay.PlaySession session)
    {
        var why = WindowLibrary.Problem() ?? DisplayCheck.HoldDisplay();
        if (why is not null)
        {
            Console.Error.WriteLine("oreblade: " + why);
            return 2;
        }

        if (!OpenWindow(options))
        {
            DisplayCheck.Release();
            Console.Error.WriteLine("oreblade: no display: the window could not be opened");
            return 2;
        }
        DisplayCheck.Release();
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(Options.MinWindowSide, Options.MinWindowSide);
        if (!options.windowGiven) FitToMonitor();
        WindowIcon.Apply();
        if (options.fullscreen) ToggleFullScreen();

        int code;
        // the game's console is the player's; tools driving the window read the whole log there
        bool playerConsole = hooks is null;
        using (var engine = new Engine(new EngineOptions { dataDirectory = options.dataDir, seed = options.seed, storeReadOnly = options.storeInMemory, logToConsole = !playerConsole }))
        using (var backend = new RaylibBackend { extraInterface = hooks?.extraInterface, renderScale = new RenderScale(options.effectiveRenderScale) })
        {
            engine.MakeCurrent();
            if (playerConsole) engine.AddLogSink(new PlayerConsole(Console.Error));
            DevAids.secondaryButtonFailsLevel = options.dev;
            GameRuntime.CollectBetweenScenes(engine);
            if (rendererNote is not null) Log.Info(rendererNote);
            if (!RawButtonPresses.Start(out var noRaw)) Log.Info($"Quick clicks are read from the window's polls only: {noRaw}.");
            if (!session.Attach(engine, new RaylibInput(), out var error))
            {
                Console.Error.WriteLine("oreblade: " + error);
                CloseWindow();
                return Replay.PlaySession.CannotRecordExitCode;
            }
            engine.input.screenWidth = GetScreenWidth();
            engine.input.screenHeight = GetScreenHeight();
            try { (hooks?.install ?? GameSetup.Install)(engine); }
            catch (Exception ex) { Log.Exception(ex, $"while installing the game"); }
            code = Loop(options, engine, backend, hooks, session);
        }
        CloseWindow();
        return code;
    }

    /// <summary>
    /// Opens the window, with 4x multisampling where the GL runs on a graphics card. With Mesa's
    /// CPU renderer every sample is drawn in software, which more than doubles a frame, so there the
    /// window keeps one sample. The first window is opened hidden and without multisampling to ask.
    /// </summary>
    static string? rendererNote;

    static bool OpenWindow(Options options)
    {
        rendererNote = null;
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        InitWindow(options.windowWidth, options.windowHeight, Title);
        if (!IsWindowReady()) return false;
        var renderer = GlNative.RendererName();
        if (GlNative.IsSoftware(renderer))
        {
            // logged once the engine (and its log) exists
            rendererNote = $"GL renderer '{renderer}' draws on the CPU: multisampling is off.";
            ClearWindowState(ConfigFlags.HiddenWindow);
            return true;
        }
        CloseWindow();
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.windowWidth, options.windowHeight, Title);
        return IsWindowReady();
    }

    /// <summary>A portrait window of about 90 % of the monitor's height, in the middle of it.</summary>
    static void FitToMonitor()
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        var (w, h) = PortraitView.DefaultWindow(mw, mh);
        SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = GetMonitorPosition(m);
            SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
    }

    static int Loop(Options options, Engine engine, RaylibBackend backend, WindowHooks? hooks, Replay.PlaySession session)
    {
        var stats = new RenderStats { font = backend.fontSet.description, audio = backend.audioReady };
        var frameStats = options.stats ? new FrameStats() : null;
        // with --stats, the game's own frame times by level too (printed at exit)
        var levelTimes = options.stats ? new PlayFrameTimes() : null;
        var pacer = new FramePacer();
        // the program paces frames itself, so it can watch the input while it waits
        SetTargetFPS(0);
        double started = GetTime();
        long engineSum = 0, sceneSum = 0, buildSum = 0, drawSum = 0, presentSum = 0;
        long lastFrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        double msPerTick = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        while (!WindowShouldClose() && !ShutdownSignals.requested)
        {
            // before the frame reads (and forgets) what came in since the last one
            if (WindowKeys()) break;
            int fps = engine.time.targetFrameRate;
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            // a run of a set number of frames (a capture, a test) steps a fixed clock, so it shows the same
            // moment however fast the machine draws; play follows real time
            // a replay steps the clock as the recorded frames did
            float step = session.RecordedFrameSeconds() ?? (options.frames > 0 ? 1f / Math.Max(1, fps > 0 ? fps : 60) : GetFrameTime());
            if (levelTimes is null) engine.Frame(step);
            else levelTimes.Frame(engine, step);
            long engineTicks = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;

            long before = GC.GetAllocatedBytesForCurrentThread();
            backend.Present(engine);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long busyTicks = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            // the frame's own work, not the wait for its turn, tells whether the scene must get smaller
            backend.renderScale.Update(busyTicks * msPerTick, 1000.0 / (fps > 0 ? fps : 60));
            InputLatch.Shared.Collect();
            pacer.Wait(fps, PollBetweenFrames);

            stats.frames++;
            if (stats.frames == 1 && frameStats is not null) Console.WriteLine(FrameStats.FirstPictureLine());
            stats.drawCalls = backend.drawCalls;
            stats.maxDrawCalls = Math.Max(stats.maxDrawCalls, backend.drawCalls);
            if (stats.frames > WarmUpFrames)
            {
                stats.steadyAllocatedBytes += allocated;
                if (allocated > 0) stats.allocatingFrames++;
                stats.steadyFrames++;
                engineSum += engineTicks; sceneSum += backend.sceneTicks; buildSum += backend.interfaceBuildTicks;
                drawSum += backend.interfaceDrawTicks; presentSum += backend.presentTicks;
            }
            if (frameStats is not null)
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                long drawing = backend.sceneTicks + backend.interfaceBuildTicks + backend.interfaceDrawTicks;
                // presenting counts the swap and the wait for the next frame's turn
                frameStats.Add((now - lastFrameStart) * msPerTick, engineTicks * msPerTick, drawing * msPerTick, (now - frameStart - engineTicks - drawing) * msPerTick,
                    backend.drawCalls, backend.lastScale);
                lastFrameStart = now;
                if (frameStats.due) Console.WriteLine(frameStats.TakeReport());
            }
            if (options.frames > 0 && stats.frames >= options.frames) break;
        }
        if (ShutdownSignals.signalName is { } signal) Log.Info($"Stopping on {signal}: saving and closing.");
        if (frameStats is { count: > 0 }) Console.WriteLine(frameStats.TakeReport());
        if (levelTimes is not null) foreach (var line in levelTimes.Lines()) Console.WriteLine("stats: game frame times, " + line);
        stats.seconds = GetTime() - started;
        double perFrame = stats.steadyFrames > 0 ? 1000.0 / System.Diagnostics.Stopwatch.Frequency / stats.steadyFrames : 0;
        stats.engineMs = engineSum * perFrame; stats.sceneMs = sceneSum * perFrame; stats.interfaceBuildMs = buildSum * perFrame;
        stats.interfaceDrawMs = drawSum * perFrame; stats.presentMs = presentSum * perFrame;
        stats.culledLastFrame = backend.culled;
        stats.renderScale = backend.renderScale.value;
        stats.lowestRenderScale = backend.renderScale.lowest;
        stats.meshUploads = backend.meshCache.uploads;
        stats.inPlaceMeshUpdates = backend.meshCache.inPlaceUpdates;
        stats.textureUploads = backend.textureCache.uploads;
        stats.rowTextureUploads = backend.textureCache.rowUploads;
        stats.uploadedTextureBytes = backend.textureCache.uploadedBytes;

        Log.Info("Window run: " + stats);
        int code = 0;
        if (options.screenshot is { } path && !ScreenshotWriter.SaveScreen(path, Console.Error)) code = 1;
        hooks?.finished?.Invoke(stats);
        return code;
    }

    static void PollBetweenFrames()
    {
        PollInputEvents();
        InputLatch.Shared.Collect();
    }

    static bool fullScreen;

    static void ToggleFullScreen()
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
