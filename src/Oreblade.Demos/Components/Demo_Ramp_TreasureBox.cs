using Oreblade.Game.Ramps;
using Oreblade.Platform.UI;

namespace Oreblade.Demos.Components;

/// <summary>A demo treasure box: the hits still needed on the label, and a shield that fades as it fills.</summary>
public class Demo_Ramp_TreasureBox : DemoRampCounter
{
    public Image? fillImage;

    public override void OnHitRampObject(RampObject rampObject)
    {
        int fill = rampObject.OBJECT_CURRENT_SHIELD, capacity = rampObject.OBJECT_GIVEN_SHIELD;
        DemoCounters.SetText(textMesh, fill >= capacity ? "" : DemoCounters.Label((long)capacity - fill));
        float share = DemoCounters.Share(fill, capacity);
        DemoCounters.SetFill(fillImage, share);
        DemoCounters.SetAlpha(shieldMaterial, 1f - share);
    }
}
