using Oreblade.Platform.Animation;

namespace Oreblade.Game.Economy;

// The coin display's shake: a controller for the wallet's animator.
public partial class CurrencySystem
{
    public const string IdleState = "Idle";
    public const string ShakeState = "Shake";

    /// <summary>
    /// A controller with a "Shake" trigger whose clip wobbles and swells the coin display (the
    /// parent of the wallet's label) for <paramref name="seconds"/>.
    /// </summary>
    public static AnimatorController ShakeController(float seconds = 0.35f)
    {
        var c = new AnimatorController("CoinDisplay");
        c.AddTrigger(ShakeTrigger);
        c.AddState(IdleState, null);
        c.AddState(ShakeState, new AnimationClip("CoinShake", seconds, sampler: (root, t) =>
        {
            var wallet = root.GetComponent<CurrencySystem>();
            var display = wallet?.currencyUI?.transform.parent ?? wallet?.iconImageUI?.transform.parent;
            if (display is null) return;
            float k = 1f - t;
            display.localRotation = Oreblade.Platform.Maths.Rotations.Euler(0f, 0f, MathF.Sin(t * seconds * 60f) * 8f * k);
            float s = 1f + 0.12f * k;
            display.localScale = new Vec3(s, s, 1f);
        }));
        c.AddAnyStateTransition(ShakeState).WhenTrigger(ShakeTrigger).canTransitionToSelf = true;
        c.AddTransition(ShakeState, IdleState).AtExitTime(1f);
        return c;
    }
}
