using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Forging;

/// <summary>
/// The ore cart: rides behind the player on collection ramps, counts the ore that lands in it
/// and tips it into the furnace. Its two counts size the sword.
/// </summary>
public partial class CartOreCollector : TulvoBehaviour
{
    /// <summary>Ores collected in the whole level; never reset.</summary>
    public int totalCollectedOres;
    /// <summary>Ores collected since the last collection ramp started.</summary>
    public int recentlyCollectedOres;
    /// <summary>The player controller the cart follows; others find the player through it.</summary>
    public PlayerControllerCustom? playerControllerCustom;

    static readonly EngineLocal<CartOreCollector?> current = new();
    /// <summary>The cart of the running scene (the last one created).</summary>
    public static CartOreCollector? instance { get => current.Value; set => current.Value = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }
}
