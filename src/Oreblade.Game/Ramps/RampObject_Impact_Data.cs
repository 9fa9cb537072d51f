using Oreblade.Platform.Core;

namespace Oreblade.Game.Ramps;

/// <summary>What a ramp object spawns for an impact, and where.</summary>
[Serializable]
public sealed class RampObject_Impact_Data
{
    /// <summary>The template taken from the pool for the impact; empty spawns nothing.</summary>
    public SceneObject? output;
    /// <summary>Where the output appears (its world position); empty uses the ramp object's own position.</summary>
    public Transform? spawnPoint;
}
