using Oreblade.Platform.Core;

namespace Oreblade.Platform.Hosting;

/// <summary>
/// The headless host's strict log: every error line the engine writes is kept, and when the host ends
/// each one must have been declared expected (a fragment of its text), and each declared line must
/// have come. A guarded hook turns a fault into an error line, so an undeclared one is a fault the
/// test found. There is no way to turn the check off, only to name the lines a test provokes.
/// </summary>
public sealed class ErrorLineCheck : ILogSink
{
    readonly object gate = new();
    readonly List<string> unclaimed = new();
    readonly List<Expectation> lifelong = new();
    readonly List<Expectation> scopes = new();
    bool verified;

    sealed class Expectation(string fragment, string where)
    {
        public readonly string fragment = fragment;
        public readonly string where = where;
        public int seen;
        public bool Matches(string line) => line.Contains(fragment, StringComparison.Ordinal);
    }

    public void Write(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        lock (gate)
        {
            // a scope claims its lines as they come: the same line outside it is still unexpected
            foreach (var scope in scopes)
            {
                if (!scope.Matches(text)) continue;
                scope.seen++;
                return;
            }
            unclaimed.Add(text);
        }
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are expected at any time in the host's life; at least one must come.</summary>
    public void Expect(string fragment, string where)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (gate) lifelong.Add(new Expectation(fragment, where));
    }

    /// <summary>
    /// Error lines containing <paramref name="fragment"/> are expected until the returned scope ends,
    /// and at least one must have come by then (its end throws otherwise).
    /// </summary>
    public IDisposable ExpectWhile(string fragment, string where)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        var scope = new Expectation(fragment, where);
        lock (gate) scopes.Add(scope);
        return new Scope(this, scope);
    }

    sealed class Scope(ErrorLineCheck check, Expectation expectation) : IDisposable
    {
        bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            lock (check.gate) check.scopes.Remove(expectation);
            if (expectation.seen == 0)
                throw new UnexpectedErrorLinesException(
                    $"The error line expected within this scope never came: '{expectation.fragment}' ({expectation.where}).");
        }
    }

    /// <summary>The error lines no expectation claims (so far).</summary>
    public IReadOnlyList<string> Unexpected()
    {
        lock (gate) return unclaimed.Where(line => !lifelong.Any(e => e.Matches(line))).ToList();
    }

    /// <summary>Throws, listing them, if any error line came undeclared or a declared one never came. Runs once.</summary>
    public void Verify()
    {
        string? report;
        lock (gate)
        {
            if (verified) return;
            verified = true;
            report = Report();
        }
        if (report is not null) throw new UnexpectedErrorLinesException(report);
    }

    string? Report()
    {
        var unexpected = new List<string>();
        foreach (var line in unclaimed)
        {
            bool claimed = false;
            foreach (var e in lifelong)
            {
                if (!e.Matches(line)) continue;
                e.seen++;
                claimed = true;
            }
            if (!claimed) unexpected.Add(line);
        }
        var missing = lifelong.Where(e => e.seen == 0).ToList();
        if (unexpected.Count == 0 && missing.Count == 0) return null;

        var text = new System.Text.StringBuilder();
        if (unexpected.Count > 0)
        {
            text.Append("The engine logged ").Append(unexpected.Count)
                .Append(" error line(s) the test did not expect (mend the fault, or declare a line the test provokes with ExpectError):");
            foreach (var line in unexpected) text.Append("\n  ERROR ").Append(line);
        }
        foreach (var e in missing)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append("The expected error line never came: '").Append(e.fragment).Append("' (").Append(e.where).Append(").");
        }
        return text.ToString();
    }
}

/// <summary>A test host ended with error lines nobody declared, or without one that was declared.</summary>
public sealed class UnexpectedErrorLinesException : Exception
{
    public UnexpectedErrorLinesException(string message) : base(message) { }
    public UnexpectedErrorLinesException() { }
    public UnexpectedErrorLinesException(string message, Exception inner) : base(message, inner) { }
}
