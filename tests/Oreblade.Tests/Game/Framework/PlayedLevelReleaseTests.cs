using System.Runtime.CompilerServices;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.Framework;

public sealed class PlayedLevelReleaseTests
{
    [Fact]
    public void A_played_level_can_be_collected_once_the_next_level_has_loaded()
    {
        using var run = new LevelRun();
        var played = PlayTheFirstRamps(run);

        run.host.engine.scenes.Load(2);
        Assert.True(run.host.RunUntil(() => run.host.engine.scenes.activeSceneIndex == 2 && run.state == GameState.GAME_INITIALIZED, 600),
            "the second level should be waiting for its start button");
        run.host.Step(5);

        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // the manager and the cart sit on the game-wide events; the level root holds everything else
        Assert.All(played, w => Assert.False(w.reference.IsAlive, $"{w.what} of the played level is still reachable"));
    }

    // no local of the test method may hold the level's objects, or the test would keep them alive itself
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string what, WeakReference reference)> PlayTheFirstRamps(LevelRun run)
    {
        run.PressStart();
        run.StockTheCart();
        run.host.Step(240);
        var manager = run.manager!;
        var cart = run.host.engine.FindFirst<CartOreCollector>()!;
        var root = manager.transform.root.sceneObject;
        return [("the manager", new WeakReference(manager)), ("the cart", new WeakReference(cart)), ("the root object", new WeakReference(root))];
    }
}
