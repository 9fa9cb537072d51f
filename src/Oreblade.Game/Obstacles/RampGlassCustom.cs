using Oreblade.Game.Ramps;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// A stone block: its ramp object's shield is its strength. The bar falls and the stone shrinks
/// with every hit; when the shield is full the stone bursts and lets its ore jump into the cart.
/// </summary>
public class RampGlassCustom : ShieldedObstacle
{
    public StoneHealthBar? sliderHealth;
    Ramp? currentRamp;
    public OreObj? oreObjToOutput;
    /// <summary>More ore of the same stone, released with <see cref="oreObjToOutput"/>.</summary>
    public OreObj?[] moreOresToOutput = [];
    public BrokenStoneVisualManage? brokenStoneVisualManage;
    bool isDead;

    public AudioSource? audioSource;
    public AudioClip? burstSound;

    public bool IS_DEAD => isDead;
    public Ramp? CURRENT_RAMP => currentRamp;

    protected override void OnBegin()
    {
        base.OnBegin();
        if (rampObject is null) Log.Error($"Stone '{name}' has no ramp object; it can't be broken.");
        else if (sliderHealth is not null) sliderHealth.value = 1f - Fraction(rampObject);
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        base.OnCollectRampObject(rampObject);
        if (textMesh is not null) textMesh.enabled = false;
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (isDead || isDestroyed) return;
        base.OnHitRampObject(rampObject);
        float x = Fraction(rampObject);
        if (sliderHealth is not null) sliderHealth.value = 1f - x;
        brokenStoneVisualManage?.ReactAsBrokenPercentage(x * 100f);
        if (rampObject.OBJECT_GIVEN_SHIELD > 0 && rampObject.OBJECT_CURRENT_SHIELD == rampObject.OBJECT_GIVEN_SHIELD) Death();
    }

    /// <summary>The shield's fill as a share of its capacity; a stone without a shield counts as whole.</summary>
    static float Fraction(RampObject rampObject) =>
        rampObject.OBJECT_GIVEN_SHIELD > 0 ? (float)rampObject.OBJECT_CURRENT_SHIELD / rampObject.OBJECT_GIVEN_SHIELD : 0f;

    public void Death()
    {
        if (isDead) return;
        isDead = true;
        if (rampObject?.GetComponent<Collider>() is { } c) c.enabled = false;
        sliderHealth?.sceneObject.SetActive(false);
        if (burstSound is not null && audioSource is { isActiveAndEnabled: true }) audioSource.PlayOneShot(burstSound);
        Release(oreObjToOutput);
        foreach (var ore in moreOresToOutput) Release(ore);
    }

    static void Release(OreObj? ore)
    {
        if (ore is null || ore.isDestroyed) return;
        ore.transform.SetParent(null, true);
        ore.JumpToCart();
    }
}
