/*
 * Builds a horizontal row of upgrade cards under a given parent, one card for each entry in a
 * fixed set. Build sizes a bottom-anchored holder to fit the row, spaces the cards evenly across
 * it and calls Card for each entry. Card makes the visuals and both buy buttons with the UiStyle
 * builders, then hands them to a CardForUpgrade and a CardPriceTint on the same object. The wallet
 * serves only as the target of presses on the disabled button.
 */
using Oreblade.Content.Data;
using Oreblade.Game.Economy;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Content.Screens;

/// <summary>The start panel's row of upgrade cards.</summary>
public static class UpgradeCards
{
    public static readonly Vec2 CardSize = new(310f, 540f);
    public const float Gap = 30f;

    /// <summary>The authored card set: what each card sells and by how much one purchase raises it.</summary>
    public static readonly (UpgradeTypesEnum type, WeaponTypesEnum weapon, float step)[] Set =
    {
        (UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, 0.25f),
        (UpgradeTypesEnum.Range, WeaponTypesEnum.CollectionWepaon, 0.5f),
        (UpgradeTypesEnum.Income, WeaponTypesEnum.CollectionWepaon, 0.5f),
    };

    /// <summary>The holder and its cards, centred at the bottom of <paramref name="parent"/>.</summary>
    public static (RectTransform holder, List<CardForUpgrade> cards) Build(Transform parent, Vec2 position, CurrencySystem wallet)
    {
        // Three cards of 310 and two gaps of 30 give 990, which fits the 1080 wide reference
        // canvas; a fourth card would need 1330.
        float width = Set.Length * CardSize.X + (Set.Length - 1) * Gap;
        var holder = UiStyle.Element("CardsHolder", parent, UiStyle.Bottom, position, new Vec2(width, CardSize.Y));
        holder.pivot = UiStyle.Bottom;
        var cards = new List<CardForUpgrade>();
        for (int i = 0; i < Set.Length; i++)
        {
            // Positions are card centres measured from the holder's middle: -495 + 155 puts the
            // first at -340, and steps of 340 put the others at 0 and 340.
            float x = -width / 2f + CardSize.X / 2f + i * (CardSize.X + Gap);
            cards.Add(Card(holder.transform, Set[i].type, Set[i].weapon, Set[i].step, new Vec2(x, 0f), wallet));
        }
        return (holder, cards);
    }

    /// <summary>
    /// A null wallet leaves the disabled button without a press action; the rest of the card is
    /// built the same way.
    /// </summary>
    public static CardForUpgrade Card(Transform parent, UpgradeTypesEnum type, WeaponTypesEnum weapon, float step, Vec2 position, CurrencySystem? wallet)
    {
        var rt = UiStyle.Element("Card_" + type, parent, UiStyle.Bottom, position, CardSize);
        rt.pivot = UiStyle.Bottom;
        var o = rt.sceneObject;
        // The card stays inactive until every field below is assigned, so its components are never
        // active on a half-built card.
        o.SetActive(false);

        var shadow = UiStyle.Element("Shadow", rt.transform, UiStyle.Center, new Vec2(0f, -10f), CardSize);
        UiStyle.Fill(shadow, Palette.Shade.WithAlpha(0.18f), UiStyle.PanelRadius);
        UiStyle.Fill(UiStyle.Stretched("Panel", rt.transform), Palette.Panel, UiStyle.PanelRadius);
        var band = UiStyle.Element("Band", rt.transform, UiStyle.Top, new Vec2(0f, -14f), new Vec2(CardSize.X - 28f, 190f));
        band.pivot = UiStyle.Top;
        UiStyle.Fill(band, Data.Art.UpgradeIcons.ColorOf(type).WithAlpha(0.16f), UiStyle.PanelRadius - 8f);

        var card = o.AddComponent<CardForUpgrade>();
        card.upgradeType = type;
        card.weaponType = weapon;
        card.incrementValue = step;
        card.icons = GameArt.Current.upgradeIcons;
        card.imageIcon = UiStyle.Picture(rt.transform, "Icon", null, UiStyle.Top, new Vec2(0f, -30f), new Vec2(160f, 160f));
        card.imageIcon.rectTransform!.pivot = UiStyle.Top;
        card.textTitle = UiStyle.Label(rt.transform, "Title", type.ToString(), 44f, UiStyle.Top, new Vec2(0f, -225f), new Vec2(CardSize.X - 30f, 60f));
        card.textValue = UiStyle.Label(rt.transform, "Level", "LEVEL - 1", 36f, UiStyle.Top, new Vec2(0f, -290f), new Vec2(CardSize.X - 30f, 50f), Palette.Muted);

        var buttonSize = new Vec2(CardSize.X - 40f, 160f);
        var buttonAt = new Vec2(0f, 24f);
        // Both buttons share one place and size, so swapping them changes only the colours. Their
        // labels are empty because a single price text serves both.
        card.buttonUpgrade = UiStyle.BigButton<Button>(rt.transform, "Buy", "", UiStyle.Bottom, buttonAt, buttonSize, Palette.Buy, Palette.BuyEdge, 40f);
        card.buttonUpgradeDisabled = UiStyle.BigButton<Button>(rt.transform, "BuyDisabled", "", UiStyle.Bottom, buttonAt, buttonSize, Palette.Disabled, Palette.DisabledEdge, 40f);
        // a press on a card the wallet can't cover shakes the coin counter
        if (wallet is not null) card.buttonUpgradeDisabled.onClick.Bind(wallet, w => w.Shake());
        // Created after both buttons so that the price lies over whichever of them is showing.
        card.textPrice = UiStyle.Label(rt.transform, "Price", "$ 50", 40f, UiStyle.Bottom, buttonAt + new Vec2(0f, 37f), new Vec2(buttonSize.X - 30f, 100f), Rgba.white);
        var tint = o.AddComponent<CardPriceTint>();
        tint.price = card.textPrice;
        tint.buyButton = card.buttonUpgrade.sceneObject;
        o.SetActive(true);
        return card;
    }
}
