using Oreblade.Platform.Core;

namespace Oreblade.Game.UI;

/// <summary>
/// A throwaway timed callback: add it to any object, start it, and it runs the callback after the
/// delay (reporting progress meanwhile), then removes itself and the runner it used.
/// </summary>
public sealed class DelayedEventVexaPortable : Component
{
    TransitionFromToRuntime? transitionFromToRuntime;

    /// <summary>The runner of this object, added when the object has none.</summary>
    public TransitionFromToRuntime runner =>
        transitionFromToRuntime ??= GetComponent<TransitionFromToRuntime>() ?? sceneObject.AddComponent<TransitionFromToRuntime>();

    protected override void OnCreate() => _ = runner;

    public void StartDelayedEvent(Action? actionFinish, float delay, Action? actionStart = null, Action<float>? updateVal = null)
    {
        var r = runner;
        r.StartTransition(actionStart, updateVal, actionFinish, delay);
        r.actionOnFinish.Add(RemoveSelf);
    }

    public void ShutDownDelayedEvent() => runner.ShutDownTransition();

    void RemoveSelf()
    {
        SceneObject.Destroy(transitionFromToRuntime);
        SceneObject.Destroy(this);
    }
}
