using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Tests.Game.Player;

namespace Oreblade.Tests.Game.Ramps;

public sealed class FarObjectSleepTests
{
    static List<SceneObject> Standing(LevelRun run) =>
        [.. run.track.Ramps().SelectMany(r => r.transform.Children).Select(t => t.sceneObject).Where(o => o.GetComponent<RampObject>() is not null)];

    [Fact]
    public void Objects_far_ahead_or_behind_sleep_and_wake_as_the_player_nears_them_and_what_the_game_hid_stays_hidden()
    {
        using var run = new LevelRun(8);
        var all = Standing(run);
        var sleep = run.track.GetComponent<FarObjectSleep>()!;
        // before play nothing sleeps: every object hears the level begin
        run.host.Step(5);
        Assert.All(all, o => Assert.True(o.activeSelf));
        run.PressStart();
        run.host.Step(2);
        Assert.Equal(all.Count, sleep.watched);
        // the enemies far ahead sleep, and still count as enemies left and on the level
        var enemies = run.track.GetComponentsInChildren<Oreblade.Game.Obstacles.EnemyObj>(includeInactive: true);
        Assert.Contains(enemies, e => sleep.IsAsleep(e.sceneObject));
        Assert.Equal(enemies.Count, run.host.engine.FindFirst<Oreblade.Game.UI.RunHud>()!.enemiesLeft);

        var hidden = all.OrderBy(o => o.transform.position.Z).First(o => o.transform.position.Z > run.player.transform.position.Z + 5f);
        hidden.SetActive(false);   // as a broken object hides itself
        // what the game itself switches off (a broken wall, a passed gate) is never switched on by the sleep
        var hiddenByGame = new HashSet<SceneObject>();
        var far = all.OrderByDescending(o => o.transform.position.Z).First();
        bool farSlept = false, farWoke = false;
        for (int f = 0; f < 60 * 90 && run.state == Oreblade.Game.Framework.GameState.GAME_PLAY_STARTED; f++)
        {
            run.host.Step();
            foreach (var o in all) if (!o.isDestroyed && !o.activeSelf && !sleep.IsAsleep(o)) hiddenByGame.Add(o);
            float z = run.player.transform.position.Z;
            foreach (var o in all)
            {
                if (o.isDestroyed || o == hidden) continue;
                float d = o.transform.position.Z - z;
                // inside the window nothing is held asleep; far outside it, everything is off
                if (d <= sleep.ahead && d >= -sleep.behind) Assert.False(sleep.IsAsleep(o), $"'{o.name}' {d:0.0} m away should be awake");
                if (d > sleep.ahead + 5f || d < -sleep.behind - 5f) Assert.False(o.activeSelf, $"'{o.name}' {d:0.0} m away should sleep");
                if (sleep.IsAsleep(o)) Assert.False(o.activeSelf || hiddenByGame.Contains(o));
            }
            if (!far.isDestroyed && !far.activeSelf) farSlept = true;
            if (farSlept && far.activeSelf) farWoke = true;
            if (!hidden.isDestroyed) Assert.False(hidden.activeSelf);
        }
        Assert.True(farSlept && farWoke, "the last object should sleep at first and wake as the player came near");
        Assert.True(sleep.sleeping > 0, "what the player has passed should sleep");
        Assert.Empty(run.host.log.Errors);
    }
}
