using Oreblade.Game.Ramps;
using Oreblade.Platform.UI;

namespace Oreblade.Demos.Components;

/// <summary>A demo gate: its value on the label, the shield's fill on a bar, and a shield that fades as it fills.</summary>
public class Demo_Ramp_Gate : DemoRampCounter
{
    public Image? fillImage;

    public override void OnHitRampObject(RampObject rampObject)
    {
        DemoCounters.SetText(textMesh, DemoCounters.Label((long)rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH));
        float share = DemoCounters.Share(rampObject.OBJECT_CURRENT_SHIELD, rampObject.OBJECT_GIVEN_SHIELD);
        DemoCounters.SetFill(fillImage, share);
        DemoCounters.SetAlpha(shieldMaterial, 1f - share);
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        DemoCounters.Disable(textMesh);
        DemoCounters.HideParent(fillImage);
    }
}
