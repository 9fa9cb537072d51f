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
        => CountUp(startVal, endVal - startVal, endVal <= startVal, ulong.MaxValue,
            static (start, offset) => FormattedRNACount(start + offset, 2), show, duration, OnComplete);

    /// <summary>The same count in 32-bit values with the 32-bit formatter.</summary>
    public static IEnumerator<Wait> CountUpAnimation(int startVal, int endVal, Action<string> show, float duration, Action? OnComplete)
        => CountUp((ulong)startVal, (ulong)((long)endVal - startVal), endVal <= startVal, int.MaxValue,
            static (start, offset) => FormattedRNACount((int)(start + offset), 2), show, duration, OnComplete);

    /// <summary>
    /// The count as offsets from its start, in 64-bit arithmetic that wraps: a negative 32-bit start
    /// comes in sign-extended, so start + offset gives back every value of the count, the end's too
    /// (<paramref name="toEnd"/> = end − start). <paramref name="maxStep"/> is the count type's largest
    /// value: a 32-bit count works out its step in single precision, a 64-bit one in double.
    /// </summary>
    static IEnumerator<Wait> CountUp(ulong start, ulong toEnd, bool countingDown, ulong maxStep,
        Func<ulong, ulong, string> text, Action<string> show, float duration, Action? onComplete)
    {
        float dt = Time.deltaTime;
        if (EndsAtOnce(countingDown, duration))
        {
            Finish(show, text(start, toEnd), onComplete);
            yield break;
        }
        double stepExact = maxStep > int.MaxValue
            ? Math.Truncate((double)toEnd / duration * dt)
            : MathF.Truncate(toEnd / duration * dt);
        ulong step;
        if (stepExact <= 0)
        {
            step = 1;
            duration = dt / 1f * toEnd;
        }
        else step = stepExact >= maxStep ? maxStep : (ulong)stepExact;

        ulong offset = 0;
        foreach (var wait in EachFrame(duration, () =>
        {
            offset = ulong.MaxValue - offset < step ? ulong.MaxValue : offset + step;
            if (offset < toEnd) show(text(start, offset));
        }))
            yield return wait;
        Finish(show, text(start, toEnd), onComplete);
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
