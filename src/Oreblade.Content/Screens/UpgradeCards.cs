using Oreblade.Content.Data;
using Oreblade.Content.Data.Art;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Economy;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Content.Screens;

/// <summary>
/// The start panel's upgrade cards in two rows: on top, a new tool and a new blade (each showing
/// the next one it buys); below, the tool's fire rate, range and income.
/// </summary>
public static class UpgradeCards
{
    public static readonly Vec2 CardSize = new(310f, 540f);
    public const float Gap = 30f;
    public const float RowGap = 34f;

    /// <summary>What one card sells: by how much a purchase raises it, what it costs, and what it does in a few words.</summary>
    public sealed record Offer(UpgradeTypesEnum type, WeaponTypesEnum weapon, float step, float initialPrice, float priceStep, string description);

    /// <summary>
    /// The cards, top row first, left to right. The sword's own fire rate, range and income are not
    /// sold: nothing in play changes with them.
    /// </summary>
    public static readonly Offer[][] Rows =
    [
        [
            new(UpgradeTypesEnum.Power, WeaponTypesEnum.CollectionWepaon, 1f, 40f, 12f, "A new tool"),
            new(UpgradeTypesEnum.Power, WeaponTypesEnum.ExecutionWeapon, 1f, 45f, 15f, "A new blade"),
        ],
        [
            new(UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, 0.25f, 50f, 20f, "Throw faster"),
            new(UpgradeTypesEnum.Range, WeaponTypesEnum.CollectionWepaon, 0.5f, 50f, 20f, "Throw farther"),
            new(UpgradeTypesEnum.Income, WeaponTypesEnum.CollectionWepaon, 0.5f, 50f, 20f, "More coins a kill"),
        ],
    ];

    public static IEnumerable<Offer> Set => Rows.SelectMany(r => r);

    /// <summary>The card's scene object name: the upgrade, and for Power the weapon it moves on.</summary>
    public static string NameOf(UpgradeTypesEnum type, WeaponTypesEnum weapon) =>
        "Card_" + type + (type != UpgradeTypesEnum.Power ? "" : weapon == WeaponTypesEnum.ExecutionWeapon ? "Blade" : "Tool");

    /// <summary>The holder and its cards, centred at the bottom of <paramref name="parent"/>.</summary>
    public static (RectTransform holder, List<CardForUpgrade> cards) Build(Transform parent, Vec2 position, CurrencySystem wallet)
    {
        int across = Rows.Max(r => r.Length);
        float width = across * CardSize.X + (across - 1) * Gap;
        float height = Rows.Length * CardSize.Y + (Rows.Length - 1) * RowGap;
        var holder = UiStyle.Element("CardsHolder", parent, UiStyle.Bottom, position, new Vec2(width, height));
        holder.pivot = UiStyle.Bottom;
        var cards = new List<CardForUpgrade>();
        for (int row = 0; row < Rows.Length; row++)
        {
            var offers = Rows[row];
            float rowWidth = offers.Length * CardSize.X + (offers.Length - 1) * Gap;
            float y = (Rows.Length - 1 - row) * (CardSize.Y + RowGap);
            for (int i = 0; i < offers.Length; i++)
            {
                float x = -rowWidth / 2f + CardSize.X / 2f + i * (CardSize.X + Gap);
                cards.Add(Card(holder.transform, offers[i], new Vec2(x, y), wallet));
            }
        }
        return (holder, cards);
    }

    public static CardForUpgrade Card(Transform parent, UpgradeTypesEnum type, WeaponTypesEnum weapon, float step, Vec2 position, CurrencySystem? wallet) =>
        Card(parent, new Offer(type, weapon, step, 50f, 20f, ""), position, wallet);

