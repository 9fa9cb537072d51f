using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Framework;

/// <summary>
/// Deferred actions: runs a callback after a delay of scaled time, at most one pending run per
/// callback (scheduling it again restarts its delay). Its tasks live on the holder, so they
/// survive scene changes.
/// </summary>
public sealed partial class FunctionManager : Component
{
    /// <summary>
    /// Running tasks by key: a callback (the same operation bound to the same object is the same
    /// key) or a text label. Entries stay after their task ends; the next scheduling replaces them.
    /// </summary>
    public readonly Dictionary<object, TaskHandle> cashEnumerator = new();

    /// <summary>Runs <paramref name="action"/> once, <paramref name="time"/> seconds of scaled time from now.</summary>
    public void ExecuteAfterSecond(float time, Action action)
    {
        if (action is null)
        {
            Log.Error("ExecuteAfterSecond needs a callback; nothing was scheduled.");
            return;
        }
        StopCash(action);
        var handle = StartTask(RunAfter(time, action));
        if (handle.isRunning) cashEnumerator[action] = handle;
    }

    /// <summary>Stops the task stored under <paramref name="key"/>, if any, and removes the entry.</summary>
    public void StopCash(object key)
    {
        if (!cashEnumerator.Remove(key, out var handle)) return;
        handle.Stop();
    }

    /// <summary>True while a run of <paramref name="action"/> is waiting.</summary>
    public bool IsPending(Action action) => cashEnumerator.TryGetValue(action, out var h) && h.isRunning;

    static IEnumerator<Wait> RunAfter(float time, Action action)
    {
        yield return Wait.Seconds(time);
        action();
    }
}
