namespace Oreblade.Platform.Core;

// Object bookkeeping: roots, activation, the life cycle of components and destruction.
public sealed partial class Engine
{
    internal readonly List<SceneObject> roots = new();
    /// <summary>Counts changes to any transform of this engine, so watchers can skip a scan when nothing moved.</summary>
    internal int transformChanges;
    /// <summary>Canvases activated so far, so later ones draw over earlier ones of the same sort order.</summary>
    internal int canvasActivations;
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    // what one pass destroys, kept apart from the queues its hooks add to; reused pass after pass
    readonly List<SceneObject> destroyBatch = new();
    readonly List<Component> componentDestroyBatch = new();
    readonly List<(SceneObject obj, double due)> delayedDestroys = new();
    // While a batch of objects is destroyed, they leave their parents' lists in one sweep per parent
    // at the end instead of one linear removal each, so destroying k siblings or unloading n roots is linear.
    int detachBatches;
    readonly HashSet<Transform> parentsToSweep = new();
    bool rootsToSweep;
    internal Physics.PhysicsWorld? physicsWorld;

    /// <summary>The physics world, made on first use.</summary>
    public Physics.PhysicsWorld physics => physicsWorld ??= new Physics.PhysicsWorld(this);

    public IReadOnlyList<SceneObject> rootObjects => roots;

