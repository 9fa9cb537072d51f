using Oreblade.Platform.Tasks;

namespace Oreblade.Platform.Core;

/// <summary>Execution priorities: lower runs first.</summary>
public static class ExecutionPriority
{
    public const int Holder = -20;
    public const int GameComponent = -10;
    public const int Manager = -2;
    public const int Default = 0;
}

/// <summary>
/// A unit of behaviour on a scene object. Override the hooks you need; the engine calls them on
/// the main thread. A hook that throws is logged and the game goes on.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabledFlag = true;

    // runtime state, never cloned (the cloner resets fields declared on this class)
    internal bool lcCreated;
    internal bool lcBegun;
    internal bool lcQueuedBegin;
    internal bool lcLive;          // OnActivated ran and OnDeactivated has not
    internal bool lcDestroyed;
    internal HookBuckets hookBuckets;
    internal HookSlots hookSlots;
    internal List<TaskHandle>? tasks;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform transform => sceneObject.transform;
    public string name => owner?.name ?? GetType().Name;
    public string tag => sceneObject.tag;

    /// <summary>True once the component or its object is destroyed.</summary>
    public bool isDestroyed => lcDestroyed || owner is null || owner.isDestroyed;

    /// <summary>Order among components of the same frame phase; lower runs first.</summary>
    public virtual int executionPriority => ExecutionPriority.Default;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.engine?.RefreshLive(this);
        }
    }

    public bool isActiveAndEnabled => lcLive;

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>A fresh clone starts with no life-cycle state of its own.</summary>
    internal void ResetRuntimeState()
    {
        owner = null;
        lcCreated = false;
        lcBegun = false;
        lcLive = false;
        lcQueuedBegin = false;
        lcDestroyed = false;
        hookBuckets = default;
        hookSlots = default;
        tasks = null;
    }

    internal bool ShouldBeLive => !lcDestroyed && enabledFlag && owner is not null && owner.activeInHierarchy && lcCreated;

    // ---- life cycle hooks ----
    /// <summary>
    /// Once, right after the component was copied from another (its references already mended), on
    /// an active object or not: a copy makes here what a new component makes in its constructor.
    /// </summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Once, when the component first exists on an active object.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnActivated() { }
    /// <summary>Each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDeactivated() { }
    /// <summary>Once, before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnBegin() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    /// <summary>Each fixed step, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>Contact with a trigger (or as a trigger) began this physics step.</summary>
    protected internal virtual void OnContactEnter(Physics.Collider other) { }
    protected internal virtual void OnContactStay(Physics.Collider other) { }
    protected internal virtual void OnContactExit(Physics.Collider other) { }

    // ---- components and objects ----
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    // ---- stepped tasks ----
    /// <summary>Starts a stepped task owned by this component; it runs at once up to its first wait.</summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine)
    {
        var engine = owner?.engine ?? Engine.Current;
        // OnCreate runs just before the component goes live; a task started there is allowed
        if (engine is null || !(lcLive || ShouldBeLive))
        {
            Log.Error($"Task can't start on '{name}' ({GetType().Name}): the object is not active.");
            return TaskHandle.Stopped;
        }
        return engine.tasks.Start(this, routine);
    }

    public static void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks()
    {
        if (tasks is null) return;
        for (int i = tasks.Count - 1; i >= 0; i--) tasks[i].Stop();
        tasks.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time (a stepped task).</summary>
    public TaskHandle Invoke(Action action, float seconds) => StartTask(InvokeAfter(action, seconds));

    static IEnumerator<Wait> InvokeAfter(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
