using Oreblade.Content;
using Oreblade.Content.Screens;
using Oreblade.Content.Templates.Markers;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Testing;

/// <summary>
/// What a loaded level has around its enemies, without its track and player: the game's service
/// holder as start-up makes it, the level manager with the level's wallet, upgrade manager, tally and
/// screens as a level scene builds them, and the main camera; walked to GAME_INITIALIZED, where the
/// level waits for the start tap. (Play itself is not entered: the in-play display reads the level's
/// track, and a kill benchmark keeps a track's bodies out of its physics world; whole levels, kills
/// included, are measured by playing them.) A kill in it takes the game's own path: the enemy pays
/// its income into the wallet, the tally counts it, dollars burst from where it fell on screen.
/// </summary>
public static class LevelEconomy
{
    public static GameManager Build(HeadlessHost host, int level = 1)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameSetup.RegisterTemplates();
        TulvoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        LevelScreens.Build(level, manager);
        SceneObject.Instantiate(SceneMarkers.MainCamera.Value)!.name = "Main Camera";
        if (!host.RunUntil(() => manager.gameState == GameState.GAME_INITIALIZED, 60))
            throw new InvalidOperationException($"The level manager did not reach {GameState.GAME_INITIALIZED}; it is in {manager.gameState}.");
        return manager;
    }
}
