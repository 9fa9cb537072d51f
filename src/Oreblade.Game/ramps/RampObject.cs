using Oreblade.Game.Framework;

namespace Oreblade.Game.Ramps;

/// <summary>An object on a ramp that can be hit; listeners register with it for its hit and collect events.</summary>
public partial class RampObject : TulvoBehaviour { }
