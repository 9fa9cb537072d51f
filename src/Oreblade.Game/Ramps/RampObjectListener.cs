using Oreblade.Game.Framework;

namespace Oreblade.Game.Ramps;

/// <summary>
/// A component that hears one ramp object's hits and collection: it registers with
/// <see cref="rampObject"/> while it is active and leaves it when switched off, so a pooled or
/// hidden listener hears nothing.
/// </summary>
public abstract class RampObjectListener : TulvoBehaviour
{
    public RampObject? rampObject;

    protected override void OnActivated()
    {
        base.OnActivated();
        rampObject = ObjectToHear();
        rampObject?.Register(this);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        rampObject?.DeRegister(this);
    }

    /// <summary>The ramp object to register with; by default the one authored in <see cref="rampObject"/>.</summary>
    protected virtual RampObject? ObjectToHear() => rampObject;
}
