using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.UI;

/// <summary>
/// A progress runner: a value that climbs from 0 to 1 at a set speed on scaled time, calling its
/// start callbacks, a per-frame callback with the progress (the last call is exactly 1) and its
/// finish callbacks. A start appends to the callback lists; only a reset or a shutdown empties them.
/// </summary>
public sealed class TransitionFromToRuntime : Component
{
    // float sums of frame times land a hair short of a whole number of seconds
    const float FinishEpsilon = 1e-5f;

    public float transitionVal;
    /// <summary>Progress gained per second of scaled time.</summary>
    public float transitionSpeed = 1f;
    /// <summary>Starts a runner takes in a level before its lists grow: a start adds one callback to each.</summary>
    const int ReservedStarts = 8;

    // sized when the runner is made (a copy keeps the size), so a start in play adds without growing them
    public TulvoEvent actionOnStart = Reserved(new TulvoEvent(nameof(actionOnStart)));
    public TulvoEvent actionOnFinish = Reserved(new TulvoEvent(nameof(actionOnFinish)));
    public TulvoEvent<float> actionDuringUpdateValue = Reserved(new TulvoEvent<float>(nameof(actionDuringUpdateValue)));
    public bool running;
    /// <summary>Switched off: starts are ignored and every frame clears the runner.</summary>
    public bool shutDown;
    SceneEvent? startEvents;
    SceneEvent? finishEvents;

    /// <summary>A timed transition of <paramref name="delay"/> seconds; with no delay the finish runs at once.</summary>
    public void StartTransition(Action? actionStart, Action<float>? updateVal, Action? actionFinish, float delay)
    {
        if (shutDown) return;
        if (delay <= 0f)
        {
            if (actionFinish is not null) actionOnFinish.Add(actionFinish);
            finishEvents?.Invoke();
            actionOnFinish.Raise();
            return;
        }
        Begin(actionStart, updateVal, actionFinish, 1f / delay);
    }

    public void StartDelayedEvent(Action? actionFinish, float delay, Action? actionStart = null, Action<float>? updateVal = null) =>
        StartTransition(actionStart, updateVal, actionFinish, delay);

    /// <summary>A transition at <paramref name="speed"/> progress per second.</summary>
    public void StartTransitionWithActions(Action? actionStart, Action<float>? updateVal, Action? actionFinish, float speed)
    {
        if (shutDown) return;
        Begin(actionStart, updateVal, actionFinish, speed);
    }

    /// <summary>A transition at <paramref name="speed"/> that replaces the runner's two authored event lists.</summary>
    public void StartTransition(SceneEvent? startEventList, Action<float>? updateVal, SceneEvent? finishEventList, float speed)
    {
        if (shutDown) return;
        transitionVal = 0f;
        transitionSpeed = speed;
        startEvents = startEventList;
        finishEvents = finishEventList;
        if (updateVal is not null) actionDuringUpdateValue.Add(updateVal);
        running = true;
        startEvents?.Invoke();
        actionOnStart.Raise();
    }

    void Begin(Action? actionStart, Action<float>? updateVal, Action? actionFinish, float speed)
    {
        transitionVal = 0f;
        transitionSpeed = speed;
        if (actionStart is not null) actionOnStart.Add(actionStart);
        if (actionFinish is not null) actionOnFinish.Add(actionFinish);
        if (updateVal is not null) actionDuringUpdateValue.Add(updateVal);
        running = true;
        startEvents?.Invoke();
        actionOnStart.Raise();
    }

    static TulvoEvent Reserved(TulvoEvent e)
    {
        e.Reserve(ReservedStarts, 2);
        return e;
    }

    static TulvoEvent<float> Reserved(TulvoEvent<float> e)
    {
        e.Reserve(ReservedStarts, 2);
        return e;
    }

    protected override void OnFrame() => RunTransition();

    /// <summary>The per-frame step.</summary>
    public void RunTransition()
    {
        if (shutDown)
        {
            Clear();
            return;
        }
        if (!running) return;
        transitionVal = MathF.Min(1f, transitionVal + Time.deltaTime * transitionSpeed);
        if (transitionVal >= 1f - FinishEpsilon) transitionVal = 1f;
        actionDuringUpdateValue.Raise(transitionVal);
        if (transitionVal < 1f) return;
        // idle before the finish callbacks run, so one of them may start the next transition
        running = false;
        if (shutDown) return;
        finishEvents?.Invoke();
        actionOnFinish.Raise();
    }

    public void ShutDownTransition() => shutDown = true;

    public void ShutDownResume() => shutDown = false;

    /// <summary>Progress 0, every callback list emptied, idle; the shutdown flag is left as it is.</summary>
    public void ResetTransition() => Clear();

    void Clear()
    {
        transitionVal = 0f;
        actionOnStart.Clear();
        actionOnFinish.Clear();
        actionDuringUpdateValue.Clear();
        running = false;
        startEvents = null;
        finishEvents = null;
    }
}
