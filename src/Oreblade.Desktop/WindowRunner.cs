using Oreblade.Content;
using Oreblade.Desktop.Backend;
using Oreblade.Platform.Core;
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

    public static int Run(Options options, WindowHooks? hooks)
    {
        var why = DisplayCheck.HoldDisplay();
        if (why is not null)
        {
            Console.Error.WriteLine("oreblade: " + why);
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.windowWidth, options.windowHeight, Title);
        DisplayCheck.Release();
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("oreblade: no display: the window could not be opened");
            return 2;
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(160, 160);

        int code;
        using (var engine = new Engine(new EngineOptions { dataDirectory = options.dataDir, seed = options.seed }))
        using (var backend = new RaylibBackend { extraInterface = hooks?.extraInterface })
        {
            engine.inputSource = new RaylibInput();
            if (options.autoplay) Autoplay.AutoplayBot.Attach(engine, options.seed, Console.Out).aimsAtEveryOther = options.autoplayHalf;
            engine.input.screenWidth = GetScreenWidth();
            engine.input.screenHeight = GetScreenHeight();
            try { (hooks?.install ?? GameSetup.Install)(engine); }
            catch (Exception ex) { Log.Exception(ex, $"while installing the game"); }
            code = Loop(options, engine, backend, hooks);
        }
        CloseWindow();
        return code;
    }

    static int Loop(Options options, Engine engine, RaylibBackend backend, WindowHooks? hooks)
    {
        var stats = new RenderStats { font = backend.fontSet.description, audio = backend.audioReady };
        int fps = engine.time.targetFrameRate;
        SetTargetFPS(fps);
        double started = GetTime();
        long engineSum = 0, sceneSum = 0, buildSum = 0, drawSum = 0, presentSum = 0;
        while (!WindowShouldClose())
        {
            if (engine.time.targetFrameRate != fps) SetTargetFPS(fps = engine.time.targetFrameRate);
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            // a run of a set number of frames (a capture, a test) steps a fixed clock, so it shows the same
            // moment however fast the machine draws; play follows real time
            engine.Frame(options.frames > 0 ? 1f / Math.Max(1, fps > 0 ? fps : 60) : GetFrameTime());
            long engineTicks = System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;

            long before = GC.GetAllocatedBytesForCurrentThread();
            backend.Present(engine);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            stats.frames++;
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
            if (options.frames > 0 && stats.frames >= options.frames) break;
        }
        stats.seconds = GetTime() - started;
        double perFrame = stats.steadyFrames > 0 ? 1000.0 / System.Diagnostics.Stopwatch.Frequency / stats.steadyFrames : 0;
        stats.engineMs = engineSum * perFrame; stats.sceneMs = sceneSum * perFrame; stats.interfaceBuildMs = buildSum * perFrame;
        stats.interfaceDrawMs = drawSum * perFrame; stats.presentMs = presentSum * perFrame;
        stats.culledLastFrame = backend.culled;
        stats.meshUploads = backend.meshCache.uploads;
        stats.inPlaceMeshUpdates = backend.meshCache.inPlaceUpdates;
        stats.textureUploads = backend.textureCache.uploads;
        stats.rowTextureUploads = backend.textureCache.rowUploads;
        stats.uploadedTextureBytes = backend.textureCache.uploadedBytes;

        Log.Info("Window run: " + stats);
        int code = 0;
        if (options.screenshot is { } path && !SaveScreenshot(path)) code = 1;
        hooks?.finished?.Invoke(stats);
        return code;
    }

    /// <summary>Saves the frame just shown as a PNG at the full path given.</summary>
    static bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"oreblade: cannot write the screenshot {path}: {ex.Message}");
            return false;
        }
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"oreblade: cannot write the screenshot {path}");
        return ok;
    }
}
