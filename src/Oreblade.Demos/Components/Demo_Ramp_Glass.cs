using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Demos.Components;

/// <summary>A demo water glass: its health on the label and the water standing as high as the health's share of its limit.</summary>
public class Demo_Ramp_Glass : DemoRampCounter
{
    public Transform? waterVFX;

    public override void OnHitRampObject(RampObject rampObject)
    {
        DemoCounters.SetText(textMesh, DemoCounters.Label(rampObject.OBJECT_CURRENT_HELATH));
        float h = DemoCounters.Share(rampObject.OBJECT_CURRENT_HELATH, rampObject.max);
        if (waterVFX is not null) waterVFX.localScale = new Vec3(1f, h, 1f);
    }

    public override void OnCollectRampObject(RampObject rampObject) => DemoCounters.Disable(textMesh);
}
