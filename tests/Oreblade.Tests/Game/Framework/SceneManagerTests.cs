/*
 * Tests the scene loader: which level follows which, how loads run, and how bad requests and an
 * unfinished transition are reported. NextLevelIndex is checked as plain arithmetic, while the
 * other tests use Build, which registers scenes that record their index when built. A load is
 * requested on the loader and completed by stepping the host, after which the recorded list shows
 * what was really loaded.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class SceneManagerTests
{
    [Theory]
    [InlineData(8, 9, 4)]
    [InlineData(3, 9, 4)]
    [InlineData(7, 9, 8)]
    [InlineData(0, 9, 1)]
    [InlineData(4, 9, 5)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 1)]
    [InlineData(8, 3, 4)]
    public void The_next_level_goes_up_to_8_then_loops_from_4_and_a_short_build_wraps_to_1(int current, int sceneCount, int next) =>
        Assert.Equal(next, SceneManager.NextLevelIndex(current, sceneCount));

    /// <summary>
    /// The caller owns the returned host and must dispose it. Scene 0 is loaded here, so the
    /// recorded list already starts with 0.
    /// </summary>
    static (HeadlessHost host, SceneManager loader, List<int> built) Build(int sceneCount = 9)
    {
        var host = new HeadlessHost();
        var built = new List<int>();
        for (int i = 0; i < sceneCount; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy each scene
            // would record the final value of i.
            int index = i;
            host.engine.scenes.Add("S" + i, () => built.Add(index));
        }
        var holder = new SceneObject("holder");
        // The loader has to outlive the scenes it replaces, or the first load would remove it.
        SceneObject.DontDestroyOnLoad(holder);
        var loader = holder.AddComponent<SceneManager>();
        host.engine.scenes.LoadNow(0);
        return (host, loader, built);
    }

    [Fact]
    public void Playing_through_the_next_levels_visits_1_to_8_then_4_to_8()
    {
        var (host, loader, built) = Build();
        using var _ = host;
        // Fourteen loads make 1 to 8 (eight), 4 to 8 (five) and 4 once more, after the initial 0.
        for (int i = 0; i < 14; i++)
        {
            loader.LoadNextLevel();
            host.Step();
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 4, 5, 6, 7, 8, 4], built);
        Assert.False(loader.isBusy);
    }

    [Fact]
    public void An_index_or_name_the_build_lacks_is_one_error_and_the_current_scene_keeps_running()
    {
        var (host, loader, built) = Build();
        using var _ = host;
        loader.LoadLevel(42);
        loader.LoadLevel(-1);
        loader.LoadLevel("Nowhere");
        host.Step();
        host.ExpectError("Scene index 42 is not in the build");
        host.ExpectError("Scene index -1 is not in the build");
        host.ExpectError("Scene 'Nowhere' is not in the build");
        Assert.Equal(3, host.log.Errors.Count());
        Assert.Single(host.log.Errors, e => e.Contains("42", StringComparison.Ordinal));
        Assert.False(loader.isBusy);
        Assert.Equal(0, loader.GetLevelIndex());

        // A valid request straight after the failed ones shows that they did not leave the loader
        // blocked.
        loader.LoadNextLevel();
        host.Step();
        Assert.Equal([0, 1], built);
        loader.LoadLevel("S3");
        host.Step();
        Assert.Equal("S3", loader.GetLevelName());
    }

    [Fact]
    public void The_vertical_slide_writes_its_error_when_covering_and_when_uncovering()
    {
        var (host, loader, _) = Build();
        using var __ = host;
        loader.zQ_Scene_Transition_Type = ZQ_Scene_Transition_Type.VERTICAL_SLIDE;
        loader.ReLoadLevel();
        host.Step();
        host.ExpectError("Vertical Scene Transition effect is not implemented.");
        // One reload covers and uncovers the screen once each, and both halves finish within the
        // single step, hence two messages.
        Assert.Equal(2, host.log.Count("Vertical Scene Transition effect is not implemented."));
        Assert.Equal(SceneManager.SlideIn, loader.GetTransitionType(true));
        Assert.Equal(SceneManager.FadeOut, new SceneObject("x").AddComponent<SceneManager>().GetTransitionType(false));
    }
}
