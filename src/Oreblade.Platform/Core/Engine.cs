using Oreblade.Platform.Input;
using Oreblade.Platform.Scenes;
using Oreblade.Platform.Storage;
using TaskScheduler = Oreblade.Platform.Tasks.TaskScheduler;

namespace Oreblade.Platform.Core;

/// <summary>Moments of the frame where platform systems plug in.</summary>
public enum EnginePhase
{
    /// <summary>After input is sampled, before physics (interface pointer routing).</summary>
    AfterInput,
    /// <summary>After stepped tasks resume (animators, particle systems).</summary>
    Systems,
    /// <summary>Last thing of the frame, after destruction and scene loads (storage, renderer sync).</summary>
    EndOfFrame,
}

/// <summary>
/// The running engine: scene objects, the frame loop, time, input, tasks, scenes and storage.
/// One engine runs per thread; <see cref="Current"/> is that engine.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    public const string LogFileName = "oreblade.log";

    /// <summary>The engine running on this thread, if any.</summary>
    public static Engine? Current => current;

    /// <summary>
    /// The engine running on this thread, for <paramref name="what"/> (a class-level view such as
    /// Time or Prefs): with none, a value read would be made up and one written dropped, so it throws.
    /// </summary>
    public static Engine Running(string what) => current ?? throw NoEngine(what);

    /// <summary>The error for <paramref name="what"/> used where no engine runs.</summary>
    public static InvalidOperationException NoEngine(string what) =>
        new($"{what} was used on a thread with no running engine; create an Engine (or call MakeCurrent) first.");

    internal readonly List<ILogSink> logSinks = new();
    internal readonly LogRepeats logRepeats = new();
    internal readonly Dictionary<int, object?> locals = new();
    internal readonly TaskScheduler tasks;
    readonly ComponentRegistry registry = new();
    readonly List<Component> pendingBegin = new();
    readonly List<Component> beginBatch = new();
    readonly List<Action>[] phaseHooks = [new(), new(), new()];
    readonly Dictionary<Type, object> registries = new();
    Engine? previous;

    public TimeState time { get; } = new();
    public InputState input { get; } = new();
    public SceneLoader scenes { get; }
    public PreferenceStore prefs { get; private set; }
    public Maths.RandomSource random { get; private set; }
    public string dataDirectory { get; }
    /// <summary>Whether each frame waits until its save is on disk (test hosts that read the file after a frame).</summary>
    public bool waitForSavesEachFrame { get; set; }
    readonly TimeSpan storeExitWait;

    /// <summary>Where input comes from each frame (a backend or a script); null means no input.</summary>
    public IInputSource? inputSource { get; set; }

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        dataDirectory = options.dataDirectory ?? "";
        waitForSavesEachFrame = options.waitForSavesEachFrame;
        storeExitWait = options.storeExitWait;
        tasks = new TaskScheduler(this);
        scenes = new SceneLoader(this);
        random = new Maths.RandomSource(options.seed);
        if (options.logToConsole) logSinks.Add(new ConsoleLogSink());
        FileLogSink? fileLog = null;
        if (options.dataDirectory is not null && options.logToFile)
        {
            try { logSinks.Add(fileLog = new FileLogSink(Path.Combine(options.dataDirectory, LogFileName))); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ConsoleLogSink.WriteStandardError(PathText.CutLongRuns($"The log file could not be opened in '{options.dataDirectory}': {ex.Message}"));
            }
        }
        foreach (var s in options.extraLogSinks) logSinks.Add(s);
        previous = current;
        current = this;
        if (fileLog?.openNote is { } note) Log.Error(note);
        if (options.dataDirectory is null) prefs = PreferenceStore.InMemory();
        else
        {
            string file = Path.Combine(options.dataDirectory, PreferenceStore.FileName);
            prefs = options.storeReadOnly ? PreferenceStore.OpenReadOnly(file) : PreferenceStore.Open(file);
        }
    }

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public void AddLogSink(ILogSink sink) => logSinks.Add(sink);

    /// <summary>Runs <paramref name="hook"/> at a fixed moment of every frame.</summary>
    public void AddPhaseHook(EnginePhase phase, Action hook) => phaseHooks[(int)phase].Add(hook);

    public void RemovePhaseHook(EnginePhase phase, Action hook) => phaseHooks[(int)phase].Remove(hook);

    /// <summary>A per-engine list of live components of one kind (renderers, cameras, canvases...).</summary>
    public List<T> Registry<T>() where T : class
    {
        if (!registries.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            registries[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    public int liveComponentCount => registry.LiveCount;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        current = this;
        if (scenes.building)
        {
            LoadingFrame();
            return;
        }
        time.frameCount++;
        time.Advance(realDeltaSeconds);

        input.BeginFrame();
        inputSource?.Sample(input, time);
        RunHooks(EnginePhase.AfterInput);

        int steps = time.TakeFixedSteps();
        // during the steps interpolated bodies stand at their physics poses; the frame sees them drawn in between
        if (steps > 0) physicsWorld?.ShowPhysicsPoses();
        for (int s = 0; s < steps; s++) FixedStep();
        physicsWorld?.ShowInterpolatedPoses(time.fixedStepFraction);

        RunBegins();
        ForEachLive(FrameHook.Frame, static c => c.OnFrame(), "OnFrame");
        tasks.Resume();
        RunHooks(EnginePhase.Systems);
        ForEachLive(FrameHook.LateFrame, static c => c.OnLateFrame(), "OnLateFrame");

        EndOfFrame();
    }

    void FixedStep()
    {
        time.inFixedStep = true;
        try
        {
            ForEachLive(FrameHook.PhysicsStep, static c => c.OnPhysicsStep(), "OnPhysicsStep");
            physicsWorld?.Step(time.fixedDeltaTime);
            time.CountFixedStep();
        }
        finally { time.inFixedStep = false; }
    }

    internal void QueueBegin(Component c)
    {
        if (c.lcQueuedBegin) return;
        c.lcQueuedBegin = true;
        pendingBegin.Add(c);
    }

    void RunBegins()
    {
        if (pendingBegin.Count == 0) return;
        // Components created while OnBegin runs wait for the next frame; disabled ones drop out
        // and queue again when they go live.
        beginBatch.Clear();
        beginBatch.AddRange(pendingBegin);
        pendingBegin.Clear();
        foreach (var c in beginBatch)
        {
            c.lcQueuedBegin = false;
            if (c.lcDestroyed || c.lcBegun || !c.lcLive) continue;
            c.lcBegun = true;
            Guard(c, static x => x.OnBegin(), "OnBegin");
        }
        beginBatch.Clear();
    }

    void ForEachLive(FrameHook which, Action<Component> hook, string hookName)
    {
        var buckets = registry.Buckets(which);
        for (int b = 0; b < buckets.Count; b++)
        {
            var bucket = buckets[b];
            int n = bucket.count;   // components that go live during the pass wait for the next one
            for (int i = 0; i < n; i++)
            {
                var c = bucket.items[i];
                if (c is null || !c.lcLive || !c.lcBegun) continue;
                try { hook(c); }
                catch (Exception ex) { ReportHookFailure(c, hookName, ex); }
            }
        }
    }

    void RunHooks(EnginePhase phase)
    {
        var list = phaseHooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex, $"in engine {phase} step"); }
        }
    }

    internal static void Guard(Component c, Action<Component> hook, string hookName)
    {
        try { hook(c); }
        catch (Exception ex) { ReportHookFailure(c, hookName, ex); }
    }

    internal static void ReportHookFailure(Component c, string hookName, Exception ex) =>
        Log.Exception(ex, $"in {c.GetType().Name}.{hookName} on '{c.name}'");

    /// <summary>
    /// A frame while a scene is built in steps: only its next step runs, behind the loading cover.
    /// The clock, input, physics and every hook but the end-of-frame ones stand still, so the game
    /// plays exactly as if the scene had been built within one frame.
    /// </summary>
    void LoadingFrame()
    {
        scenes.StepBuild();
        ProcessDestroyQueue();
        registry.Compact();
        prefs.SaveInBackground();
        if (waitForSavesEachFrame) prefs.WaitForWrites(PreferenceStore.FlushWait);
        RunHooks(EnginePhase.EndOfFrame);
    }

    void EndOfFrame()
    {
        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        registry.Compact();
        scenes.ProcessPendingLoad();
        ProcessDestroyQueue();
        registry.Compact();
        prefs.SaveInBackground();
        if (waitForSavesEachFrame) prefs.WaitForWrites(PreferenceStore.FlushWait);
        logRepeats.Tick(time.unscaledTimeAsDouble, Log.Error);
        RunHooks(EnginePhase.EndOfFrame);
    }

    /// <summary>
    /// Destroys every object, writes the store and detaches from the thread. Nothing here may
    /// stop the shutdown: a step that fails is logged and the rest still runs, and a run whose
    /// progress could not be written ends saying so.
    /// </summary>
    public void Dispose()
    {
        if (current != this) current = this;
        ShutdownStep("destroying the scene", () =>
        {
            BeginDetachBatch();
            try { foreach (var root in roots.ToArray()) DestroyNow(root); }
            finally { EndDetachBatch(); }
        });
        ShutdownStep("writing the store", () => prefs.Close(storeExitWait));
        ShutdownStep("writing the log's counts", () => logRepeats.FlushAll(Log.Error));
        ShutdownStep("reporting what was not saved", ReportUnsaved);
        ShutdownStep("closing physics", () =>
        {
            physicsWorld?.Dispose();
            physicsWorld = null;
        });
        foreach (var s in logSinks)
        {
            try { (s as IDisposable)?.Dispose(); }
            catch (Exception ex) { ConsoleLogSink.WriteStandardError($"oreblade: a log could not be closed: {ex.Message}"); }
            if (s is FileLogSink { } file && file.LostLinesReport() is { } lost) ConsoleLogSink.WriteStandardError("oreblade: " + lost);
        }
        current = previous;
        previous = null;
    }

    static void ShutdownStep(string what, Action step)
    {
        try { step(); }
        catch (Exception ex) { ConsoleLogSink.WriteStandardError($"oreblade: {what} failed at exit ({ex.GetType().Name}: {ex.Message})"); }
    }

    /// <summary>One line when this run's progress never reached the disk: where it would have gone, and why not.</summary>
    void ReportUnsaved()
    {
        if (prefs.filePath is not { } file) return;
        if (prefs.lastWriteDidNotFinish)
        {
            Log.Error($"This run's last save to '{PathText.Cut(file)}' did not finish within {storeExitWait.TotalSeconds:0.#} s; the file holds the save before it.");
            return;
        }
        if (!prefs.hasUnsavedChanges) return;
        string why = prefs.isReadOnly ? "the data directory could not be locked, so this run kept it in memory"
            : prefs.lastWriteFailure ?? "it could not be written";
        Log.Error($"This run's progress was not saved; it would have gone to '{PathText.Cut(file)}' ({why}).");
    }
}

public sealed class EngineOptions
{
    /// <summary>Directory for the store and log file; null keeps everything in memory.</summary>
    public string? dataDirectory { get; init; }
    public int seed { get; init; } = 12345;
    /// <summary>Also append log lines to a file in the data directory.</summary>
    public bool logToFile { get; init; } = true;
    public bool logToConsole { get; init; } = true;
    /// <summary>Read the store but never write it (the data directory could not be locked).</summary>
    public bool storeReadOnly { get; init; }
    public List<ILogSink> extraLogSinks { get; init; } = new();
    /// <summary>Each frame waits until its save is on disk (the game's frames never wait; a test may).</summary>
    public bool waitForSavesEachFrame { get; init; }
    /// <summary>How long the exit waits for the last save before saying it could not finish.</summary>
    public TimeSpan storeExitWait { get; init; } = TimeSpan.FromSeconds(5);
}
