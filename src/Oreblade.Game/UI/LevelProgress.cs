using Oreblade.Game.Ramps;

namespace Oreblade.Game.UI;

/// <summary>
/// How far along its track the player is: the level runs from the first ramp's start to the last
/// ramp's end along z, and each ramp is a stretch of it (collection, forging, execution, ...).
/// </summary>
public sealed class LevelProgress
{
    public readonly record struct Stretch(RampType type, float from, float to);

    readonly float startZ;
    readonly float length;

    /// <summary>The level's stretches as fractions of its length, first to last.</summary>
    public IReadOnlyList<Stretch> stretches { get; }

    public float Length => length;

    /// <summary>From the ramps' own spans (start and end z), first to last; an empty or zero-length track has one empty stretch.</summary>
    public LevelProgress(IReadOnlyList<(RampType type, float startZ, float endZ)> ramps)
    {
        if (ramps.Count == 0)
        {
            stretches = [];
            return;
        }
        startZ = ramps[0].startZ;
        float endZ = ramps[^1].endZ;
        length = float.IsFinite(endZ - startZ) ? MathF.Max(0f, endZ - startZ) : 0f;
        var list = new Stretch[ramps.Count];
        for (int i = 0; i < ramps.Count; i++) list[i] = new Stretch(ramps[i].type, Fraction(ramps[i].startZ), Fraction(ramps[i].endZ));
        stretches = list;
    }

    /// <summary>The share of the level covered at z: 0 at the start, 1 at the finish and beyond.</summary>
    public float Fraction(float z)
    {
        if (length <= 0f || !float.IsFinite(z)) return 0f;
        return Math.Clamp((z - startZ) / length, 0f, 1f);
    }

    /// <summary>Where the first stretch of <paramref name="type"/> begins, as a fraction; null when the level has none.</summary>
    public float? StartOf(RampType type)
    {
        foreach (var s in stretches) if (s.type == type) return s.from;
        return null;
    }

    /// <summary>The track of a built level, from its ramps' positions.</summary>
    public static LevelProgress Of(IReadOnlyList<Ramp> ramps)
    {
        var spans = new (RampType, float, float)[ramps.Count];
        for (int i = 0; i < ramps.Count; i++) spans[i] = (ramps[i].rampType, ramps[i].transform.position.Z, ramps[i].Get_End_Position().Z);
        return new LevelProgress(spans);
    }
}
