using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Scenes;

public sealed class SceneLoaderTests
{
    sealed class Marker : Component { public int destroyed; protected internal override void OnDestroyed() => destroyed++; }

    static HeadlessHost Host(List<string> loads)
    {
        var host = new HeadlessHost();
        host.engine.scenes.Add("boot", () => new SceneObject("boot-root").AddComponent<Marker>());
        host.engine.scenes.Add("level", () => new SceneObject("level-root").AddComponent<Marker>());
        host.engine.scenes.sceneLoaded += (i, n) => loads.Add($"{i}:{n}");
        return host;
    }

    [Fact]
    public void Loads_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var loads = new List<string>();
        using var host = Host(loads);
        host.engine.scenes.LoadNow(0);
        var keep = new SceneObject("keep");
        SceneObject.DontDestroyOnLoad(keep);
        var bootRoot = host.engine.Find("boot-root")!;

        Assert.True(host.engine.scenes.Load("level"));
        Assert.Equal(0, host.engine.scenes.activeSceneIndex);
        host.Step();
        Assert.Equal(1, host.engine.scenes.activeSceneIndex);
        Assert.Equal("level", host.engine.scenes.activeSceneName);
        Assert.True(bootRoot.isDestroyed);
        Assert.False(keep.isDestroyed);
        Assert.NotNull(host.engine.Find("level-root"));
        Assert.Equal(["0:boot", "1:level"], loads);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_index_the_build_lacks_is_an_error_and_the_scene_keeps_running(int index)
    {
        var loads = new List<string>();
        using var host = Host(loads);
        host.engine.scenes.LoadNow(0);
        Assert.False(host.engine.scenes.Load(index));
        Assert.False(host.engine.scenes.Load("nowhere"));
        host.Step();
        Assert.Equal(0, host.engine.scenes.activeSceneIndex);
        Assert.NotNull(host.engine.Find("boot-root"));
        host.ExpectError($"Scene index {index} is not in the build");
        host.ExpectError("Scene 'nowhere' is not in the build");
        Assert.Equal(2, host.log.Errors.Count());
        Assert.Contains(host.log.Errors, e => e.Contains($"Scene index {index}", StringComparison.Ordinal));
    }
}
