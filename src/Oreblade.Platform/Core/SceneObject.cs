namespace Oreblade.Platform.Core;

/// <summary>
/// An entity of the scene graph: name, tag, layer, active flag, a transform and components.
/// Created in the running engine's scene, or as a template (outside every scene, never active).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in order of attachment, which decides what GetComponent finds first. An entry may
    /// already have lcDestroyed set, so the lookups test for it.
    /// </summary>
    internal readonly List<Component> components = new();
    bool activeSelfFlag = true;
    int layerValue;

    public string name { get; set; }
    public string tag { get; set; } = Untagged;
    public Transform transform { get; }

    /// <summary>The engine the object lives in; null for templates.</summary>
    public Engine? engine { get; private set; }

    /// <summary>Templates live outside every scene; they are never active and never ticked.</summary>
    public bool isTemplate => isTemplateFlag;
    bool isTemplateFlag;

    public bool isDestroyed { get; internal set; }
    internal bool markedForDestroy;
    internal bool markedForDestroyNow;
    internal bool persistent;
    internal bool isRoot;
    /// <summary>
    /// The getter activeInHierarchy reads this instead of walking the parents, so it must be
    /// refreshed when the object's own flag or its parent changes; SetActive and OnParentChanged
    /// ask the engine for that.
    /// </summary>
    internal bool activeInHierarchyCache;

    /// <summary>Creates an object at the root of the running engine's scene.</summary>
    public SceneObject(string name = "Object") : this(name, Engine.Current, template: false) { }

    SceneObject(string name, Engine? engine, bool template)
    {
        this.name = name;
        transform = new Transform(this);
        isTemplateFlag = template;
        // A template stops here: it keeps a null engine, joins no root list and leaves the active
        // cache false.
        if (template) return;
        this.engine = engine ?? throw new InvalidOperationException("No engine is running; use SceneObject.CreateTemplate for authored content.");
        engine.AddRoot(this);
        // A new object has no parent and its own flag starts true, so it is active without asking
        // the engine for a refresh.
        activeInHierarchyCache = true;
    }

    /// <summary>Creates a template object (authored content kept outside every scene).</summary>
    public static SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, null, template: true);
        // False keeps the local pose, so the new template sits at its parent's origin.
        if (parent is not null) o.transform.SetParent(parent.transform, false);
        return o;
    }

    /// <summary>Creates a live object with the given parent (or at the scene root).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        // A child of a template must be a template too, otherwise a live object would hang under a
        // tree that is outside the scene.
        if (parent is not null && parent.sceneObject.isTemplate) return CreateTemplate(name, parent.sceneObject);
        var o = new SceneObject(name);
        // The constructor has just made the object a root; SetParent then reaches OnParentChanged,
        // which takes it off the root list.
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    }

    /// <summary>An object for the cloner: not yet a root, not yet active.</summary>
    internal static SceneObject CreateClone(string name, Engine? engine, bool template)
    {
        // Built through the template path to skip AddRoot and activation, even when an engine is
        // given. The real template flag is set on the next line, and the cloner has to complete
        // the rest.
        var o = new SceneObject(name, null, template: true) { engine = engine };
        o.isTemplateFlag = template;
        return o;
    }

    /// <summary>Deep-clones a template or live object (see <see cref="Content.Cloner"/>).</summary>
    public static SceneObject? Instantiate(SceneObject? original, Vec3? position = null, Quat? rotation = null, Transform? parent = null) =>
        Content.Cloner.Instantiate(original, position, rotation, parent);

    public static SceneObject? Instantiate(SceneObject? original, Transform parent) => Content.Cloner.Instantiate(original, null, null, parent);

    public static T? Instantiate<T>(T? component, Vec3? position = null, Quat? rotation = null, Transform? parent = null) where T : Component =>
        Content.Cloner.Instantiate(component, position, rotation, parent);

    public int layer
    {
        get => layerValue;
        set
        {
            // A rejected value leaves the old layer in place: setting 32 on an object in layer 5
            // logs an error and keeps 5.
            if (value < 0 || value > 31) { Log.Error($"Layer {value} is out of range 0..31 for '{name}'; kept {layerValue}."); return; }
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyCache && !isTemplate;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        // Setting the same value again returns early, so the engine does no refresh for it.
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        if (engine is not null && !isDestroyed) engine.RefreshActive(this);
    }

    /// <summary>
    /// Changes the flag without RefreshActive, so the cached hierarchy state stays as it was until
    /// the caller brings it up to date.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => activeSelfFlag = value;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    // ---- components ----
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        // The component is in the list before the engine creates it, so code run from
        // CreateComponent can already find it. On an inactive object or a template, it is only
        // attached.
        if (engine is not null && activeInHierarchy) engine.CreateComponent(c);
    }

    /// <summary>
    /// Attaches without calling CreateComponent, even on an active object; creation is left to the
    /// caller.
    /// </summary>
    internal void AttachClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    /// <summary>
    /// T may be an interface or a base class, since the match is by type test.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].lcDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.lcDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. Templates are exempt because they are never
        // active, and a search in authored content would otherwise find nothing.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second
        // child.
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with what <see cref="GetComponentsInChildren{T}(bool)"/> returns, making no list of its own.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        foreach (var c in components) if (c is T t && !c.lcDestroyed) list.Add(t);
        foreach (var child in transform.children) child.sceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and goes up to the root, without regard to active state.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- destruction ----
    /// <summary>Destroys the object at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        if (obj.engine is null) { Log.Error($"Templates can't be destroyed ('{obj.name}')."); return; }
        obj.engine.MarkForDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        // Ignores a template silently, where the overload without a delay logs an error.
        if (obj is null || obj.isDestroyed || obj.engine is null) return;
        // A zero or negative delay becomes an ordinary end-of-frame destroy.
        if (delaySeconds <= 0f) Destroy(obj);
        else obj.engine.DestroyLater(obj, delaySeconds);
    }

    /// <summary>Destroys the object now: its components are deactivated, then destroyed.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.engine is null) return;
        obj.engine.DestroyNow(obj);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.lcDestroyed) return;
        var o = c.sceneObject;
        // A template has no engine to process a mark at the end of the frame, so its component
        // leaves the list at once.
        if (o.engine is null) { o.components.Remove(c); return; }
        o.engine.MarkForDestroy(c);
    }

    /// <summary>Keeps the object (a root object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        // The flag goes on the root even when a child is passed, because survivesSceneLoad reads
        // it there. The answer follows the current root, so moving a child under another root can
        // change it.
        var root = obj.transform.root.sceneObject;
        root.persistent = true;
    }

    public bool survivesSceneLoad => transform.root.sceneObject.persistent;

    /// <summary>
    /// Called by Transform.SetParent after the link has changed, so transform.parent is already the
    /// new one.
    /// </summary>
    internal void OnParentChanged(Transform? oldParent)
    {
        if (engine is null) return;
        // Only a move to or from the root level touches the root list; going from one parent to
        // another leaves it alone.
        if (transform.parent is null && oldParent is not null) engine.AddRoot(this);
        else if (transform.parent is not null && oldParent is null) engine.RemoveRoot(this);
        if (!isDestroyed) engine.RefreshActive(this);
    }

    /// <summary>
    /// An object without an engine is in no root list and reports 0.
    /// </summary>
    internal int RootIndex() => engine?.RootIndexOf(this) ?? 0;

    public override string ToString() => $"SceneObject({name})";
}
