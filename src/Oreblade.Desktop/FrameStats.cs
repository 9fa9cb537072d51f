using System.Globalization;

namespace Oreblade.Desktop;

/// <summary>
/// Frame times over a window of frames, reported as one line: frames per second, then the
/// median, 95th percentile and maximum of the whole frame and of its three parts (the game's
/// frame, drawing the scene and the interface, presenting), then the draw calls per frame and the
/// scale the 3D scene was drawn at.
/// </summary>
public sealed class FrameStats
{
    public const double ReportSeconds = 5.0;

    readonly List<double> frame = new(512), game = new(512), draw = new(512), present = new(512);
    readonly List<double> scratch = new(512);
    readonly List<double> calls = new(512), scales = new(512);
    double windowSeconds;

    public int count => frame.Count;

    /// <summary>One frame's parts in milliseconds; <paramref name="frameMs"/> is the time since the last frame began.</summary>
    public void Add(double frameMs, double gameMs, double drawMs, double presentMs, int drawCalls = 0, float renderScale = 1f)
    {
        calls.Add(drawCalls);
        scales.Add(renderScale);
        frame.Add(frameMs);
        game.Add(gameMs);
        draw.Add(drawMs);
        present.Add(presentMs);
        windowSeconds += frameMs / 1000.0;
    }

    /// <summary>Whether the window holds enough time for a report.</summary>
    public bool due => windowSeconds >= ReportSeconds - 1e-9;

    /// <summary>The line for the frames since the last report, and a fresh window.</summary>
    public string TakeReport()
    {
        var c = CultureInfo.InvariantCulture;
        double fps = windowSeconds > 0 ? frame.Count / windowSeconds : 0;
        string line = string.Create(c,
            $"stats: {fps:0.0} fps over {frame.Count} frames; ms median/p95/max: frame {Part(frame)}, game {Part(game)}, drawing {Part(draw)}, presenting {Part(present)}; draw calls median/max {Summary(calls, scratch).median:0}/{Summary(calls, scratch).max:0}; render scale {Summary(scales, scratch).median:0.00} (lowest {Lowest(scales):0.00})");
        frame.Clear(); game.Clear(); draw.Clear(); present.Clear(); calls.Clear(); scales.Clear();
        windowSeconds = 0;
        return line;
    }

    static double Lowest(List<double> values)
    {
        double low = values.Count > 0 ? values[0] : 0;
        foreach (var v in values) low = Math.Min(low, v);
        return low;
    }

    string Part(List<double> values)
    {
        var (median, p95, max) = Summary(values, scratch);
        return string.Create(CultureInfo.InvariantCulture, $"{median:0.00}/{p95:0.00}/{max:0.00}");
    }

    /// <summary>How long after the process started the first frame reached the window (start-up as the player sees it).</summary>
    public static string FirstPictureLine()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture, $"stats: first picture {ms:0} ms after the program started");
    }

    /// <summary>Median, 95th percentile (nearest rank) and maximum; zeros for no values.</summary>
    public static (double median, double p95, double max) Summary(IReadOnlyList<double> values, List<double>? scratch = null)
    {
        if (values.Count == 0) return (0, 0, 0);
        var s = scratch ?? new List<double>(values.Count);
        s.Clear();
        for (int i = 0; i < values.Count; i++) s.Add(values[i]);
        s.Sort();
        int n = s.Count;
        double median = n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2;
        double p95 = s[Math.Clamp((int)Math.Ceiling(0.95 * n) - 1, 0, n - 1)];
        return (median, p95, s[n - 1]);
    }
}
