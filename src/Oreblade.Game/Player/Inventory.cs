using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

/// <summary>The templates the player can show and hold, indexed by the progress record.</summary>
[Serializable]
public sealed class Inventory
{
    /// <summary>Hand visuals, indexed by playerVfx_Index.</summary>
    public List<SceneObject> playerVisuals = new();
    /// <summary>Collection weapons, indexed by weapon_Collection_Vfx_Index.</summary>
    public List<SceneObject> collectionRampWeapons = new();
    /// <summary>Swords, indexed by weapon_Execution_Vfx_Index.</summary>
    public List<SceneObject> executionWeapons = new();
}
