using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Ramps;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Bench.Levels;

/// <summary>
/// Level 8 four times over: every collection and execution ramp four times as long with its
/// objects four times in a row (forging, reward and end as they are). Made here for measuring how a
/// frame's cost grows with a level's size; the game never ships it.
/// </summary>
public static class LongLevel
{
    public const int Times = 4;
    public const int Level = 8;

    public static LevelLayout Layout { get; } = Build(LevelLayouts.For(Level));

    static LevelLayout Build(LevelLayout of) => of with
    {
        ramps = [.. of.ramps.Select(r => r.type is RampType.COLLECTION or RampType.EXECUTION ? Longer(r) : r)],
    };

    static RampPlan Longer(RampPlan r)
    {
        var objects = Enumerable.Repeat(r.objects, Times).SelectMany(o => o).ToArray();
        // room for the start, the objects' gaps and the end, as the level's own ramps have it
        int length = r.type == RampType.EXECUTION
            ? (int)MathF.Ceiling(RampTemplates.EmptySpace(r.type) + (objects.Length + 1) * r.maxGap) + 1
            : r.lenght * Times;
        return r with { lenght = length, objects = objects };
    }

    /// <summary>Adds the long level to <paramref name="engine"/>'s scenes (with level 8's panels) and returns its index.</summary>
    public static int AddScene(Engine engine)
    {
        engine.scenes.Add("Level8Long", () => LevelScene.Build(Level, Layout));
        return engine.scenes.sceneCount - 1;
    }
}
