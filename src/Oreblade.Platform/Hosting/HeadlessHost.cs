using System.Runtime.CompilerServices;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Platform.Hosting;

/// <summary>
/// Runs an engine frame by frame with a fixed clock, scripted input and no renderer: the
/// <see cref="FrameHost"/> as tests want it. A test of a ten-second ramp takes milliseconds and repeats exactly.
/// It is strict: its end (<see cref="Dispose"/>) throws if the engine logged an error line the test did
/// not declare with <see cref="ExpectError"/> or <see cref="ExpectErrorWhile"/>, or if a declared one never came.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine engine { get; }
    public ScriptedInput input { get; } = new();
    public CaptureLogSink log { get; } = new();
    public FrameHost frameHost { get; }
    readonly FixedFrameClock clock;
    readonly ErrorLineCheck errorLines = new();

    public float frameSeconds { get => clock.seconds; set => clock.seconds = value; }

    public HeadlessHost(string? dataDirectory = null, int seed = 12345, float frameSeconds = 1f / 60f, bool logToConsole = false, bool waitForSaves = true,
        [CallerFilePath] string createdIn = "", [CallerLineNumber] int createdAt = 0)
        : this(new EngineOptions
        {
            dataDirectory = dataDirectory,
            seed = seed,
            logToConsole = logToConsole,
            // a test reads the store's file right after a frame: each frame waits until its save is on disk
            waitForSavesEachFrame = waitForSaves,
        }, frameSeconds, createdIn, createdAt)
    { }

    /// <summary>An engine made with <paramref name="options"/> as they stand (a read-only store, no log file, sinks of the test's own), its lines caught and checked as always.</summary>
    public HeadlessHost(EngineOptions options, float frameSeconds = 1f / 60f, [CallerFilePath] string createdIn = "", [CallerLineNumber] int createdAt = 0)
    {
        ArgumentNullException.ThrowIfNull(options);
        // a host that is never ended is never checked: the tests' run ends by naming any left
        live[this] = $"{Path.GetFileName(createdIn)}:{createdAt}";
        options.extraLogSinks.Add(log);
        options.extraLogSinks.Add(errorLines);
        engine = new Engine(options);
        clock = new FixedFrameClock(frameSeconds);
        frameHost = new FrameHost(engine, clock, input);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) frameHost.Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            frameHost.Step();
        }
        return condition();
    }

    /// <summary>
    /// Error lines containing <paramref name="fragment"/> are expected (the test provokes them); at
    /// least one must come before the host ends.
    /// </summary>
    public void ExpectError(string fragment, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        errorLines.Expect(fragment, Where(file, line));

    /// <summary>
    /// Error lines containing <paramref name="fragment"/> are expected until the returned scope ends,
    /// and at least one must have come by then.
    /// </summary>
    public IDisposable ExpectErrorWhile(string fragment, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        errorLines.ExpectWhile(fragment, Where(file, line));

    /// <summary>The error lines so far that no expectation claims.</summary>
    public IReadOnlyList<string> unexpectedErrors => errorLines.Unexpected();

    static readonly System.Collections.Concurrent.ConcurrentDictionary<HeadlessHost, string> live = new();

    /// <summary>Where each host that has not been ended yet was made (file:line of the <c>new</c>).</summary>
    public static IReadOnlyList<string> notEnded => live.Values.Order(StringComparer.Ordinal).ToList();

    static string Where(string file, int line) => $"declared at {Path.GetFileName(file)}:{line}";

    /// <summary>Ends the engine (its last lines count too), then fails on undeclared or missing error lines.</summary>
    public void Dispose()
    {
        live.TryRemove(this, out _);
        engine.Dispose();
        errorLines.Verify();
    }
}
