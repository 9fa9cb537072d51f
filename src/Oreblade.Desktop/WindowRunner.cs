using Oreblade.Content;
using Oreblade.Desktop.Backend;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;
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
        if (options.fullscreen) WindowFrames.ToggleFullScreen();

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
            if (!session.Input(engine, new RaylibInput(), out var input, out var error))
            {
                Console.Error.WriteLine("oreblade: " + error);
                CloseWindow();
                return Replay.PlaySession.CannotRecordExitCode;
            }
            engine.input.screenWidth = GetScreenWidth();
            engine.input.screenHeight = GetScreenHeight();
            try { (hooks?.install ?? GameSetup.Install)(engine); }
            catch (Exception ex) { Log.Exception(ex, $"while installing the game"); }
            code = Loop(options, engine, input, backend, hooks, session);
            FirstRunWarmUp.Report();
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

    static int Loop(Options options, Engine engine, IInputSource? input, RaylibBackend backend, WindowHooks? hooks, Replay.PlaySession session)
    {
        var window = new WindowFrames(backend, options.stats);
        // with --stats, the game's own frame times by level too (printed at exit)
        var levelTimes = options.stats ? new PlayFrameTimes() : null;
        // a run of a set number of frames (a capture, a test) steps a fixed clock, so it shows the same
        // moment however fast the machine draws; play follows real time; a replay steps the clock as the
        // recorded frames did, and once it is over the player plays on
        var clock = session.Clock(options.frames > 0 ? new TargetRateClock() : new RealTimeClock(TimeProvider.System), afterRecording: true);
        var host = new FrameHost(engine, clock, input, window) { observer = levelTimes, stopRequested = static () => ShutdownSignals.requested };
        host.Run(options.frames > 0 ? options.frames : int.MaxValue);
        if (ShutdownSignals.signalName is { } signal) Log.Info($"Stopping on {signal}: saving and closing.");
        var stats = window.Finish();
        if (levelTimes is not null) foreach (var line in levelTimes.Lines()) Console.WriteLine("stats: game frame times, " + line);

        Log.Info("Window run: " + stats);
        int code = 0;
        if (options.screenshot is { } path && !ScreenshotWriter.SaveScreen(path, Console.Error)) code = 1;
        hooks?.finished?.Invoke(stats);
        return code;
    }
}
