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

    protected override void OnLateFrame()
    {
        if (source is null || label is null) return;
        float f = source.fillAmount;
        label.text = f >= 0.999f ? fullText : MathF.Round(f * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
