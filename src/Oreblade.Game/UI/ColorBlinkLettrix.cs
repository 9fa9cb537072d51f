/*
 * Rewrites the label's alpha each frame from the absolute sine of the clock, over the colour read
 * at creation.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>Pulses a text label's opacity between <see cref="minimumOpacity"/> and full while active.</summary>
public sealed class ColorBlinkLettrix : Component
{
    public float minimumOpacity = 0.5f;
    public float speed = 5f;
    Text? label;
    Rgba baseColor;

    protected override void OnCreate()
    {
        label = GetComponent<Text>();
        if (label is not null) baseColor = label.color;
        // Checked only here, so a lower speed set later is used as it is.
        if (speed < 1f) speed = 1f;
    }

    protected override void OnFrame()
    {
        if (label is null) return;
        // With a minimum of 0.5, a sine of -0.6 gives 0.5 + 0.5 * 0.6 = 0.8.
        float alpha = minimumOpacity + (1f - minimumOpacity) * MathF.Min(MathF.Abs(MathF.Sin(Time.time * speed)), 1f);
        label.color = baseColor with { a = alpha };
    }
}
