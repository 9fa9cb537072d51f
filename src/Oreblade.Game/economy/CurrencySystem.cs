using Oreblade.Game.Framework;

namespace Oreblade.Game.Economy;

/// <summary>The coin wallet; registers itself with the level manager.</summary>
public partial class CurrencySystem : TulvoBehaviour { }
