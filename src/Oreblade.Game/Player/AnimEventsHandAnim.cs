using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

/// <summary>On the animated part of the hand: the throw animation shows and hides the tool held in the hand through these.</summary>
public class AnimEventsHandAnim : Component
{
    public PlayerHandObj? playerHandObj;

    public void WeaponVisualOn() => SetToolShown(true);

    public void WeaponVisualOff() => SetToolShown(false);

    void SetToolShown(bool shown)
    {
        var tool = playerHandObj?.dummyToolInHand;
        if (tool is not null && !tool.isDestroyed && tool.activeSelf != shown) tool.SetActive(shown);
    }
}
