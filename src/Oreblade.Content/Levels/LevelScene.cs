using Oreblade.Content.Audio;
using Oreblade.Content.Scenes;
using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Content.Levels;

/// <summary>
/// A level scene (build indices 1..8): the level manager and its interface panels. The ramp chain,
/// the player and the game screens are added here as their parts of the game arrive.
/// </summary>
public static class LevelScene
{
    public const int Count = ConstantManager.TOTAL_GAME_LEVELS;

    /// <summary>The name of a build step that makes templates the splash had no time for.</summary>
    public const string TemplatesStep = "templates";

    public static string NameOf(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Builds level <paramref name="level"/> (1..8) into the running scene.</summary>
    public static void Build(int level) => Build(level, LevelLayouts.For(level));

    /// <summary>Builds a level scene with the panels of level <paramref name="level"/> and the ramps of <paramref name="layout"/>.</summary>
    public static void Build(int level, LevelLayout layout)
    {
        foreach (var _ in BuildSteps(level, layout)) { }
    }

    /// <summary>Level <paramref name="level"/>'s build in steps, for a load paced over frames.</summary>
    public static IEnumerable<string> BuildSteps(int level) => BuildSteps(level, LevelLayouts.For(level));

    /// <summary>
    /// The build of <see cref="Build(int, LevelLayout)"/> in steps of about a millisecond each, in the
    /// same order; each <c>yield return</c> names the step that has just run.
    /// </summary>
    public static IEnumerable<string> BuildSteps(int level, LevelLayout layout)
    {
        // what the splash had no time to make
        while (!TemplateWarmUp.done)
        {
            TemplateWarmUp.MakeSome();
            yield return TemplatesStep;
        }
        var managerObject = new SceneObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.gameWinAudioClip = GameSounds.WinJingle();
        manager.gameLoseFailAudioClip = GameSounds.LoseThud();
        yield return "manager";
        LevelScreens.Build(level, manager);
        yield return "panels";
        var (track, camera) = LevelContent.Stage(layout);
        yield return "track";
        LevelContent.AddPlayer(layout, track, camera);
        yield return "player";
    }
}
