/*
 * Builds a centred row of five tiles, each a tinted box with a number over a caption, and stores
 * the number labels in a ResultSummary component on the row. The numbers start at 0 and are not
 * changed here. LevelEndScreen places one row on each of its panels, under the title band.
 */
using Oreblade.Content.Data;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Content.Screens;

/// <summary>The result panel's summary: a row of four small tiles of what the level paid and felled.</summary>
public static class ResultSummaryScreen
{
    static readonly Vec2 Tile = new(160f, 100f);
    const float Gap = 12f;
    /// <summary>
    /// Sets only the row's width; the tiles come from the TileOf calls, so a new tile needs a
    /// higher count here and the next column number there.
    /// </summary>
    const int Tiles = 5;

    public static ResultSummary Build(Transform parent, Vec2 position)
    {
        // Five tiles and four gaps: 160 * 5 + 12 * 4 = 848. The last tile, column 4, starts at 4 *
        // 172 = 688 and ends at 848.
        var grid = UiStyle.Element("Summary", parent, UiStyle.Top, position, new Vec2(Tile.X * Tiles + Gap * (Tiles - 1), Tile.Y));
        grid.pivot = UiStyle.Top;
        var summary = grid.sceneObject.AddComponent<ResultSummary>();
        var coin = GameArt.Current.coin;
        summary.boxCoins = TileOf(grid.transform, "FromBoxes", 0, "from boxes", Palette.Income, coin);
        summary.jarCoins = TileOf(grid.transform, "FromJars", 1, "from jars", Palette.Income, coin);
        summary.killCoins = TileOf(grid.transform, "FromKills", 2, "from kills", Palette.Income, coin);
        summary.enemiesCut = TileOf(grid.transform, "EnemiesCut", 3, "enemies cut", Palette.Fail, null);
        summary.oreCollected = TileOf(grid.transform, "OreCollected", 4, "ore forged", Palette.Ore, null);
        return summary;
    }

    static Text TileOf(Transform parent, string name, int column, string caption, Rgba accent, Oreblade.Platform.Rendering.Sprite? icon)
    {
        var topLeft = new Vec2(0f, 1f);
        var tile = UiStyle.Element(name, parent, topLeft, new Vec2(column * (Tile.X + Gap), 0f), Tile);
        tile.pivot = topLeft;
        UiStyle.Fill(tile, accent.WithAlpha(0.14f), UiStyle.PanelRadius - 10f).raycastTarget = false;
        // An icon spans 10 to 44 from the tile's left. Moving the number 16 right and narrowing it
        // by 32 makes it span 44 to 148, just clear of the icon; without one it spans 12 to 148.
        float textX = icon is null ? 0f : 16f;
        if (icon is not null)
        {
            var picture = UiStyle.Picture(tile.transform, "Icon", icon, new Vec2(0f, 1f), new Vec2(10f, -14f), new Vec2(34f, 34f));
            picture.rectTransform!.pivot = new Vec2(0f, 1f);
        }
        var value = UiStyle.Label(tile.transform, "Value", "0", 40f, UiStyle.Top, new Vec2(textX, -6f), new Vec2(Tile.X - 24f - textX * 2f, 54f), Palette.Darker(accent, 0.35f));
        UiStyle.Label(tile.transform, "Caption", caption, 22f, UiStyle.Bottom, new Vec2(0f, 8f), new Vec2(Tile.X - 12f, 30f), Palette.Muted);
        return value;
    }
}
