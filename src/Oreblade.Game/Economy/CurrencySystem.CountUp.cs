using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Economy;

// The label's count-up after a gain, stepped in the wallet's own frame rather than in a task, so a
// payment (a box, a kill, a jar) allocates nothing: the counts' labels come from the formatter's cache.
public partial class CurrencySystem
{
    [NotCloned] bool counting;
    [NotCloned] ulong countShown, countEnd, countStep;
    [NotCloned] float countElapsed, countDuration;

    /// <summary>Whether the label is counting up to the total now.</summary>
    public bool IS_COUNTING_UP => counting;

    // the same steps as CurrencyFormatter.CountUpAnimation: a whole step a frame, at least one coin
    void StartCountUp(ulong from, ulong to, float duration)
    {
        if (to <= from || !(duration > 0f) || !float.IsFinite(duration))
        {
            ShowTotal();
            return;
        }
        float dt = Time.deltaTime;
        double stepExact = Math.Truncate((double)(to - from) / duration * dt);
        if (stepExact <= 0)
        {
            countStep = 1;
            duration = dt * (to - from);
        }
        else countStep = stepExact >= ulong.MaxValue ? ulong.MaxValue : (ulong)stepExact;
        countShown = from;
        countEnd = to;
        countElapsed = 0f;
        countDuration = duration;
        counting = true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!counting) return;
        countElapsed += Time.deltaTime;
        countShown = ulong.MaxValue - countShown < countStep ? ulong.MaxValue : countShown + countStep;
        if (countElapsed < countDuration && countShown < countEnd)
        {
            if (currencyUI is not null && !currencyUI.isDestroyed) currencyUI.text = CurrencyFormatter.FormattedRNACount(countShown, 2);
            return;
        }
        StopCountUp();
    }

    /// <summary>Cuts off the running count-up; the label shows the logical total, never a stale value.</summary>
    void StopCountUp()
    {
        if (!counting) return;
        counting = false;
        ShowTotal();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopCountUp();
    }
}
