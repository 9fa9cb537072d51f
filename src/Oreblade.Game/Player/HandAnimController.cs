using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Content;

namespace Oreblade.Game.Player;

/// <summary>Drives the hand's animations with the triggers "Throw", "SwordHold" and "Idle", and picks one per ramp kind.</summary>
public class HandAnimController : TulvoBehaviour
{
    public const string ThrowTrigger = "Throw";
    public const string SwordHoldTrigger = "SwordHold";
    public const string IdleTrigger = "Idle";

    public Animator? handAnim;
    public AnimEventsHandAnim? animEventsHandAnim;
    [NotCloned] Ramp? currentRamp;

    public Ramp? CURRENT_RAMP => currentRamp;

    public void ThrowWeaponAnim() => handAnim?.SetTrigger(ThrowTrigger);

    /// <summary>Holds the sword at its own pace, whatever the throwing weapon's rate.</summary>
    public void HoldSwordAnim()
    {
        if (handAnim is null) return;
        // a trigger set while the hand was hidden (the forging ramp's rest) must not undo the grip
        handAnim.ResetTrigger(IdleTrigger);
        handAnim.ResetTrigger(ThrowTrigger);
        handAnim.speed = 1f;
        handAnim.SetTrigger(SwordHoldTrigger);
    }

    public void IdleAnim()
    {
        handAnim?.ResetTrigger(SwordHoldTrigger);
        handAnim?.SetTrigger(IdleTrigger);
    }

    /// <summary>True while the hand grips the sword (it then plays at its own pace).</summary>
    public bool HOLDS_SWORD => handAnim is not null && (handAnim.IsInState(SwordHoldTrigger) || handAnim.IsTriggerSet(SwordHoldTrigger));

    /// <summary>Collection ramps leave the hand to the throws; sword ramps hold the sword; the forging ramp rests.</summary>
    public void ChangeAnimAsRamp(Ramp? ramp)
    {
        switch (ramp?.rampType)
        {
            case RampType.EXECUTION:
            case RampType.REWARD:
                HoldSwordAnim();
                break;
            case RampType.FORGING:
                IdleAnim();
                break;
        }
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        animEventsHandAnim?.WeaponVisualOff();
    }
}
