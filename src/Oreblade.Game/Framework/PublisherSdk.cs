using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// Stand-in for the publisher's start-up SDK: a ready listener, initialisation, and the level
/// started / completed notifications, which it writes to the log. It reports ready on the main
/// thread one frame after initialisation starts; every listener hears it once (one registered
/// after the SDK is ready hears it on the next frame). State belongs to the running engine.
/// </summary>
public static class PublisherSdk
{
    sealed class State
    {
        public bool initializing;
        public bool ready;
        public int startFrame;
        public bool hooked;
        public readonly List<Action> pendingListeners = new();
        public readonly List<long> started = new();
        public readonly List<long> completed = new();
    }

    static readonly EngineLocal<State> state = new(() => new State());

    public static bool isReady => state.Value.ready;
    public static IReadOnlyList<long> startedLevels => state.Value.started;
    public static IReadOnlyList<long> completedLevels => state.Value.completed;

    /// <summary>Adds a listener called once, on the main thread, when the SDK is ready.</summary>
    public static void RegisterReadyListener(Action listener)
    {
        var s = state.Value;
        if (!s.pendingListeners.Contains(listener)) s.pendingListeners.Add(listener);
        Hook(s);
    }

    /// <summary>Starts initialisation; a second call does nothing.</summary>
    public static void Initialize()
    {
        var s = state.Value;
        if (s.initializing || s.ready) return;
        s.initializing = true;
        s.startFrame = Time.frameCount;
        Log.Info("Publisher SDK: initialising");
        Hook(s);
    }

    public static void LevelStarted(long levelNumber)
    {
        state.Value.started.Add(levelNumber);
        Log.Info($"Publisher SDK: level {levelNumber} started");
    }

    public static void LevelCompleted(long levelNumber, string? levelName = null)
    {
        state.Value.completed.Add(levelNumber);
        Log.Info(levelName is null
            ? $"Publisher SDK: level {levelNumber} completed"
            : $"Publisher SDK: level {levelNumber} ({levelName}) completed");
    }

    static void Hook(State s)
    {
        var engine = Engine.Current;
        if (s.hooked || engine is null) return;
        s.hooked = true;
        engine.AddPhaseHook(EnginePhase.AfterInput, () => Tick(s));
    }

    static void Tick(State s)
    {
        if (s.initializing && Time.frameCount > s.startFrame)
        {
            s.initializing = false;
            s.ready = true;
            Log.Info("Publisher SDK: ready");
        }
        if (!s.ready || s.pendingListeners.Count == 0) return;
        var listeners = s.pendingListeners.ToArray();
        s.pendingListeners.Clear();
        foreach (var l in listeners)
        {
            try { l(); }
            catch (Exception ex) { Log.Exception(ex, $"in the publisher SDK's ready listener"); }
        }
    }
}
