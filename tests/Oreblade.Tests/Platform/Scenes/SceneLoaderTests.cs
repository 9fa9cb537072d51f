/*
 * Checks when a scene load takes effect, what it destroys, and what the game may do while a scene
 * is built over several frames. The tests register scenes on a headless host, ask for a load and
 * move the engine on with Step or RunUntil, so every frame boundary is under their control. What
 * happened is read from lists that event handlers and component hooks append to, which makes order
 * part of most checks. LoadNow finishes before it returns and serves to set up the starting scene,
 * whereas Load answers whether the request was accepted and leaves the work to later frames.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Scenes;

public sealed class SceneLoaderTests
{
    sealed class Marker : Component { public int destroyed; protected internal override void OnDestroyed() => destroyed++; }

    /// <summary>
    /// Scenes are numbered in the order they are added: boot is 0, level is 1, and the next one a
    /// test adds is 2. Every finished load is noted as index and name, for example "1:level".
    /// </summary>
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
        // Created after boot is loaded, so that without the DontDestroyOnLoad call it would be an
        // ordinary object of the scene about to be left.
        var keep = new SceneObject("keep");
        SceneObject.DontDestroyOnLoad(keep);
        var bootRoot = host.engine.Find("boot-root")!;

        Assert.True(host.engine.scenes.Load("level"));
        // An accepted load changes nothing until the frame has run: the index is still 0 here and
        // becomes 1 in the Step below.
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
        // A refused load must leave nothing queued, and that shows only once a frame has passed.
        host.Step();
        Assert.Equal(0, host.engine.scenes.activeSceneIndex);
        Assert.NotNull(host.engine.Find("boot-root"));
        host.ExpectError($"Scene index {index} is not in the build");
        host.ExpectError("Scene 'nowhere' is not in the build");
        // Two refused requests, by index and by name, make two errors; a third would mean that the
        // frame after them had complained again.
        Assert.Equal(2, host.log.Errors.Count());
        Assert.Contains(host.log.Errors, e => e.Contains($"Scene index {index}", StringComparison.Ordinal));
    }

    /// <summary>What the game did in each frame: hooks of live objects, steps of the build, input read.</summary>
    sealed class Journal : Component
    {
        /// <summary>
        /// Static, so hooks of different objects and the test's own handlers write into one ordered
        /// list. It outlives a test: the other test that builds ThreeParts also fills it, hence the
        /// Clear before use.
        /// </summary>
        public static readonly List<string> lines = [];
        protected internal override void OnBegin() => lines.Add("begin " + name);
        protected internal override void OnFrame() => lines.Add("frame " + name);
        protected internal override void OnPhysicsStep() => lines.Add("physics " + name);
    }

    sealed class CountingInput : Oreblade.Platform.Input.IInputSource
    {
        public int samples;
        public void Sample(Oreblade.Platform.Input.InputState state, TimeState time) => samples++;
    }

    /// <summary>
    /// Runs lazily: an object is made when the loader asks for the next element, and the name
    /// yielded after it is what stepBuilt reports. Asking three times gives ground, walls and roof;
    /// a fourth request ends the sequence.
    /// </summary>
    static IEnumerable<string> ThreeParts()
    {
        foreach (var part in new[] { "ground", "walls", "roof" })
        {
            new SceneObject(part).AddComponent<Journal>();
            yield return part;
        }
    }

    [Fact]
    public void A_scene_built_in_steps_takes_one_part_a_frame_while_the_game_stands_still_then_starts_whole()
    {
        Journal.lines.Clear();
        using var host = new HeadlessHost();
        var scenes = host.engine.scenes;
        scenes.Add("boot", () => { });
        scenes.AddInSteps("house", ThreeParts);
        var keep = new SceneObject("keeper");
        keep.AddComponent<Journal>();
        SceneObject.DontDestroyOnLoad(keep);
        var input = new CountingInput();
        host.engine.inputSource = input;
        scenes.betweenScenes = () => Journal.lines.Add("collect");
        scenes.stepBuilt += step => Journal.lines.Add("step " + step);
        scenes.sceneLoaded += (_, name) => Journal.lines.Add("loaded " + name);
        scenes.LoadNow(0);
        // Lets the keeper begin before the load, so the begin lines checked at the end can come
        // from the house alone.
        host.Step(2);

        Assert.True(scenes.Load("house"));
        host.Step();
        Assert.True(scenes.building);
        var perFrame = new List<string[]>();
        // The baselines are read once the build is under way, so the loop compares frames of the
        // build with one another and not with the frame that took the request.
        float clock = host.engine.time.time;
        int frameCount = host.engine.time.frameCount, samples = input.samples;
        // Five frames: one for the collection, three for the parts, one for the announcement. The
        // journal is emptied before each and copied after it, so an entry holds the lines of a
        // single frame.
        for (int i = 0; i < 5; i++)
        {
            Journal.lines.Clear();
            host.Step();
            perFrame.Add([.. Journal.lines]);
            Assert.Equal(clock, host.engine.time.time);
            Assert.Equal(frameCount, host.engine.time.frameCount);
            Assert.Equal(samples, input.samples);
        }
        // the collection has a frame to itself, then one part a frame; no hook runs, not even the persistent object's
        Assert.Equal([["collect", "step between scenes"], ["step ground"], ["step walls"], ["step roof"], ["loaded house"]], perFrame);
        Assert.False(scenes.building);

        Journal.lines.Clear();
        host.Step();
        Assert.True(host.engine.time.time > clock);
        Assert.Equal(samples + 1, input.samples);
        // every part begins in the same frame, in the order it was built, as a scene built at once would
        Assert.Equal(["begin ground", "begin walls", "begin roof"], Journal.lines.Where(l => l.StartsWith("begin", StringComparison.Ordinal)));
        Assert.Contains("frame keeper", Journal.lines);
    }

    /// <summary>
    /// The first request builds an object and yields; the second throws before it yields, so one
    /// part exists when the build breaks off.
    /// </summary>
    static IEnumerable<string> BreaksHalfway()
    {
        new SceneObject("first").AddComponent<Marker>();
        yield return "first";
        throw new InvalidOperationException("the second part is missing");
    }

    [Fact]
    public void A_step_that_fails_is_logged_and_the_scene_is_announced_with_what_was_built()
    {
        var loads = new List<string>();
        using var host = Host(loads);
        host.engine.scenes.AddInSteps("broken", BreaksHalfway);
        host.ExpectError("the second part is missing");
        host.engine.scenes.LoadNow(0);
        Assert.True(host.engine.scenes.Load("broken"));
        // The count reaches 2 with "0:boot" and the broken scene's own announcement. The frame
        // limit turns a build that never ends into a failed assertion.
        Assert.True(host.RunUntil(() => loads.Count == 2, maxFrames: 10));
        Assert.False(host.engine.scenes.building);
        Assert.NotNull(host.engine.Find("first"));
        host.ExpectError("while building scene 'broken': the second part is missing");
        Assert.Single(host.log.Errors, e => e.Contains("the second part is missing", StringComparison.Ordinal));
        // Time stands still during a build, so a clock that moves again shows that the failure did
        // not leave the engine stuck in one.
        float clock = host.engine.time.time;
        host.Step();
        Assert.True(host.engine.time.time > clock);
    }

    [Fact]
    public void Loading_now_builds_every_step_at_once_and_a_load_asked_for_during_a_build_follows_it()
    {
        var loads = new List<string>();
        using var host = Host(loads);
        host.engine.scenes.AddInSteps("house", ThreeParts);
        host.engine.scenes.LoadNow(2);
        Assert.False(host.engine.scenes.building);
        Assert.NotNull(host.engine.Find("roof"));
        Assert.Equal(["2:house"], loads);

        Assert.True(host.engine.scenes.Load("house"));
        // Two frames are too few to finish the house, so the next request arrives in the middle of
        // the build.
        host.Step(2);
        Assert.True(host.engine.scenes.building);
        Assert.True(host.engine.scenes.Load("level"));
        Assert.True(host.RunUntil(() => loads.Count == 3, maxFrames: 10));
        // The house is announced before the level, so the later request waited for the build
        // instead of cutting it short. The missing roof then shows that the level replaced the
        // finished house.
        Assert.Equal("2:house", loads[1]);
        Assert.Equal("1:level", loads[2]);
        Assert.NotNull(host.engine.Find("level-root"));
        Assert.Null(host.engine.Find("roof"));
    }
}