    public static CardForUpgrade Card(Transform parent, Offer offer, Vec2 position, CurrencySystem? wallet)
    {
        var type = offer.type;
        var rt = UiStyle.Element(NameOf(type, offer.weapon), parent, UiStyle.Bottom, position, CardSize);
        rt.pivot = UiStyle.Bottom;
        var o = rt.sceneObject;
        o.SetActive(false);

        var shadow = UiStyle.Element("Shadow", rt.transform, UiStyle.Center, new Vec2(0f, -10f), CardSize);
        UiStyle.Fill(shadow, Palette.Shade.WithAlpha(0.18f), UiStyle.PanelRadius);
        UiStyle.Fill(UiStyle.Stretched("Panel", rt.transform), Palette.Panel, UiStyle.PanelRadius);
        var band = UiStyle.Element("Band", rt.transform, UiStyle.Top, new Vec2(0f, -14f), new Vec2(CardSize.X - 28f, 190f));
        band.pivot = UiStyle.Top;
        UiStyle.Fill(band, UpgradeIcons.ColorOf(type).WithAlpha(0.16f), UiStyle.PanelRadius - 8f);

        var card = o.AddComponent<CardForUpgrade>();
        card.upgradeType = type;
        card.weaponType = offer.weapon;
        card.incrementValue = offer.step;
        card.initialprice = offer.initialPrice;
        card.incrementalprice = offer.priceStep;
        card.description = offer.description;
        card.icons = GameArt.Current.upgradeIcons;
        bool steps = type == UpgradeTypesEnum.Power;
        // a card that walks the tools or blades shows the next one big, with its name under it
        float iconSize = steps ? 150f : 160f;
        card.imageIcon = UiStyle.Picture(rt.transform, "Icon", null, UiStyle.Top, new Vec2(0f, steps ? -16f : -30f), new Vec2(iconSize, iconSize));
        card.imageIcon.rectTransform!.pivot = UiStyle.Top;
        if (steps) Walk(card, rt.transform, offer.weapon);
        card.textTitle = UiStyle.Label(rt.transform, "Title", type.ToString(), 44f, UiStyle.Top, new Vec2(0f, -222f), new Vec2(CardSize.X - 30f, 56f));
        card.textValue = UiStyle.Label(rt.transform, "Level", "LEVEL - 1", 32f, UiStyle.Top, new Vec2(0f, -276f), new Vec2(CardSize.X - 30f, 44f), Palette.Muted);
        card.textDescription = UiStyle.Label(rt.transform, "Does", offer.description, 30f, UiStyle.Top, new Vec2(0f, -322f), new Vec2(CardSize.X - 30f, 42f), Palette.Darker(UpgradeIcons.ColorOf(type), 0.25f));

        var buttonSize = new Vec2(CardSize.X - 40f, 160f);
        var buttonAt = new Vec2(0f, 24f);
        card.buttonUpgrade = UiStyle.BigButton<Button>(rt.transform, "Buy", "", UiStyle.Bottom, buttonAt, buttonSize, Palette.Buy, Palette.BuyEdge, 40f);
        card.buttonUpgradeDisabled = UiStyle.BigButton<Button>(rt.transform, "BuyDisabled", "", UiStyle.Bottom, buttonAt, buttonSize, Palette.Disabled, Palette.DisabledEdge, 40f);
        // a press on a card the wallet can't cover shakes the coin counter
        if (wallet is not null) card.buttonUpgradeDisabled.onClick.Bind(wallet, w => w.Shake());
        card.textPrice = UiStyle.Label(rt.transform, "Price", "$ 50", 40f, UiStyle.Bottom, buttonAt + new Vec2(0f, 37f), new Vec2(buttonSize.X - 30f, 100f), Rgba.white);
        card.completeBadge = CompleteBadge(rt.transform, buttonAt, buttonSize);
        var tint = o.AddComponent<CardPriceTint>();
        tint.price = card.textPrice;
        tint.buyButton = card.buttonUpgrade.sceneObject;
        o.SetActive(true);
        return card;
    }

    /// <summary>The tools or the blades as the card's steps: their pictures and names, and the name label over the band's foot.</summary>
    static void Walk(CardForUpgrade card, Transform parent, WeaponTypesEnum weapon)
    {
        bool blades = weapon == WeaponTypesEnum.ExecutionWeapon;
        card.stepCount = blades ? weapon_Execution_Vfx_Count : weapon_Collection_Vfx_Count;
        card.stepPictures = blades ? WeaponPictures.Blades : WeaponPictures.Tools;
        card.stepNames = blades ? SwordLooks.Looks.Select(SwordLooks.NameOf).ToArray() : CollectionWeapons.Names.ToArray();
        card.textNextName = UiStyle.Label(parent, "NextName", "", 30f, UiStyle.Top, new Vec2(0f, -164f), new Vec2(CardSize.X - 40f, 40f), Palette.Darker(Palette.Power, 0.35f));
    }

    /// <summary>Where the buy button was: a flat pill saying there is nothing left to buy.</summary>
    static SceneObject CompleteBadge(Transform parent, Vec2 at, Vec2 size)
    {
        var badge = UiStyle.Element("Complete", parent, UiStyle.Bottom, at, size - new Vec2(0f, UiStyle.ButtonEdge));
        UiStyle.Fill(badge, Palette.Power.WithAlpha(0.18f), UiStyle.PanelRadius).raycastTarget = false;
        UiStyle.Label(badge.transform, "Text", "COMPLETE", 40f, UiStyle.Center, Vec2.Zero, size - new Vec2(30f, 40f), Palette.Darker(Palette.Power, 0.3f));
        badge.sceneObject.SetActive(false);
        return badge.sceneObject;
    }

    /// <summary>The picture of a tool or blade by index, for screens that show what the player holds.</summary>
    public static Sprite? PictureOf(WeaponTypesEnum weapon, int index)
    {
        var all = weapon == WeaponTypesEnum.ExecutionWeapon ? WeaponPictures.Blades : WeaponPictures.Tools;
        return index >= 0 && index < all.Length ? all[index] : null;
    }
}
