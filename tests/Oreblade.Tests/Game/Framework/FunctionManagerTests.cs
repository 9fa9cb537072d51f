/*
 * Checks the delayed callbacks and the letter-by-letter typing of FunctionManager against a
 * simulated clock. The delay tests schedule callbacks, let the host run for a set time, then
 * compare what ran and often exactly when. The service holds one pending entry per callback and
 * one typing per label, so a repeated call replaces the earlier one instead of adding to it.
 * Delays follow scaled time, and a failing callback becomes a logged error that leaves the other
 * entries running.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Scenes;

namespace Oreblade.Tests.Game.Framework;

public sealed class FunctionManagerTests
{
    /// <summary>
    /// Open and Close share one target object but are different methods, which shows that entries
    /// are told apart by method as well as by object.
    /// </summary>
    sealed class Target : Component
    {
        public readonly List<(string what, float at)> runs = new();
        public void Open() => runs.Add(("open", Time.time));
        public void Close() => runs.Add(("close", Time.time));
        public void Break() => throw new InvalidOperationException("callback broke");
    }

    /// <summary>
    /// The caller takes over the host and has to dispose it, which the tests do by binding it to a
    /// using variable.
    /// </summary>
    static (HeadlessHost host, FunctionManager fm, Target target) Setup()
    {
        // 1/64 s frames add up exactly, so "at 1.5 s" is a frame boundary
        var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var fm = new SceneObject("functions").AddComponent<FunctionManager>();
        var target = new SceneObject("target").AddComponent<Target>();
        return (host, fm, target);
    }

    [Fact]
    public void Scheduling_the_same_callback_again_restarts_its_delay_so_it_runs_once()
    {
        var (host, fm, t) = Setup();
        using var _ = host;
        fm.ExecuteAfterSecond(1f, t.Open);
        host.RunSeconds(0.5f);
        // This is a new delegate object, but it equals the first because target and method are the
        // same. The entry due at 1 s is replaced by one due at 0.5 + 1 = 1.5 s.
        fm.ExecuteAfterSecond(1f, t.Open);
        host.RunSeconds(2f);
        Assert.Equal([("open", 1.5f)], t.runs);
    }

    [Fact]
    public void Different_callbacks_on_the_same_object_both_run()
    {
        var (host, fm, t) = Setup();
        using var _ = host;
        fm.ExecuteAfterSecond(1f, t.Open);
        fm.ExecuteAfterSecond(1f, t.Close);
        fm.ExecuteAfterSecond(1f, () => t.runs.Add(("lambda", Time.time)));
        host.RunSeconds(1.25f);
        Assert.Equal(["open", "close", "lambda"], t.runs.Select(r => r.what));
    }

    [Fact]
    public void Delays_run_on_scaled_time_and_a_stopped_entry_never_runs()
    {
        var (host, fm, t) = Setup();
        using var _ = host;
        Time.timeScale = 0.5f;
        fm.ExecuteAfterSecond(1f, t.Open);
        fm.ExecuteAfterSecond(1f, t.Close);
        fm.StopCash((Action)t.Close);
        // At half speed 1.5 s of running is only 0.75 s of scaled time, so nothing is due yet. The
        // next 0.5 s brings it to 1 s, when Open runs.
        host.RunSeconds(1.5f);
        Assert.Empty(t.runs);
        host.RunSeconds(0.5f);
        Assert.Equal(["open"], t.runs.Select(r => r.what));
        Assert.False(fm.IsPending(t.Open));
    }

    [Fact]
    public void A_callback_that_throws_is_one_error_and_the_service_keeps_working()
    {
        var (host, fm, t) = Setup();
        using var _ = host;
        fm.ExecuteAfterSecond(0.25f, t.Break);
        fm.ExecuteAfterSecond(0.25f, t.Open);
        fm.ExecuteAfterSecond(0.25f, null!);
        host.ExpectError("ExecuteAfterSecond needs a callback");
        host.ExpectError("InvalidOperationException in a task of FunctionManager on 'functions'");
        host.RunSeconds(0.5f);
        // One error is for the null callback, refused when it was scheduled, and one for Break.
        // Open was due at the same moment as Break and still ran.
        Assert.Equal(2, host.log.Errors.Count());
        Assert.Single(host.log.Errors, e => e.Contains("callback broke", StringComparison.Ordinal));
        fm.ExecuteAfterSecond(0.25f, t.Break);
        host.RunSeconds(0.5f);
        Assert.Equal(["open"], t.runs.Select(r => r.what));
        // the same fault again is counted, and the count written once its minute is over
        Assert.Equal(2, host.log.Errors.Count());
        host.RunSeconds(61f);
        Assert.Single(host.log.Errors, e => e.Contains("repeated 1 times in the last minute", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_of_a_component_whose_scene_went_away_still_runs()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var holder = new SceneObject("holder");
        // Keeps the service through the scene change. Without it the holder could go with the old
        // scene and take the pending delay along.
        SceneObject.DontDestroyOnLoad(holder);
        var fm = holder.AddComponent<FunctionManager>();
        int ran = 0;
        host.engine.scenes.Add("a", () => fm.ExecuteAfterSecond(0.5f, () => ran++));
        host.engine.scenes.Add("b", () => { });
        host.engine.scenes.LoadNow(0);
        // Scenes are numbered in the order they were added, so this leaves a for b while the 0.5 s
        // delay is still pending.
        Scenes.Load(1);
        host.RunSeconds(1f);
        Assert.Equal(1, ran);
    }
}

public sealed class TypingTests
{
    [Fact]
    public void Typing_appends_one_character_at_a_time_waiting_after_each_but_spaces_then_calls_back()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var fm = new SceneObject("functions").AddComponent<FunctionManager>();
        var label = new SceneObject("label").AddComponent<Oreblade.Platform.UI.Text>();
        label.text = "ab c";
        var seen = new List<(string text, float at)>();
        bool done = false;
        fm.SpeakThisTextMeshValue(label, 0.25f, null, () => done = true);
        for (int i = 0; i < 64 && !done; i++)
        {
            // Looks before stepping, so each text is stored with the time of the frame that first
            // showed it. The first letter is already there at time 0, set by the call itself.
            if (seen.Count == 0 || seen[^1].text != label.text) seen.Add((label.text, Time.time));
            host.Step();
        }
        // The loop ends as soon as the callback has run, so a text changed in that last step would
        // otherwise be missed.
        if (seen[^1].text != label.text) seen.Add((label.text, Time.time));
        Assert.Equal(["a", "ab", "ab c"], seen.Select(s => s.text));
        Assert.Equal([0f, 0.25f, 0.5f], seen.Select(s => s.at));   // no wait after the space
        Assert.True(done);
        Assert.Equal(0.75f, Time.time, 3);   // the last character is waited for too
    }

    [Fact]
    public void Typing_the_same_label_again_restarts_it()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var fm = new SceneObject("functions").AddComponent<FunctionManager>();
        var label = new SceneObject("label").AddComponent<Oreblade.Platform.UI.Text>();
        label.text = "xyz";
        int done = 0;
        fm.SpeakThisTextMeshValue(label, 0.25f, null, () => done++);
        // 20 frames are 0.3125 s, which stops the first typing part-way. Left alive, it would
        // finish within the 2 s below and raise the count to 2.
        host.Step(20);
        label.text = "hi";
        fm.SpeakThisTextMeshValue(label, 0.25f, null, () => done++);
        host.RunSeconds(2f);
        Assert.Equal("hi", label.text);
        Assert.Equal(1, done);
    }
}
