using Oreblade.Platform.Core;

namespace Oreblade.Game.UI;

/// <summary>On a level-end panel: the continue button (and its teaser) show only while the hand fill is not up.</summary>
public sealed class LevelEndButtonsSwitch : Component
{
    public SceneObject? continueButton;
    public SceneObject? teaser;
    public SceneObject? handFillPanel;

    protected override void OnActivated() => Apply();
    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        if (continueButton is null || handFillPanel is null) return;
        bool show = !handFillPanel.activeSelf;
        if (continueButton.activeSelf != show) continueButton.SetActive(show);
        if (teaser is not null && teaser.activeSelf != show) teaser.SetActive(show);
    }
}
