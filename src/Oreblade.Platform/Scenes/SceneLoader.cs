using Oreblade.Platform.Core;

namespace Oreblade.Platform.Scenes;

/// <summary>
/// The build list and scene loading. A load requested during a frame happens at the end of it:
/// every object that doesn't survive scene loads is destroyed, the new scene is built and the
/// scene-loaded notification is raised. A scene built in steps is paced over the frames that
/// follow, behind the loading cover: one frame collects the old scene's garbage, then each frame
/// runs one step, and the game's clock stands still until the scene is whole.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>The name <see cref="stepBuilt"/> gives the frame that runs <see cref="betweenScenes"/>.</summary>
    public const string BetweenScenesStep = "between scenes";

    readonly Engine engine;
    readonly List<SceneDefinition> build = new();
    int pending = -1;
    IEnumerator<string>? steps;
    bool betweenScenesDue;

    internal SceneLoader(Engine engine) => this.engine = engine;

    public int sceneCount => build.Count;
    public int activeSceneIndex { get; private set; } = -1;
    public string activeSceneName => activeSceneIndex >= 0 ? build[activeSceneIndex].name : "";

    /// <summary>Raised after a scene is built, with its index and name.</summary>
    public event Action<int, string>? sceneLoaded;

    /// <summary>
    /// Runs between two scenes, once the old one is destroyed and before the next is built: the
    /// moment where a collection finds the old scene as garbage and nothing of the new one to copy.
    /// </summary>
    public Action? betweenScenes { get; set; }

    /// <summary>A scene is being built in steps: each engine frame runs only its next step until it is whole.</summary>
    public bool building => steps is not null;

    /// <summary>Raised after each step of a scene built in steps, with the step's name.</summary>
    public event Action<string>? stepBuilt;

    public void Add(SceneDefinition scene) => build.Add(scene);

    public void Add(string name, Action buildScene) => build.Add(new SceneDefinition(name, buildScene));

    /// <summary>Adds a scene built in steps, one a frame (see <see cref="SceneDefinition.InSteps"/>).</summary>
    public void AddInSteps(string name, Func<IEnumerable<string>> buildSteps) => build.Add(SceneDefinition.InSteps(name, buildSteps));

    public string NameOf(int index) => index >= 0 && index < build.Count ? build[index].name : "";

    public int IndexOf(string name) => build.FindIndex(s => s.name == name);

    /// <summary>Requests a load at the end of this frame; an index the build lacks is an error and nothing changes.</summary>
    public bool Load(int index)
    {
        if (index < 0 || index >= build.Count)
        {
            Log.Error($"Scene index {index} is not in the build (0..{build.Count - 1}); the current scene keeps running.");
            return false;
        }
        pending = index;
        return true;
    }

    public bool Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"Scene '{name}' is not in the build; the current scene keeps running.");
            return false;
        }
        pending = i;
        return true;
    }

    public bool loadPending => pending >= 0;

    /// <summary>Builds a scene right away, all its steps at once (the first scene at start-up).</summary>
    public void LoadNow(int index)
    {
        if (!Load(index)) return;
        ProcessPendingLoad();
        while (building) StepBuild();
    }

    internal void ProcessPendingLoad()
    {
        // a load asked for while a scene is being built waits until that scene is whole
        if (pending < 0 || building) return;
        int index = pending;
        pending = -1;
        engine.DestroySceneObjects();
        activeSceneIndex = index;
        if (build[index].steps is { } sceneSteps)
        {
            betweenScenesDue = betweenScenes is not null;
            try { steps = sceneSteps().GetEnumerator(); }
            catch (Exception ex) { Log.Exception(ex, $"while building scene '{build[index].name}'"); }
            return;
        }
        RunBetweenScenes();
        try { build[index].build(); }
        catch (Exception ex) { Log.Exception(ex, $"while building scene '{build[index].name}'"); }
        RaiseLoaded(index);
    }

    /// <summary>The next part of a scene built in steps: the collection between scenes first, then one step; the notification once none is left.</summary>
    internal void StepBuild()
    {
        if (steps is null) return;
        if (betweenScenesDue)
        {
            betweenScenesDue = false;
            RunBetweenScenes();
            stepBuilt?.Invoke(BetweenScenesStep);
            return;
        }
        bool more;
        try { more = steps.MoveNext(); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"while building scene '{build[activeSceneIndex].name}'");
            more = false;
        }
        if (more)
        {
            stepBuilt?.Invoke(steps.Current);
            return;
        }
        steps.Dispose();
        steps = null;
        RaiseLoaded(activeSceneIndex);
    }

    void RunBetweenScenes()
    {
        if (betweenScenes is not { } between) return;
        try { between(); }
        catch (Exception ex) { Log.Exception(ex, "between two scenes"); }
    }

    void RaiseLoaded(int index)
    {
        var handlers = sceneLoaded;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<int, string>)d)(index, build[index].name); }
            catch (Exception ex) { Log.Exception(ex, $"in a scene-loaded handler"); }
        }
    }
}

/// <summary>The running engine's scenes.</summary>
public static class Scenes
{
    static SceneLoader L => Engine.Running("Scenes").scenes;
    public static int sceneCount => L.sceneCount;
    public static int activeSceneIndex => L.activeSceneIndex;
    public static string activeSceneName => L.activeSceneName;
    public static bool Load(int index) => L.Load(index);
    public static bool Load(string name) => L.Load(name);
}
