using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Platform.Hosting;

/// <summary>How long each frame steps the game.</summary>
public interface IFrameClock
{
    /// <summary>The real seconds the next frame steps, or null when the run has no more frames (a recording played to its end).</summary>
    float? NextFrameSeconds(Engine engine);
}

/// <summary>What the frames are shown on: a window, or nothing at all (headless).</summary>
public interface IFrameWindow
{
    /// <summary>Before each frame: false when the window is to close (its close button, a key that quits).</summary>
    bool BeginFrame(Engine engine);

    /// <summary>After each frame, given when it began and how long the engine took: shows it and waits for the next frame's turn.</summary>
    void EndFrame(Engine engine, long frameStart, TimeSpan engineTime);
}

/// <summary>Told of every frame the host ran (frame-time figures).</summary>
public interface IFrameObserver
{
    /// <summary>Just before the engine's frame (where an observer reads clocks of its own, such as the thread's CPU time).</summary>
    void FrameStarting(Engine engine) { }

    void FrameRan(Engine engine, TimeSpan engineTime);
}

/// <summary>
/// The one frame loop of every way the game runs: a clock says how long each frame steps, the
/// input is plugged into the engine, and a window (or none) shows the frames and paces them. The
/// program headless and in its window, the proving tool and the tests all run frames through it.
/// </summary>
public sealed class FrameHost
{
    readonly IFrameWindow? window;

    public Engine engine { get; }
    public IFrameClock clock { get; }
    /// <summary>Where frame times are read (the system's clock unless a test gives its own).</summary>
    public TimeProvider time { get; }
    public IFrameObserver? observer { get; init; }
    /// <summary>Asked before every frame of <see cref="Run"/>: a stop from outside the game (a shutdown signal).</summary>
    public Func<bool>? stopRequested { get; init; }
    /// <summary>The frames run so far.</summary>
    public int framesRun { get; private set; }

    /// <summary>A host for <paramref name="engine"/>; <paramref name="input"/> becomes the engine's input source.</summary>
    public FrameHost(Engine engine, IFrameClock clock, IInputSource? input, IFrameWindow? window = null, TimeProvider? time = null)
    {
        this.engine = engine;
        this.clock = clock;
        this.window = window;
        this.time = time ?? TimeProvider.System;
        engine.inputSource = input;
    }

    /// <summary>Runs one frame; false, running none, when the window is closing or the clock has no more frames.</summary>
    public bool Step()
    {
        if (window is not null && !window.BeginFrame(engine)) return false;
        if (clock.NextFrameSeconds(engine) is not { } seconds) return false;
        observer?.FrameStarting(engine);
        long start = time.GetTimestamp();
        engine.Frame(seconds);
        var engineTime = time.GetElapsedTime(start);
        observer?.FrameRan(engine, engineTime);
        window?.EndFrame(engine, start, engineTime);
        framesRun++;
        return true;
    }

    /// <summary>
    /// Runs frames until <paramref name="maxFrames"/> have run, a stop is requested from outside, the
    /// game asks to quit (the pause panel's QUIT), the window closes or the clock runs out; the frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue)
    {
        engine.MakeCurrent();
        int ran = 0;
        while (ran < maxFrames && stopRequested?.Invoke() != true && !WindowControl.quitRequested && Step()) ran++;
        return ran;
    }
}
