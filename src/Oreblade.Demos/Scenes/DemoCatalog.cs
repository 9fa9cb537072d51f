using Oreblade.Content.Templates;
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Demos.Scenes;

/// <summary>One demo: its name on the command line, a line about it, and the scene it builds.</summary>
public sealed record Demo(string name, string summary, Action build);

/// <summary>
/// The demos of the side tools. They make a build list of their own in the engine they are installed
/// in, so the game's boot and level scenes (and the level index rules over them) are untouched.
/// </summary>
public static class DemoCatalog
{
    public static readonly IReadOnlyList<Demo> All =
    [
        new("runner", "tap to start; the ray weapon hits jars, gates and boxes, then paints the wall at the end", RunnerDemo.Build),
        new("paint", "hold the mouse to wash the dirty board (its cleaned share is shown) and to dab paint on the ball", PaintDemo.Build),
        new("vine", "a vine grows out of the pot and sways", VineDemo.Build),
        new("rope", "a rope hangs from a hook; drag its end with the mouse to swing it", RopeDemo.Build),
    ];

    public static Demo? Find(string name) =>
        All.FirstOrDefault(d => string.Equals(d.name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The demo list as the program prints it.</summary>
    public static string Listing() =>
        "demos (oreblade --demo NAME):\n" + string.Join("\n", All.Select(d => $"  {d.name,-8} {d.summary}"));

    /// <summary>Registers every demo as a scene of <paramref name="engine"/> and opens <paramref name="name"/>; false for an unknown name.</summary>
    public static bool Install(Engine engine, string name)
    {
        var demo = Find(name);
        if (demo is null) return false;
        engine.MakeCurrent();
        // the runner demo drives the game's manager, which takes its services from the holder
        Resources.Register(TulvoTools.TemplateName, TulvoToolsTemplate.Build());
        TulvoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod();
        foreach (var d in All) engine.scenes.Add("Demo_" + d.name, d.build);
        engine.scenes.LoadNow(engine.scenes.IndexOf("Demo_" + demo.name));
        return true;
    }
}