    internal void AddRoot(SceneObject o)
    {
        if (o.isRoot) return;
        o.isRoot = true;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.isRoot) return;
        o.isRoot = false;
        roots.Remove(o);
    }

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    /// <summary>Finds a live, active object by name anywhere in the scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (!r.activeInHierarchy) continue;
            if (r.name == name) return r;
            var t = FindActive(r.transform, name);
            if (t is not null) return t;
        }
        return null;
    }

    static SceneObject? FindActive(Transform t, string name)
    {
        foreach (var c in t.children)
        {
            if (!c.sceneObject.activeInHierarchy) continue;
            if (c.name == name) return c.sceneObject;
            var d = FindActive(c, name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>Every live object with the given tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots) CollectTagged(r, tag, list);
        return list;
    }

    static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.activeInHierarchy) return;
        if (o.CompareTag(tag)) list.Add(o);
        foreach (var c in o.transform.children) CollectTagged(c.sceneObject, tag, list);
    }

    /// <summary>Every live component of type T in the scene (active objects only).</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with what <see cref="FindAll{T}()"/> returns, making no list of its own.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var r in roots) r.CollectInChildren(results, includeInactive: false);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- activation ----

    /// <summary>Re-evaluates active-in-hierarchy for an object's subtree and runs the hooks that follow.</summary>
    internal void RefreshActive(SceneObject o)
    {
        var parent = o.transform.parent;
        bool parentActive = parent is null || parent.sceneObject.activeInHierarchy;
        Propagate(o, parentActive);
    }

    void Propagate(SceneObject o, bool parentActive)
    {
        bool now = parentActive && o.activeSelf && !o.isDestroyed && !o.markedForDestroyNow;
        bool was = o.activeInHierarchyCache;
        o.activeInHierarchyCache = now;
        if (now && !was) Activate(o);
        else if (!now && was) Deactivate(o);
        // children see the new state (iterate a copy: hooks may re-parent)
        var kids = o.transform.children;
        if (kids.Count == 0) return;
        if (kids.Count <= 8)
        {
            for (int i = 0; i < kids.Count; i++) Propagate(kids[i].sceneObject, now);
            return;
        }
        // a rented copy: switching a pooled object with many parts on and off makes no garbage
        int n = kids.Count;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            kids.CopyTo(copy);
            for (int i = 0; i < n; i++) Propagate(copy[i].sceneObject, now);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
    }

    void Activate(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.lcDestroyed) continue;
            if (!c.lcCreated) CreateComponentCore(c);
            else RefreshLive(c);
        }
    }

    void Deactivate(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.StopAllTasks();
            RefreshLive(c);
        }
    }

    /// <summary>A component added to an active object: OnCreate, then OnActivated when enabled.</summary>
    internal void CreateComponent(Component c)
    {
        if (c.lcCreated || c.lcDestroyed) return;
        CreateComponentCore(c);
    }

    void CreateComponentCore(Component c)
    {
        c.lcCreated = true;
        QueueBegin(c);
        Guard(c, static x => x.OnCreate(), "OnCreate");
        RefreshLive(c);
    }

    /// <summary>Brings a component's live state in line with its object and enabled flag.</summary>
    internal void RefreshLive(Component c)
    {
        bool should = c.ShouldBeLive;
        if (should == c.lcLive) return;
        c.lcLive = should;
        if (should)
        {
            registry.Add(c);
            if (!c.lcBegun) QueueBegin(c);
            Guard(c, static x => x.OnActivated(), "OnActivated");
        }
        else
        {
            registry.Remove(c);
            Guard(c, static x => x.OnDeactivated(), "OnDeactivated");
        }
    }

    // ---- destruction ----

    internal void MarkForDestroy(SceneObject o)
    {
        if (o.markedForDestroy) return;
        o.markedForDestroy = true;
        destroyQueue.Add(o);
    }

    internal void MarkForDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void DestroyLater(SceneObject o, float delay) => delayedDestroys.Add((o, time.timeAsDouble + delay));

    void ProcessDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, due) = delayedDestroys[i];
            if (o.isDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (time.timeAsDouble >= due) { delayedDestroys.RemoveAt(i); MarkForDestroy(o); }
        }
    }

    void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0 && componentDestroyQueue.Count == 0) return;
        BeginDetachBatch();
        try
        {
            // destroying may queue more (OnDestroyed hooks); loop until quiet
            while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
            {
                destroyBatch.AddRange(destroyQueue);
                destroyQueue.Clear();
                for (int i = 0; i < destroyBatch.Count; i++) DestroyNow(destroyBatch[i]);
                destroyBatch.Clear();
                componentDestroyBatch.AddRange(componentDestroyQueue);
                componentDestroyQueue.Clear();
                for (int i = 0; i < componentDestroyBatch.Count; i++) DestroyComponentNow(componentDestroyBatch[i]);
                componentDestroyBatch.Clear();
            }
        }
        finally
        {
            destroyBatch.Clear();
            componentDestroyBatch.Clear();
            EndDetachBatch();
        }
    }

    void BeginDetachBatch() => detachBatches++;

    void EndDetachBatch()
    {
        if (--detachBatches > 0) return;
        foreach (var p in parentsToSweep) p.children.RemoveAll(static t => t.sceneObject.isDestroyed);
        parentsToSweep.Clear();
        if (!rootsToSweep) return;
        rootsToSweep = false;
        int w = 0;
        for (int r = 0; r < roots.Count; r++)
        {
            var o = roots[r];
            if (o.isDestroyed) { o.isRoot = false; continue; }
            roots[w++] = o;
        }
        roots.RemoveRange(w, roots.Count - w);
    }

    /// <summary>Deactivates the subtree (OnDeactivated), then destroys it (OnDestroyed), children first.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.isDestroyed) return;
        o.markedForDestroyNow = true;
        RefreshActive(o);                 // deactivation hooks for the whole subtree
        DestroySubtree(o);
        var parent = o.transform.parent;
        if (detachBatches > 0)
        {
            if (parent is not null) parentsToSweep.Add(parent);
            else if (o.isRoot) rootsToSweep = true;
        }
        else if (parent is not null) parent.children.Remove(o.transform);
        else RemoveRoot(o);
    }

    void DestroySubtree(SceneObject o)
    {
        var kids = o.transform.children;
        if (kids.Count > 0)
        {
            // a rented copy: the hooks below may re-parent, and destroying makes no garbage of its own
            int n = kids.Count;
            var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
            try
            {
                kids.CopyTo(copy);
                for (int i = 0; i < n; i++) DestroySubtree(copy[i].sceneObject);
            }
            finally { System.Buffers.ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
        }
        o.isDestroyed = true;
        foreach (var c in o.components)
        {
            if (c.lcDestroyed) continue;
            c.StopAllTasks();
            c.lcDestroyed = true;
            if (c.lcCreated) Guard(c, static x => x.OnDestroyed(), "OnDestroyed");
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.lcDestroyed) return;
        c.StopAllTasks();
        c.lcDestroyed = true;
        RefreshLiveOnDestroy(c);
        if (c.lcCreated) Guard(c, static x => x.OnDestroyed(), "OnDestroyed");
        c.sceneObject.components.Remove(c);
    }

    void RefreshLiveOnDestroy(Component c)
    {
        if (!c.lcLive) return;
        c.lcLive = false;
        registry.Remove(c);
        Guard(c, static x => x.OnDeactivated(), "OnDeactivated");
    }

    /// <summary>Destroys every root that does not survive scene loads (used by the scene loader).</summary>
    internal void DestroySceneObjects()
    {
        BeginDetachBatch();
        try
        {
            foreach (var r in roots.ToArray())
                if (!r.persistent) DestroyNow(r);
        }
        finally { EndDetachBatch(); }
        delayedDestroys.RemoveAll(d => d.obj.isDestroyed);
    }
}
