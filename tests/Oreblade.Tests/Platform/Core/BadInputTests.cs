/*
 * Checks that bad input ends in a logged error while the engine keeps running. The cases are a
 * missing template, listeners and tasks that throw, and an error line written to the log file.
 * Each test provokes the fault on its own HeadlessHost, then reads the host's log or the file.
 */
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Tasks;

namespace Oreblade.Tests.Platform.Core;

public sealed class BadInputTests
{
    sealed class Target : Component
    {
        public int calls;
        public void Ok() => calls++;
        /// <summary>
        /// The exception comes after the first yield, so it is raised when a later step resumes the
        /// task and not inside StartTask.
        /// </summary>
        public IEnumerator<Wait> FailAfterAFrame()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("task broke");
        }
    }

    [Fact]
    public void A_missing_template_is_one_error_and_null()
    {
        using var host = new HeadlessHost();
        Assert.Null(Resources.Load("Nope"));
        // Load returns null here too, so this line logs two errors: the second 'Nope' line and the
        // null one from Instantiate.
        Assert.Null(SceneObject.Instantiate(Resources.Load("Nope")));
        host.ExpectError("Resource 'Nope' of type SceneObject was not found");
        host.ExpectError("Object is null: nothing to instantiate");
        Assert.Equal(2, host.log.Errors.Count(e => e.Contains("'Nope'", StringComparison.Ordinal)));
        Assert.Single(host.log.Errors, e => e.StartsWith("Object is null", StringComparison.Ordinal));
    }

    [Fact]
    public void Throwing_listeners_and_tasks_are_logged_and_the_rest_still_run()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Target>();
        var ev = new SceneEvent();
        ev.AddListener(() => throw new ArgumentException("bad listener"));
        ev.Bind(t, x => x.Ok());
        ev.AddListener(() => t.Ok());
        ev.Invoke();
        // The throwing listener was added first. Both later ones, one bound and one a plain
        // lambda, still ran, which gives 2.
        Assert.Equal(2, t.calls);
        host.ExpectError("bad listener");
        Assert.Single(host.log.Errors, e => e.Contains("bad listener", StringComparison.Ordinal));

        var h = t.StartTask(t.FailAfterAFrame());
        // Three steps go past the failing one. A single logged error shows that the broken task is
        // not resumed again.
        host.Step(3);
        Assert.False(h.isRunning);
        host.ExpectError("task broke");
        Assert.Single(host.log.Errors, e => e.Contains("task broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Log_lines_also_land_in_the_data_directory()
    {
        var dir = Directory.CreateTempSubdirectory("oreblade-log-").FullName;
        try
        {
            // The inner block disposes the host before the file is read, and the finally below
            // deletes the directory even if an assertion fails.
            using (var host = new HeadlessHost(dir))
            {
                host.ExpectError("something odd");
                Log.Error("something odd");
            }
            var text = File.ReadAllText(Path.Combine(dir, Engine.LogFileName));
            Assert.Contains("ERROR something odd", text, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, true); }
    }
}
