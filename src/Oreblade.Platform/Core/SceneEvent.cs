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

    public void Bind<T>(T target, Action<T> call) where T : Component =>
        bindings.Add(new EventBinding(target, c => call((T)c)));

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (bindings.Count > 0)
        {
            foreach (var b in bindings.ToArray())
            {
                if (b.target.isDestroyed) continue;
                try { b.call(b.target); }
                catch (Exception ex) { Engine.ReportHookFailure(b.target, "event", ex); }
            }
        }
        if (listeners.Count > 0)
        {
            foreach (var l in listeners.ToArray())
            {
                try { l(); }
                catch (Exception ex) { Log.Exception(ex, $"in an event listener"); }
            }
        }
    }

    object IDeepCloneable.CloneWith(CloneContext ctx)
    {
        var e = new SceneEvent();
        foreach (var b in bindings)
            e.bindings.Add(b with { target = (Component)ctx.Remap(b.target)! });
        return e;
    }
}
