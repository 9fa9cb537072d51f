using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.UI;

using UI = Oreblade.Game.UI;

namespace Oreblade.Demos.Components;

/// <summary>
/// The older gate listeners: a wall of blocks (the ramp object's shield) that crumbles as it fills,
/// a fill bar, and the gate's value on the label, in the gate's own label formats.
/// </summary>
public abstract class OlderGateBehaviour : RampObjectListener
{
    /// <summary>Seconds a broken-off block flies before it is put away.</summary>
    public const float BlockLifetime = 2f;
    public const float TorqueScale = 100f;

    public Text? textMesh;
    public Image? fillImage;
    public Transform? vfxHolder;
    public List<Transform> remainingBlocks = new();
    Transform? shieldHolder;
    int totalCount;
    int currentBlockIndex;

    /// <summary>Format of the label before the first hit and after hits ("{0}" or "+{0}").</summary>
    protected abstract string StartFormat { get; }
    protected abstract string HitFormat { get; }
    /// <summary>Whether broken blocks also tumble.</summary>
    protected abstract bool BlocksSpin { get; }

    public int TOTAL_COUNT => totalCount;
    public int CURRENT_BLOCK_INDEX => currentBlockIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        rampObject ??= GetComponent<RampObject>();
        if (vfxHolder is not null)
            foreach (var child in vfxHolder.Children)
                if (child.sceneObject.activeSelf) { shieldHolder = child; break; }
        remainingBlocks.Clear();
        if (shieldHolder is not null)
            for (int i = shieldHolder.childCount - 1; i >= 0; i--) remainingBlocks.Add(shieldHolder.GetChild(i));
        totalCount = remainingBlocks.Count;
        currentBlockIndex = 0;
        bool shield = rampObject?.hasShield ?? false;
        shieldHolder?.sceneObject.SetActive(shield);
        DemoCounters.ShowParent(fillImage, shield);
        if (rampObject is not null) SetLabel(StartFormat, rampObject);
    }

    protected override RampObject? ObjectToHear() => DemoCounters.Find(this, rampObject);

    void SetLabel(string format, RampObject r) =>
        DemoCounters.SetText(textMesh, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, (long)r.OBJECT_GIVEN_HELATH + r.OBJECT_CURRENT_HELATH));

    public override void OnHitRampObject(RampObject rampObject)
    {
        SetLabel(HitFormat, rampObject);
        float share = DemoCounters.Share(rampObject.OBJECT_CURRENT_SHIELD, rampObject.OBJECT_GIVEN_SHIELD);
        DemoCounters.SetFill(fillImage, share);
        if (!rampObject.hasShield) return;
        BreakBlocks(share);
        if (share >= 1f)
        {
            rampObject.hasShield = false;
            DemoCounters.HideParent(fillImage);
        }
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        DemoCounters.Disable(textMesh);
        DemoCounters.HideParent(fillImage);
    }

    void BreakBlocks(float share)
    {
        int count = (int)(remainingBlocks.Count * share);
        for (int i = 0; i < count; i++)
        {
            var block = remainingBlocks[i];
            if (block is null || block.sceneObject.isDestroyed || block.sceneObject.GetComponent<Rigidbody>() is not null) continue;
            var body = block.sceneObject.AddComponent<Rigidbody>();
            block.SetParent(null, true);
            var r = VexaExtensions.GetARandomVector3NegToPos();
            r = r.LengthSquared() > 1e-10f ? Vec3.Normalize(r) : Vec3.Zero;
            int k = Rand.Range(5, 10);
            var kick = new Vec3(r.X, MathF.Abs(r.Y) * k, r.Z);
            body.velocity = kick;
            if (BlocksSpin) body.AddTorque(kick * TorqueScale);
            // the block is on its own now: it puts itself away, even if the gate is collected meanwhile
            var blockObject = block.sceneObject;
            blockObject.AddComponent<UI.DelayedEventVexaPortable>().StartDelayedEvent(() => blockObject.SetActive(false), BlockLifetime);
            currentBlockIndex = i + 1;
        }
    }
}

/// <summary>The older range gate: "{0}" at start, "+{0}" after hits; blocks fly off without turning.</summary>
public class Ramp_Range_Gate_Behaviour : OlderGateBehaviour
{
    protected override string StartFormat => "{0}";
    protected override string HitFormat => "+{0}";
    protected override bool BlocksSpin => false;
}

/// <summary>The older speed gate: "+{0}" at start, "{0}" after hits; blocks tumble as they fly.</summary>
public class Ramp_Speed_Gate_Behaviour : OlderGateBehaviour
{
    protected override string StartFormat => "+{0}";
    protected override string HitFormat => "{0}";
    protected override bool BlocksSpin => true;
}
