using System.Globalization;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>Writes a filled image's progress as a percentage, and a word of its own once it is full.</summary>
public sealed class HandFillPercentLabel : Component
{
    public Image? source;
    public Text? label;
    public string fullText = "UNLOCKED!";

    // "0%" to "100%", made once: the label is written every frame while the bar fills
    static readonly string[] percents = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    protected override void OnLateFrame()
    {
        if (source is null || label is null) return;
        float f = source.fillAmount;
        label.text = f >= 0.999f ? fullText : Percent(f);
    }

    /// <summary>The share <paramref name="f"/> (the image keeps it to 0..1) as a whole percentage.</summary>
    internal static string Percent(float f)
    {
        float rounded = MathF.Round(f * 100f);
        return rounded is >= 0f and <= 100f ? percents[(int)rounded] : rounded.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
