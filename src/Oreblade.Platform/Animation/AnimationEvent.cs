using Oreblade.Platform.Core;

namespace Oreblade.Platform.Animation;

/// <summary>
/// A call placed at a normalised time (0..1) of a clip. It runs against the animated object and
/// tells whether it found a receiver (a component to call), so a missing one can be reported.
/// </summary>
public sealed class AnimationEvent
{
    readonly Func<SceneObject, bool> call;

    public float time { get; }
    public string name { get; }

    internal AnimationEvent(float time, string name, Func<SceneObject, bool> call)
    {
        this.time = time;
        this.name = name;
        this.call = call;
    }

    /// <summary>Runs the call on <paramref name="root"/>; false when it found no receiver there.</summary>
    internal bool Fire(SceneObject root) => call(root);

    public override string ToString() => $"{name}@{time:0.###}";
}
