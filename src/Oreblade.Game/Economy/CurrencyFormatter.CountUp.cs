using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Economy;

public static partial class CurrencyFormatter
{
    /// <summary>
    /// Counts a label from <paramref name="startVal"/> to <paramref name="endVal"/> over
    /// <paramref name="duration"/> seconds of scaled time. The step per frame is fixed by the first
    /// frame's time; the end comes by elapsed time alone, and then the label shows the end value.
    /// A count that would move less than one per frame moves one per frame and takes as many frames.
    /// </summary>
    public static IEnumerator<Wait> CountUpAnimation(ulong startVal, ulong endVal, Action<string> show, float duration, Action? OnComplete)
    {
        float dt = Time.deltaTime;
        if (EndsAtOnce(endVal <= startVal, duration))
        {
            Finish(show, FormattedRNACount(endVal, 2), OnComplete);
            yield break;
        }
        ulong diff = endVal - startVal;
        double stepExact = Math.Truncate((double)diff / duration * dt);
        ulong step;
        if (stepExact <= 0)
        {
            step = 1;
            duration = dt / 1f * diff;
        }
        else step = stepExact >= ulong.MaxValue ? ulong.MaxValue : (ulong)stepExact;

        ulong current = startVal;
        foreach (var wait in EachFrame(duration, () =>
        {
            current = ulong.MaxValue - current < step ? ulong.MaxValue : current + step;
            if (current < endVal) show(FormattedRNACount(current, 2));
        }))
            yield return wait;
        Finish(show, FormattedRNACount(endVal, 2), OnComplete);
    }

    /// <summary>The same count in 32-bit values with the 32-bit formatter.</summary>
    public static IEnumerator<Wait> CountUpAnimation(int startVal, int endVal, Action<string> show, float duration, Action? OnComplete)
    {
        float dt = Time.deltaTime;
        if (EndsAtOnce(endVal <= startVal, duration))
        {
            Finish(show, FormattedRNACount(endVal, 2), OnComplete);
            yield break;
        }
        long diff = (long)endVal - startVal;
        float stepExact = MathF.Truncate(diff / duration * dt);
        int step;
        if (stepExact <= 0f)
        {
            step = 1;
            duration = dt / 1f * diff;
        }
        else step = stepExact >= int.MaxValue ? int.MaxValue : (int)stepExact;

        long current = startVal;
        foreach (var wait in EachFrame(duration, () =>
        {
            current = Math.Min(current + step, int.MaxValue);
            if (current < endVal) show(FormattedRNACount((int)current, 2));
        }))
            yield return wait;
        Finish(show, FormattedRNACount(endVal, 2), OnComplete);
    }

    /// <summary>Counts a label from 0 to <paramref name="timeInSeconds"/> as hours, minutes and seconds.</summary>
    public static IEnumerator<Wait> CountUpTimeAnimation(int timeInSeconds, Action<string> show, float duration, Action? OnComplete)
    {
        float dt = Time.deltaTime;
        float stepExact = MathF.Truncate(timeInSeconds / duration * dt);
        int step = float.IsFinite(stepExact) && stepExact >= 2f ? (int)MathF.Min(stepExact, int.MaxValue) : 1;
        long current = 0;
        foreach (var wait in EachFrame(duration, () =>
        {
            current = Math.Min(current + step, int.MaxValue);
            if (current < timeInSeconds) show(FormattedTime((int)current));
        }))
            yield return wait;
        Finish(show, FormattedTime(timeInSeconds), OnComplete);
    }

    /// <summary>Counting down, or with no time at all, shows the end at once.</summary>
    static bool EndsAtOnce(bool countingDown, float duration) => countingDown || !(duration > 0f) || !float.IsFinite(duration);

    /// <summary>One frame's wait, then <paramref name="tick"/>, until <paramref name="duration"/> seconds of scaled time have passed.</summary>
    static IEnumerable<Wait> EachFrame(float duration, Action tick)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return Wait.NextFrame;
            elapsed += Time.deltaTime;
            tick();
        }
    }

    static void Finish(Action<string> show, string text, Action? onComplete)
    {
        show(text);
        onComplete?.Invoke();
    }
}
