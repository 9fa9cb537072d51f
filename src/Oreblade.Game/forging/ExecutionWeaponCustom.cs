using Oreblade.Game.Framework;
using Oreblade.Game.Player;

namespace Oreblade.Game.Forging;

/// <summary>The sword held from the forging ramp on (its growth, hits and breaking grow on this class).</summary>
public partial class ExecutionWeaponCustom : TulvoBehaviour
{
    /// <summary>The player's controller, given when the sword is created in the hand.</summary>
    public PlayerControllerCustom? playerControllerCustom;
}
