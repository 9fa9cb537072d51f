using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Demos.Components;

/// <summary>
/// What the demo listeners share: the ramp object they hear (their own object's when none is set),
/// a label, and a shield of their own that they show from the first frame.
/// </summary>
public abstract class DemoRampCounter : RampObjectListener
{
    public Text? textMesh;
    public MeshRenderer? shieldRenderer;
    public Texture? shieldTexture;
    [NotCloned] protected Material? shieldMaterial;

    protected override RampObject? ObjectToHear() => DemoCounters.Find(this, rampObject);

    protected override void OnBegin()
    {
        base.OnBegin();
        shieldMaterial = DemoCounters.OwnShield(shieldRenderer, shieldTexture);
        if (rampObject is not null) OnHitRampObject(rampObject);
    }
}
