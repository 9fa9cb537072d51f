using Oreblade.Content;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;

namespace Oreblade.Proof;

/// <summary>The whole game in this process at a fixed 60 Hz clock, with the autoplayer at its input and every log line caught.</summary>
public sealed class InProcessGame : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-proof-").FullName;
    public Engine engine { get; }
    public AutoplayBot bot { get; }
    public ErrorLogSink log { get; } = new();

    public FrameHost host { get; }

    /// <summary>The game with the bot at its input, or with what <paramref name="input"/> makes of the bot.</summary>
    public InProcessGame(int seed, Func<AutoplayBot, IInputSource>? input = null)
    {
        engine = new Engine(new EngineOptions { dataDirectory = dir, seed = seed, logToConsole = false, extraLogSinks = { log } });
        bot = new AutoplayBot(engine, seed, null, TextWriter.Null);
        host = new FrameHost(engine, new FixedFrameClock(FixedFrameClock.SixtyHertz), input is null ? bot : input(bot));
        GameSetup.Install(engine);
    }

    public void Frame() => host.Step();

    public GameState? state => engine.FindFirst<GameManager>() is { isDestroyed: false } m ? m.gameState : null;

    /// <summary>The error lines so far.</summary>
    public IEnumerable<string> Errors => log.Errors;

    public int CountSceneObjects()
    {
        int n = 0;
        foreach (var root in engine.rootObjects) n += Count(root.transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>Scene objects whose world position is not a finite point.</summary>
    public int CountNonFinitePositions()
    {
        int n = 0;
        foreach (var root in engine.rootObjects) n += NonFinite(root.transform);
        return n;
    }

    static int NonFinite(Transform t)
    {
        var p = t.position;
        int n = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? 0 : 1;
        for (int i = 0; i < t.childCount; i++) n += NonFinite(t.GetChild(i));
        return n;
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { /* a temporary directory; the system clears it */ }
    }
}

/// <summary>
/// Keeps the error lines only: a proof that runs for hours must not hold every line it logged, or its
/// own capture would grow the heap that the soak measures.
/// </summary>
public sealed class ErrorLogSink : ILogSink
{
    readonly List<string> errors = new();
    public IReadOnlyList<string> Errors => errors;

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) errors.Add(text);
    }
}
