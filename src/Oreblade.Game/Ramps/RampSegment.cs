namespace Oreblade.Game.Ramps;

/// <summary>A run of ramps: the rules are generated in order, <see cref="loopCount"/> times in a row.</summary>
[Serializable]
public sealed class RampSegment
{
    public int loopCount = 1;
    public List<RampRules> rampObjectRules = new();
}
