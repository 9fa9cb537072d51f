using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Ramps;

/// <summary>
/// The level's track root. <see cref="Genarate_Editor_Ramp"/> lays the whole chain of ramps from
/// the level's segments (an authoring step; its fixed seed makes a level always the same); at run
/// time the builder only starts the first ramp when the game is initialised.
/// </summary>
public class Ramp_Builder : TulvoBehaviour
{
    /// <summary>Authored reference; the chain does not use it.</summary>
    public SceneObject? playerPrefab;
    public List<RampSegment> rampSegments = new();
    public Ramp? startingRamp;
    /// <summary>Seed of the object placement, so one level always generates the same layout.</summary>
    public int generationSeed = 1;
    Vec3 lastPosition;
    Ramp? previousRamp;
    RandomSource? generationRandom;

    /// <summary>Regenerates the whole chain: clears the old one, then every segment in order.</summary>
    public void Genarate_Editor_Ramp()
    {
        Clear_Old();
        generationRandom = new RandomSource(generationSeed);
        foreach (var segment in rampSegments)
        {
            if (segment is null) { Log.Error($"Track '{name}' has an empty segment; it was skipped."); continue; }
            Genarate_Ramp(segment);
        }
    }

    /// <summary>Generates the ramps of one segment after those already generated.</summary>
    public void Genarate_Ramp(RampSegment buildSegment)
    {
        if (buildSegment.loopCount <= 0) buildSegment.loopCount = 1;
        generationRandom ??= new RandomSource(generationSeed);
        for (int loop = 0; loop < buildSegment.loopCount; loop++)
        {
            foreach (var rules in buildSegment.rampObjectRules)
            {
                if (rules?.rampPrefab is null)
                {
                    Log.Error($"Track '{name}': a ramp's rules have no ramp template; it was skipped.");
                    continue;
                }
                var ramp = SceneObject.Instantiate(rules.rampPrefab, parent: transform);
                if (ramp is null) continue;
                ramp.Create_Ramp(lastPosition, rules, previousRamp, generationRandom);
                lastPosition = ramp.Get_End_Position();
                previousRamp = ramp;
                if (startingRamp is null || startingRamp.isDestroyed) startingRamp = ramp;
            }
        }
    }

    void Clear_Old()
    {
        lastPosition = transform.position;
        previousRamp = null;
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) SceneObject.DestroyImmediate(children[i].sceneObject);
    }

    /// <summary>Every ramp of the chain, first to last.</summary>
    public List<Ramp> Ramps()
    {
        var list = new List<Ramp>();
        Ramps(list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> with every ramp of the chain, first to last (a kept list makes no garbage).</summary>
    public void Ramps(List<Ramp> list)
    {
        list.Clear();
        for (var r = startingRamp; r is not null && !r.isDestroyed && list.Count < 1000; r = r.nextRamp) list.Add(r);
    }

    public override void OnGameInitializing()
    {
        base.OnGameInitializing();
        if (startingRamp is null || startingRamp.isDestroyed)
        {
            Log.Error($"Track '{name}' has no starting ramp; the level can't start.");
            return;
        }
        if (levelManager is { } manager) manager.StartRamp(startingRamp);
        else Log.Error("The track found no level manager to start its first ramp.");
    }
}
