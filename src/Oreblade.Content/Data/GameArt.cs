using Oreblade.Content.Data.Art;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data;

/// <summary>
/// The screens' pictures, drawn once and shared by every scene after that (drawing them takes a
/// moment; scenes load often). They never change once drawn, so one set serves every engine.
/// </summary>
public sealed class GameArt
{
    static readonly Lazy<GameArt> current = new(() => new GameArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameArt Current => current.Value;

    /// <summary>The picture and outline of each hand, in unlock order.</summary>
    public readonly (Sprite picture, Sprite outline)[] hands =
        Enum.GetValues<HandPictures.Look>().Select(l => (HandPictures.Picture(l), HandPictures.Outline(l))).ToArray();

    public readonly Sprite[] upgradeIcons = UpgradeIcons.All();
    public readonly Sprite coin = InterfaceArt.Coin();
    public readonly Sprite finger = InterfaceArt.Finger();
    public readonly Sprite arrow = InterfaceArt.Arrow();
}
