using Oreblade.Game.Framework;

namespace Oreblade.Game.Economy;

/// <summary>Permanent and per-level upgrades; registers itself with the level manager.</summary>
public partial class UpgradeManager : TulvoBehaviour { }
