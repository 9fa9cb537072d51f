using Oreblade.Content.Data;
using Oreblade.Content.Levels;
using Oreblade.Content.Scenes;
using Oreblade.Content.Templates;
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Content;

/// <summary>The game's composition root: registers templates, scenes and start-up hooks, then opens the boot scene.</summary>
public static class GameSetup
{
    /// <summary>What runs before the first scene loads, in this order.</summary>
    static readonly Action[] startupHooks =
    [
        TulvoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod,
        () => AndroidVibretor.Create(),
    ];

    /// <summary>Installs the game on <paramref name="engine"/> and opens the boot scene.</summary>
    public static void Install(Engine engine) => Install(engine, tellsArtTrouble: true);

    /// <summary>Installs the game on <paramref name="engine"/> and opens the boot scene.</summary>
    /// <param name="engine">The engine to install the game on.</param>
    /// <param name="tellsArtTrouble">
    /// Whether this engine's log says what went wrong with the art cache. The note is the process's and is
    /// said once: a throwaway engine beside the player's one (a rehearsal) leaves it to the player's.
    /// </param>
    public static void Install(Engine engine, bool tellsArtTrouble)
    {
        engine.MakeCurrent();
        if (tellsArtTrouble) engine.AddPhaseHook(EnginePhase.EndOfFrame, TellArtCacheTrouble);
        RegisterTemplates();
        RegisterScenes(engine);
        foreach (var hook in startupHooks) hook();
        engine.scenes.LoadNow(0);
    }

    // the art is made on worker threads, which have no engine to log through
    static void TellArtCacheTrouble()
    {
        if (GameArt.TakeCacheTrouble() is { } note) Log.Info(note);
    }

    /// <summary>Named templates, before anything clones them.</summary>
    public static void RegisterTemplates()
    {
        Resources.Register(TulvoTools.TemplateName, TulvoToolsTemplate.Build());
    }

    /// <summary>The build list: the boot scene at index 0, then the level scenes 1..8.</summary>
    public static void RegisterScenes(Engine engine)
    {
        engine.scenes.Add(BootScene.Name, BootScene.Build);
        for (int level = 1; level <= LevelScene.Count; level++)
        {
            int l = level;
            engine.scenes.AddInSteps(LevelScene.NameOf(l), () => LevelScene.BuildSteps(l));
        }
    }
}
