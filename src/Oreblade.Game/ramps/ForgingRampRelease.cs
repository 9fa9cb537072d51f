using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Ramps;

/// <summary>
/// Stands in for the forging sequence on a forging ramp: when its ramp starts it waits
/// <see cref="releaseDelay"/> seconds of game time, then fires <see cref="onRelease"/> (the level
/// binds the player's EnablePlayerMovement there).
/// </summary>
public class ForgingRampRelease : TulvoBehaviour
{
    public float releaseDelay = 1f;
    public SceneEvent onRelease = new();
    public Ramp? ramp;

    public override void OnRampStart(Ramp startedRamp)
    {
        base.OnRampStart(startedRamp);
        var own = ramp ?? GetComponent<Ramp>();
        if (startedRamp != own) return;
        if (onRelease.bindingCount == 0 && onRelease.listenerCount == 0)
            Log.Error($"Forging ramp '{startedRamp.name}' has nothing to release; the player stays held.");
        Invoke(onRelease.Invoke, releaseDelay);
    }
}
