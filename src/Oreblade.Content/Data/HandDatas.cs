using Oreblade.Content.Data.Art;
using Oreblade.Game.Combat;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Data;

/// <summary>The five hands in unlock order: each pays more per kill than the one before.</summary>
public static class HandDatas
{
    static readonly (HandPictures.Look look, string title, float income)[] Hands =
    {
        (HandPictures.Look.Peach, "Bare Hand", 1f),
        (HandPictures.Look.SteelRobot, "Robot Hand", 1.5f),
        (HandPictures.Look.Gold, "Golden Hand", 2.5f),
        (HandPictures.Look.RedGlove, "Boxing Glove", 4f),
        (HandPictures.Look.Crystal, "Crystal Hand", 6f),
    };

    static readonly EngineLocal<HandDataVexa[]> all = new(Create);

    /// <summary>The hand data assets, shared by reference within the running engine.</summary>
    public static HandDataVexa[] All => all.Value;

    static HandDataVexa[] Create() => Hands.Select(h => new HandDataVexa
    {
        title = h.title,
        income = h.income,
        handImage = GameArt.Current.hands[(int)h.look].picture,
        handImageOutline = GameArt.Current.hands[(int)h.look].outline,
    }).ToArray();
}
