using Oreblade.Content.Data.Art;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Data;

/// <summary>
/// The screens' pictures, drawn once per running engine and shared by every scene after that
/// (drawing them takes a moment; scenes load often).
/// </summary>
public sealed class GameArt
{
    static readonly EngineLocal<GameArt> current = new(() => new GameArt());

    public static GameArt Current => current.Value;

    public readonly Sprite[] upgradeIcons = UpgradeIcons.All();
    public readonly Sprite coin = InterfaceArt.Coin();
    public readonly Sprite finger = InterfaceArt.Finger();
    public readonly Sprite arrow = InterfaceArt.Arrow();
}
