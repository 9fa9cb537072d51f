/*
 * Each late frame copies the label's text and own active flag to the shadow, once both are set.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>Keeps a label's drop shadow saying what the label says.</summary>
public sealed class LabelShadow : Component
{
    public Text? label;
    public Text? shadow;

    public void Link(Text text, Text copy)
    {
        label = text;
        shadow = copy;
    }

    protected override void OnLateFrame()
    {
        if (label is null || shadow is null) return;
        if (shadow.text != label.text) shadow.text = label.text;
        // Mirrors the label's own switch, not whether a parent hides it.
        shadow.sceneObject.SetActive(label.sceneObject.activeSelf);
    }
}
