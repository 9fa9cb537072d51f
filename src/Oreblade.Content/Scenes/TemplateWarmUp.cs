using System.Diagnostics;
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Forging;
using Oreblade.Content.Templates.Markers;
using Oreblade.Content.Templates.Obstacles;
using Oreblade.Content.Templates.Player;
using Oreblade.Content.Templates.Ramps;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Scenes;

/// <summary>
/// Makes the templates the levels clone (ramps, their tiles, the objects on them, the player, the
/// cart, the tools and swords) while the splash shows, a little each frame, so the first level's
/// build and its first play do not make them on the spot. Templates use no scene and no shared
/// random source: making them earlier changes nothing but when the work is done. What the splash
/// had no time for, the first level's build finishes behind the loading cover, a frame's share at a time.
/// </summary>
public sealed class TemplateWarmUp : Component
{
    /// <summary>Work per frame: steps run until this much of the frame is used (always at least one).</summary>
    public const double BudgetMilliseconds = 1.5;

    /// <summary>How many of <see cref="Steps"/> this engine has run.</summary>
    static readonly EngineLocal<int> made = new();

    /// <summary>Every template the levels 1..<see cref="LevelScene.Count"/> use, one step each, in the order a build first needs them.</summary>
    public static IReadOnlyList<(string name, Action make)> Steps { get; } = MakeSteps();

    /// <summary>Whether the running engine has made every template.</summary>
    public static bool done => made.Value >= Steps.Count;

    /// <summary>Runs steps until <see cref="BudgetMilliseconds"/> are used or none is left; at least one if any is left.</summary>
    public static void MakeSome()
    {
        long start = Stopwatch.GetTimestamp();
        while (!done)
        {
            int i = made.Value;
            made.Value = i + 1;
            Steps[i].make();
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= BudgetMilliseconds) break;
        }
    }

    protected override void OnFrame() => MakeSome();

    static List<(string, Action)> MakeSteps()
    {
        var layouts = Enumerable.Range(1, LevelScene.Count).Select(LevelLayouts.For).ToArray();
        var rampTypes = layouts.SelectMany(l => l.ramps).Select(r => r.type).Distinct().ToArray();
        var steps = new List<(string, Action)>();
        for (int i = 0; i < HandVisuals.Names.Length; i++)
        {
            var hand = HandVisuals.One(i);
            steps.Add((HandVisuals.Names[i], () => _ = hand.Value));
        }
        for (int i = 0; i < SwordLooks.Looks.Length; i++)
        {
            var sword = SwordLooks.One(i);
            steps.Add((SwordLooks.NameOf(SwordLooks.Looks[i]), () => _ = sword.Value));
        }
        steps.AddRange(
        [
            ("tools", () => _ = CollectionWeapons.All),
            ("player", () => _ = PlayerTemplate.Player.Value),
            ("furnace", () => _ = FurnaceTemplate.Furnace.Value),
            ("cart", () => _ = CartTemplate.Cart.Value),
        ]);
        foreach (var type in rampTypes) steps.Add(($"{type} tiles", () => RampTemplates.TileTexture(type)));
        if (rampTypes.Contains(RampType.COLLECTION)) steps.Add(("collector lane", () => _ = RampTemplates.CollectorTexture));
        foreach (var type in rampTypes) steps.Add(($"{type} ramp", () => RampTemplates.For(type)));
        foreach (var p in layouts.SelectMany(l => l.AllObjects).Distinct().Order()) steps.Add((p.ToString(), () => RampObjectTemplates.For(p)));
        steps.Add(("sun", () => _ = SceneMarkers.Sun.Value));
        steps.Add(("camera", () => _ = SceneMarkers.MainCamera.Value));
        steps.Add(("stone chunks", () => _ = StoneChunks.Units.Value));
        steps.Add(("big stone chunks", () => _ = StoneChunks.ThirtyUnit.Value));
        steps.Add(("box planks", () => _ = ChestTemplate.Planks.Value));
        return steps;
    }
}
