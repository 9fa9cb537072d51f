using System.Text;
using Oreblade.Game.Economy;
using Oreblade.Platform.UI;

namespace Oreblade.Desktop.Autoplay;

// Buying before play: the bot touches the card it can afford, one purchase a touch, and notes
// what it bought so the level's line can say so.
public sealed partial class AutoplayBot
{
    readonly StringBuilder boughtBeforePlay = new();

    /// <summary>Cards bought since the bot was attached.</summary>
    public int cardsBought { get; private set; }

    CardForUpgrade? touchedCard;
    float touchedLevel;
    float touchedPrice;

    /// <summary>The buy button of the first affordable card shown; a purchase counts once its card's level rose.</summary>
    Vec2? BuyTarget()
    {
        NoteTouchedCard();
        foreach (var card in engine.FindAll<CardForUpgrade>())
        {
            var b = card.buttonUpgrade;
            if (b is not { interactable: true } || !b.sceneObject.activeInHierarchy || !card.isAffordable) continue;
            if (b.GetComponentInParent<CanvasGroup>() is { blocksRaycasts: false }) continue;
            if (b.GetComponent<RectTransform>() is not { } rect) continue;
            touchedCard = card;
            touchedLevel = card.upgradeLevel;
            touchedPrice = card.price;
            return rect.GetScreenRect().center;
        }
        return null;
    }

    void NoteTouchedCard()
    {
        var card = touchedCard;
        touchedCard = null;
        if (card is null || card.isDestroyed || card.upgradeLevel == touchedLevel) return;
        cardsBought++;
        if (boughtBeforePlay.Length > 0) boughtBeforePlay.Append(' ');
        boughtBeforePlay.Append(card.upgradeType).Append(' ').Append((ulong)MathF.Truncate(touchedPrice));
    }

    /// <summary>", tool NAME, blade NAME": what the hand held in the level just played (names without commas).</summary>
    string ToolAndBlade()
    {
        var player = engine.FindFirst<Oreblade.Game.Player.PlayerControllerCustom>();
        string tool = player?.weaponCollectionCurrent?.weaponDataForCollection?.weaponName ?? "none";
        string blade = player?.weaponExecutionCurrent?.weaponDataForExecution?.weaponName ?? "none";
        return ", tool " + tool.Replace(",", "", StringComparison.Ordinal) + ", blade " + blade.Replace(",", "", StringComparison.Ordinal);
    }

    /// <summary>", bought Firerate 50 Range 50" for what was bought before this level's play, or nothing.</summary>
    string TakePurchases()
    {
        NoteTouchedCard();
        if (boughtBeforePlay.Length == 0) return "";
        var text = ", bought " + boughtBeforePlay;
        boughtBeforePlay.Clear();
        return text;
    }
}
