using Oreblade.Game.Framework;

namespace Oreblade.Game.Ramps;

/// <summary>One section of track; the ramp events of the level manager carry it.</summary>
public partial class Ramp : TulvoBehaviour { }
