using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// A text label. <see cref="fontSize"/> is in interface units; lines break at '\n' and, with
/// <see cref="wrap"/>, at spaces to fit the rect. <see cref="bestFit"/> shrinks the size (down to
/// <see cref="minFontSize"/>) until the text fits. Labels don't catch the pointer unless asked.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAlign alignment = TextAlign.Center;
    public TextVerticalAlign verticalAlignment = TextVerticalAlign.Middle;
    public bool wrap;
    public bool bestFit;
    public float minFontSize = 10f;
    public float lineSpacing = 1f;

    // best-fit results for the last text and box (text changes every frame only while counting)
    [NotCloned] string? fitText;
    [NotCloned] Vec2 fitBox;
    [NotCloned] (float size, float min, float spacing, bool fit, bool wrap) fitKey;
    [NotCloned] float fitSize;
    [NotCloned] string? fitLaid;

    public Text()
    {
        color = Rgba.Hex("#2D3436");
        raycastTarget = false;
    }

    /// <summary>Width of the text at its font size without wrapping, in interface units.</summary>
    public float preferredWidth => TextLayout.Measure(text ?? "", fontSize).width;

    /// <summary>The size and lines the label draws with in a rect of <paramref name="box"/> interface units.</summary>
    internal (float size, string laid) Layout(Vec2 box)
    {
        var s = text ?? "";
        var key = (fontSize, minFontSize, lineSpacing, bestFit, wrap);
        if (fitLaid is not null && fitText == s && fitBox == box && fitKey == key) return (fitSize, fitLaid);
        float size = bestFit ? TextLayout.BestFit(s, fontSize, minFontSize, wrap, lineSpacing, box.X, box.Y) : fontSize;
        var laid = wrap ? TextLayout.Wrap(s, size, box.X) : s;
        fitText = s; fitBox = box; fitKey = key; fitSize = size; fitLaid = laid;
        return (size, laid);
    }

    internal override void Emit(UiDrawList list, in ScreenBox box, in UiRect localRect, Rgba color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var (size, laid) = Layout(localRect.size);
        float px = size * box.unitScale;
        list.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Text,
            x = box.x,
            y = box.y,
            width = box.width,
            height = box.height,
            rotation = box.rotation,
            color = color,
            text = laid,
            fontSize = px,
            align = alignment,
            valign = verticalAlignment,
            lineHeight = px * TextLayout.LineHeightFactor * lineSpacing,
        });
    }
}
