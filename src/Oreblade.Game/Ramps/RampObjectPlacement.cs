using Oreblade.Platform.Maths;

namespace Oreblade.Game.Ramps;

/// <summary>Where one ramp object goes: the index of its entry in the rules and its world x and z.</summary>
public readonly record struct RampObjectSpot(int entryIndex, float x, float z);

/// <summary>
/// Lays out the objects of one ramp along z: a free stretch at the start, then one entry per gap
/// (each entry at most once, in order) while there is room before the end less the largest gap.
/// </summary>
public static class RampObjectPlacement
{
    /// <param name="isMoveable">Whether entry i moves (a moving collection object starts at x = 0).</param>
    public static List<RampObjectSpot> Place(RampType rampType, RampRules rules, float startZ, float endZ, float initialEmptySpace,
        Func<int, bool> isMoveable, RandomSource random)
    {
        var spots = new List<RampObjectSpot>();
        int count = rules.rampObjects.Count;
        if (count == 0) return spots;

        float Gap() => rules.minGap + (rules.maxGap - rules.minGap) * random.value;

        float z = startZ + initialEmptySpace + Gap();
        if (!(z < endZ - rules.maxGap)) return spots;
        int index = 0;
        do
        {
            if (index < count) PlaceEntry(rampType, rules, index, z, isMoveable, random, spots);
            z += Gap();
            index++;
        }
        while (z < endZ - rules.maxGap);
        return spots;
    }

    static void PlaceEntry(RampType rampType, RampRules rules, int index, float z, Func<int, bool> isMoveable, RandomSource random, List<RampObjectSpot> spots)
    {
        switch (rampType)
        {
            case RampType.COLLECTION:
            {
                float x = SideOffset(rules, rules.width / 3f, random);
                if (isMoveable(index)) x = 0f;
                spots.Add(new RampObjectSpot(index, x, z));
                break;
            }
            case RampType.EXECUTION:
                spots.Add(new RampObjectSpot(index, SideOffset(rules, rules.width * 0.5f, random), z));
                break;
            case RampType.REWARD:
                spots.Add(new RampObjectSpot(index, 1.5f, z));
                spots.Add(new RampObjectSpot(index, -1.5f, z));
                spots.Add(new RampObjectSpot(index, 0f, z));
                break;
            case RampType.END:
                spots.Add(new RampObjectSpot(index, 0f, z));
                break;
        }
    }

    // magnitude first, then the side: an integer draw of 0 gives +1, 1 gives -1
    static float SideOffset(RampRules rules, float most, RandomSource random)
    {
        if (!rules.randomPosition) return 0f;
        float m = random.Range(0f, most);
        return random.Range(0, 2) == 0 ? m : -m;
    }
}
