using Oreblade.Content.Data;
using Oreblade.Game.Economy;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>The coin counter at the top right: a pill with the coin icon and the count, on every screen.</summary>
public static class CoinCounter
{
    public static readonly Vec2 Size = new(300f, 110f);

    /// <summary>Lays the counter out and hands its icon and label to the wallet.</summary>
    public static RectTransform Build(Transform parent, CurrencySystem wallet)
    {
        var pill = UiStyle.Element("CoinCounter", parent, new Vec2(1f, 1f), new Vec2(-30f, -40f), Size);
        UiStyle.Fill(pill, Palette.Panel, Size.Y / 2f).raycastTarget = false;
        var art = GameArt.Current;
        var icon = UiStyle.Picture(pill.transform, "CoinIcon", art.coin, new Vec2(0f, 0.5f), new Vec2(12f, 0f), new Vec2(96f, 96f));
        icon.rectTransform!.pivot = new Vec2(0f, 0.5f);
        var count = UiStyle.Label(pill.transform, "CoinCount", "0", 56f, new Vec2(0f, 0.5f), new Vec2(116f, 0f), new Vec2(Size.X - 136f, 90f));
        count.rectTransform!.pivot = new Vec2(0f, 0.5f);
        count.alignment = TextAlign.Left;
        wallet.iconImageUI = icon;
        wallet.icon = art.coin;
        wallet.currencyUI = count;
        return pill;
    }
}
