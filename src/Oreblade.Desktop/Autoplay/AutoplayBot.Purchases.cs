using Oreblade.Game.Economy;
using Oreblade.Platform.UI;

namespace Oreblade.Desktop.Autoplay;

// Buying before play: the bot touches the first card it can afford, one purchase a touch.
public sealed partial class AutoplayBot
{
    /// <summary>The buy button of the first affordable card shown.</summary>
    Vec2? BuyTarget()
    {
        var cards = Found<CardForUpgrade>.list;
        engine.FindAll(cards);
        foreach (var card in cards)
        {
            var b = card.buttonUpgrade;
            if (b is not { interactable: true } || !b.sceneObject.activeInHierarchy || !card.isAffordable) continue;
            if (b.GetComponentInParent<CanvasGroup>() is { blocksRaycasts: false }) continue;
            if (b.GetComponent<RectTransform>() is not { } rect) continue;
            return rect.GetScreenRect().center;
        }
        return null;
    }
}
