using System.Globalization;

namespace Oreblade.Platform.Core;

/// <summary>
/// Exceptions by the site that threw them: the first one of a site is written whole (type,
/// message, stack); later ones of the same site are only counted, and once a minute the count
/// is written as one line. A component that throws on every frame so costs one line a minute.
/// </summary>
public sealed class LogRepeats
{
    public const double WindowSeconds = 60;
    /// <summary>Distinct sites remembered; beyond it every new site is written whole.</summary>
    const int MaxSites = 4096;

    sealed class Site
    {
        public required string summary;
        public int repeats;
        public double windowStart;
        /// <summary>When this site's last line was written (its whole report or a count).</summary>
        public double lastLine;
    }

    readonly Dictionary<string, Site> sites = new(StringComparer.Ordinal);
    double nextDue = double.MaxValue;

    /// <summary>The line to write for this exception now, or null when it is only counted.</summary>
    public string? Report(Exception ex, string where, double now)
    {
        string summary = $"{ex.GetType().Name} {where}";
        string key = summary + "|" + ThrowSite(ex);
        if (sites.TryGetValue(key, out var site))
        {
            // a site that keeps throwing is counted in back-to-back minutes from its last line;
            // one quiet for longer starts a new minute at this throw
            if (site.repeats == 0) site.windowStart = now - site.lastLine < WindowSeconds ? site.lastLine : now;
            site.repeats++;
            nextDue = Math.Min(nextDue, site.windowStart + WindowSeconds);
            return null;
        }
        if (sites.Count < MaxSites) sites[key] = new Site { summary = summary, lastLine = now };
        return $"{summary}: {ex.Message}{Environment.NewLine}{ex}";
    }

    /// <summary>Writes the counts of sites whose minute has passed (called once a frame).</summary>
    public void Tick(double now, Action<string> write)
    {
        if (now < nextDue) return;
        nextDue = double.MaxValue;
        foreach (var site in sites.Values)
        {
            if (site.repeats == 0) continue;
            if (now - site.windowStart >= WindowSeconds) FlushSite(site, write, now);
            else nextDue = Math.Min(nextDue, site.windowStart + WindowSeconds);
        }
    }

    /// <summary>Writes every count still open (when the engine stops).</summary>
    public void FlushAll(Action<string> write)
    {
        foreach (var site in sites.Values)
            if (site.repeats > 0) FlushSite(site, write, site.lastLine);
        nextDue = double.MaxValue;
    }

    static void FlushSite(Site site, Action<string> write, double now)
    {
        write(string.Create(CultureInfo.InvariantCulture, $"{site.summary} repeated {site.repeats:N0} times in the last minute"));
        site.repeats = 0;
        site.lastLine = now;
    }

    static string ThrowSite(Exception ex)
    {
        var trace = ex.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        int end = trace.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? trace : trace[..end];
    }
}
