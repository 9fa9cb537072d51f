using Oreblade.Platform.Content;

namespace Oreblade.Platform.Core;

/// <summary>An authored binding: call <see cref="call"/> on <see cref="target"/>. Cloning remaps the target.</summary>
public sealed record EventBinding(Component target, Action<Component> call);

/// <summary>
/// An event with authored bindings (target + call, remapped when the owner is cloned) and runtime
/// listeners (which start empty in a clone). Listeners run in order; one that throws is logged and
/// the rest still run.
/// </summary>
public sealed class SceneEvent : IDeepCloneable
{
    readonly List<EventBinding> bindings = new();
    readonly List<Action> listeners = new();

    public int bindingCount => bindings.Count;
    public int listenerCount => listeners.Count;

    public void Bind<T>(T target, Action<T> call) where T : Component
    {
        bindings.Add(new EventBinding(target, c => call((T)c)));
        // the snapshot is sized as the binding is made, so the first invoke (often on a quiet frame) makes nothing
        if (invoking == 0 && bindingSnapshot.Length < bindings.Count) bindingSnapshot = new EventBinding[bindings.Count];
    }

    public void AddListener(Action a)
    {
        listeners.Add(a);
        if (invoking == 0 && listenerSnapshot.Length < listeners.Count) listenerSnapshot = new Action[listeners.Count];
    }
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    // Snapshots reused from one invoke to the next, so an event raised many times a second (an
    // animation's hit, a button) allocates nothing; an invoke from inside a listener takes its own.
    EventBinding[] bindingSnapshot = [];
    Action[] listenerSnapshot = [];
    int invoking;

    public void Invoke()
    {
        bool nested = invoking > 0;
        invoking++;
        try
        {
            int n = bindings.Count;
            if (n > 0)
            {
                var snapshot = Snapshot(bindings, ref bindingSnapshot, nested);
                for (int i = 0; i < n; i++)
                {
                    var b = snapshot[i];
                    if (b.target.isDestroyed) continue;
                    try { b.call(b.target); }
                    catch (Exception ex) { Engine.ReportHookFailure(b.target, "event", ex); }
                }
                if (!nested) Array.Clear(snapshot, 0, n);
            }
            int m = listeners.Count;
            if (m > 0)
            {
                var snapshot = Snapshot(listeners, ref listenerSnapshot, nested);
                for (int i = 0; i < m; i++)
                {
                    try { snapshot[i](); }
                    catch (Exception ex) { Log.Exception(ex, "in an event listener"); }
                }
                if (!nested) Array.Clear(snapshot, 0, m);
            }
        }
        finally { invoking--; }
    }

    static T[] Snapshot<T>(List<T> list, ref T[] reused, bool nested)
    {
        if (nested) return list.ToArray();
        if (reused.Length < list.Count) reused = new T[list.Count];
        list.CopyTo(reused);
        return reused;
    }

    object IDeepCloneable.CloneWith(CloneContext ctx)
    {
        var e = new SceneEvent();
        foreach (var b in bindings)
            e.bindings.Add(b with { target = (Component)ctx.Remap(b.target)! });
        if (e.bindings.Count > 0) e.bindingSnapshot = new EventBinding[e.bindings.Count];
        return e;
    }
}
