/*
 * Adapts the callback count-ups to labels by wrapping the label in a writer; the returned task
 * does nothing until it is stepped.
 */
using Oreblade.Platform.Tasks;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Economy;

// The count-ups written into interface labels; a missing label counts silently.
public static partial class CurrencyFormatter
{
    /// <summary>
    /// Writer's Action&lt;string&gt; type selects the callback overload, so this does not call
    /// itself.
    /// </summary>
    public static IEnumerator<Wait> CountUpAnimation(ulong startVal, ulong endVal, Text? label, float duration, Action? OnComplete)
        => CountUpAnimation(startVal, endVal, Writer(label), duration, OnComplete);

    public static IEnumerator<Wait> CountUpAnimation(int startVal, int endVal, Text? label, float duration, Action? OnComplete)
        => CountUpAnimation(startVal, endVal, Writer(label), duration, OnComplete);

    public static IEnumerator<Wait> CountUpTimeAnimation(int timeInSeconds, Text? label, float duration, Action? OnComplete)
        => CountUpTimeAnimation(timeInSeconds, Writer(label), duration, OnComplete);

    static Action<string> Writer(Text? label) => s =>
    {
        // Checked at every write because the label may be destroyed between frames; the count
        // still runs on to OnComplete.
        if (label is not null && !label.isDestroyed) label.text = s;
    };
}
