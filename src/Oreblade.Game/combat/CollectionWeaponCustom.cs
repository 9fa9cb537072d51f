using Oreblade.Game.Framework;

namespace Oreblade.Game.Combat;

/// <summary>The weapon held on collection ramps (its firing and thrown tools grow on this class).</summary>
public partial class CollectionWeaponCustom : TulvoBehaviour { }
