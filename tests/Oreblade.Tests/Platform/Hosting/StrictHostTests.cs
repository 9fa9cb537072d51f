/*
 * Checks how a HeadlessHost judges the error lines of a test when it is disposed. A test makes a
 * host, logs errors directly or through a component's hook, may declare some with ExpectError or
 * ExpectErrorWhile, and then ends the host. An undeclared line, or a declared one that never came,
 * makes that end throw UnexpectedErrorLinesException, whose message the tests read. A scope from
 * ExpectErrorWhile makes its own check when it is disposed.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Hosting;

/// <summary>
/// The headless host ends a test on the error lines nobody declared: a guarded hook turns a fault into
/// a line, and a line nobody looks at would let the fault pass.
/// </summary>
public sealed class StrictHostTests
{
    sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The check runs in Dispose, so ending the host here is the act under test; the exception is
    /// handed back for its message to be read.
    /// </summary>
    static UnexpectedErrorLinesException EndOf(HeadlessHost host) => Assert.Throws<UnexpectedErrorLinesException>(host.Dispose);

    [Fact]
    public void An_undeclared_error_line_fails_the_end_of_the_host_and_is_named()
    {
        var host = new HeadlessHost();
        new SceneObject("t").AddComponent<Thrower>();
        host.Step();
        Log.Info("an information line is no fault");
        var ex = EndOf(host);
        Assert.Contains("ERROR InvalidOperationException in Thrower.OnFrame on 't': boom", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("information", ex.Message, StringComparison.Ordinal);
        host.Dispose();   // the check has run; a second end says nothing more
    }

    [Fact]
    public void A_declared_line_passes_and_only_the_lines_it_names()
    {
        using (var host = new HeadlessHost())
        {
            host.ExpectError("in Thrower.OnFrame on 't'");   // its first report, and its count of repeats at the end
            new SceneObject("t").AddComponent<Thrower>();
            host.Step(3);
            // The list can be read before the host ends, and three frames of the same declared
            // fault leave it empty.
            Assert.Empty(host.unexpectedErrors);
        }

        var other = new HeadlessHost();
        other.ExpectError("in Thrower.OnFrame on 't'");
        new SceneObject("t").AddComponent<Thrower>();
        Log.Error("something else");
        other.Step();
        Assert.Equal(["something else"], other.unexpectedErrors);
        var ex = EndOf(other);
        Assert.Contains("ERROR something else", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("boom", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_declared_line_that_never_comes_fails_and_says_where_it_was_declared()
    {
        var host = new HeadlessHost();
        host.ExpectError("a line that never comes");
        var ex = EndOf(host);
        Assert.Contains("never came: 'a line that never comes'", ex.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(StrictHostTests) + ".cs:", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scoped_expectation_allows_its_line_only_inside_the_scope_and_needs_it_there()
    {
        var host = new HeadlessHost();
        // The using ends its scope right after this one Log call, so the same text on the next
        // line is already undeclared; the count of 1 below shows that only the second line is held
        // against the host.
        using (host.ExpectErrorWhile("the disk is full")) Log.Error("the disk is full");
        Log.Error("the disk is full");   // outside the scope: a fault again
        var ex = EndOf(host);
        Assert.Contains("1 error line(s)", ex.Message, StringComparison.Ordinal);

        using var quiet = new HeadlessHost();
        var scope = quiet.ExpectErrorWhile("the disk is full");
        // The scope throws at its own end; the host's end, at the close of the test, must then
        // stay silent about the same missing line.
        var missing = Assert.Throws<UnexpectedErrorLinesException>(scope.Dispose);
        Assert.Contains("within this scope never came", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_logged_while_the_engine_ends_and_lines_cleared_from_the_capture_still_count()
    {
        var host = new HeadlessHost();
        Log.Error("logged, then cleared from what the test reads");
        host.log.Clear();
        new SceneObject("ender").AddComponent<LogsWhenDestroyed>();
        var ex = EndOf(host);
        Assert.Contains("ERROR logged, then cleared", ex.Message, StringComparison.Ordinal);
        Assert.Contains("ERROR the last word", ex.Message, StringComparison.Ordinal);
    }

    sealed class LogsWhenDestroyed : Component
    {
        /// <summary>
        /// Runs while Dispose takes the engine down, so the line is caught only if the check comes
        /// after that teardown.
        /// </summary>
        protected internal override void OnDestroyed() => Log.Error("the last word");
    }

    [Fact]
    public void A_line_from_another_thread_is_caught_too()
    {
        var host = new HeadlessHost();
        var engine = host.engine;
        // the store's writer reports from its own thread, through the engine's sinks
        var worker = new Thread(() =>
        {
            // Makes the engine current on this thread too, so that Log reaches its sinks; the Join
            // below has the line written before the host is judged.
            engine.MakeCurrent();
            Log.Error("written on a worker");
        });
        worker.Start();
        worker.Join();
        var ex = EndOf(host);
        Assert.Contains("ERROR written on a worker", ex.Message, StringComparison.Ordinal);
    }
}
