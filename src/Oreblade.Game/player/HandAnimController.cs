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

    public void HoldSwordAnim() => handAnim?.SetTrigger(SwordHoldTrigger);

    public void IdleAnim() => handAnim?.SetTrigger(IdleTrigger);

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
