/*
 * Runs the demo scenes in a headless host, which steps the engine from code. Each test installs a
 * demo through DemoCatalog by name, advances the host by seconds or until a condition holds, then
 * reads engine state or the log. xUnit builds a new instance for every test case, so no case sees
 * a scene or log entry left by another.
 */
using Oreblade.Demos.Scenes;
using Oreblade.Game.Framework;
using Oreblade.Demos.Components;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Demos.Scenes;

public sealed class DemoSceneTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cases come from the catalog itself, so a demo added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names() => new(DemoCatalog.All.Select(d => d.name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_demo_opens_and_runs_without_an_error(string name)
    {
        Assert.True(DemoCatalog.Install(host.engine, name));
        host.RunSeconds(4f);
        Assert.Empty(host.log.Errors);
        Assert.Equal("Demo_" + name, host.engine.scenes.activeSceneName);
    }

    [Fact]
    public void The_demos_keep_out_of_the_games_build_list()
    {
        Oreblade.Content.GameSetup.RegisterScenes(host.engine);
        // Counted before any demo is installed on this host, so the indexes below it cover just
        // what RegisterScenes added.
        int gameScenes = host.engine.scenes.sceneCount;
        Assert.DoesNotContain(Enumerable.Range(0, gameScenes), i => host.engine.scenes.NameOf(i).StartsWith("Demo_", StringComparison.Ordinal));
        using var other = new HeadlessHost();
        Assert.False(DemoCatalog.Install(other.engine, "nothing"));
    }

    [Fact]
    public void The_showcase_run_hits_the_objects_and_washes_the_wall()
    {
        DemoCatalog.Install(host.engine, "runner");
        // The limit is in steps, 60 to the second: 600 gives the run ten seconds to start, and
        // running out returns false.
        var started = host.RunUntil(() => host.engine.FindFirst<GameManager>()?.gameState == GameState.GAME_PLAY_STARTED, 600);
        Assert.True(started);
        // Fetched while the run is in play and kept, so the count read after the end belongs to
        // this same wall.
        var wall = host.engine.FindFirst<Pressure_MeshPaint>()!;
        var ended = host.RunUntil(() => host.engine.FindFirst<GameManager>()?.gameState == GameState.GAME_PLAY_ENDED, 60 * 40);
        Assert.True(ended);
        Assert.True(wall.texturePaint.negetiveCount > 3000, $"the wall was painted ({wall.texturePaint.negetiveCount} pixels)");
    }

    [Fact]
    public void The_paint_demo_shows_the_washed_share()
    {
        DemoCatalog.Install(host.engine, "paint");
        host.RunSeconds(3f);
        var board = host.engine.FindFirst<Pressure_MeshPaint>()!;
        Assert.True(board.texturePaint.coverage > 0.01f);
        Assert.Contains(host.engine.FindAll<Oreblade.Platform.UI.Text>(), t => t.text.StartsWith("Board washed:", StringComparison.Ordinal));
    }
}
