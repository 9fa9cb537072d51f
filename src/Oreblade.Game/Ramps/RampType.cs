namespace Oreblade.Game.Ramps;

/// <summary>The kind of a ramp; the value's name is used in ramp names ("COLLECTION_Ramp").</summary>
public enum RampType
{
    NONE = 0,
    COLLECTION = 1,
    EXECUTION = 2,
    REWARD = 3,
    END = 4,
    FORGING = 5,
}
