namespace Oreblade.Tests.Desktop;

/// <summary>
/// The error lines of the real program, for tests that start it as a process: in its log file
/// ("&lt;time&gt; ERROR ..."), on a headless run's console ("ERROR: ...") and on the window's console
/// ("oreblade: ... (details in oreblade.log)"). As with the headless host, a test names the lines it
/// provokes; any other one fails it, listed.
/// </summary>
internal static class ProcessLog
{
    public static IEnumerable<string> ErrorLines(string text) =>
        text.Split('\n').Select(l => l.TrimEnd('\r')).Where(IsError);

    static bool IsError(string line) =>
        line.StartsWith("ERROR: ", StringComparison.Ordinal)
        || line.Contains(" ERROR ", StringComparison.Ordinal)
        || (line.StartsWith("oreblade: ", StringComparison.Ordinal) && line.EndsWith("(details in oreblade.log)", StringComparison.Ordinal));

    /// <summary>Fails on an error line in <paramref name="text"/> that contains none of <paramref name="expected"/>, and on an expected one that never came.</summary>
    public static void AssertNoErrorLines(string text, string where, params string[] expected)
    {
        var errors = ErrorLines(text).ToList();
        var unexpected = errors.Where(e => !expected.Any(x => e.Contains(x, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, $"the program logged {unexpected.Count} error line(s) the test did not expect in {where}:\n  " + string.Join("\n  ", unexpected));
        foreach (var x in expected)
            Assert.True(errors.Any(e => e.Contains(x, StringComparison.Ordinal)), $"the expected error line '{x}' never came in {where}");
    }
}
