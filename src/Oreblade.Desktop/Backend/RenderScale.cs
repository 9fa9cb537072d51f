namespace Oreblade.Desktop.Backend;

/// <summary>
/// The share of the window's resolution the 3D scene is drawn at (the interface is always drawn at
/// full resolution). Fixed, or adaptive: it follows the time each frame is busy (game, drawing,
/// presenting; not the wait for the frame's turn) so the frame fits its period with room to spare.
/// Down quickly when frames run long, up slowly when they have time left, in steps of
/// <see cref="Step"/>, so the picture changes seldom and does not hunt between two sizes.
/// </summary>
public sealed class RenderScale
{
    public const float Min = 0.25f, Max = 1f, Step = 0.05f;
    /// <summary>Frames judged together; their median is the busy time, so one long frame (a level change) moves nothing.</summary>
    public const int WindowFrames = 15;
    /// <summary>The share of the period a frame may be busy before the scale goes down, and under which it may go up.</summary>
    public const double HighShare = 0.8, LowShare = 0.55;
    /// <summary>Windows in a row with time to spare before the scale goes up one step.</summary>
    public const int CalmWindowsToRise = 4;

    readonly double[] window = new double[WindowFrames];
    readonly double[] sorted = new double[WindowFrames];
    int filled, calmWindows;

    public bool adaptive { get; }
    /// <summary>The scale to draw the next frame at.</summary>
    public float value { get; private set; }
    /// <summary>The lowest scale drawn since the start (for the run's summary).</summary>
    public float lowest { get; private set; }

    public RenderScale(float? fixedScale)
    {
        adaptive = fixedScale is null;
        value = Quantize(fixedScale ?? Max);
        lowest = value;
    }

    /// <summary>Rounds to a step inside the range.</summary>
    public static float Quantize(float scale) =>
        Math.Clamp(MathF.Round(scale / Step) * Step, Min, Max);

    /// <summary>One frame's busy milliseconds and the period its frame rate allows (1000/60 for 60 fps).</summary>
    public void Update(double busyMs, double periodMs)
    {
        if (!adaptive || !(periodMs > 0) || double.IsNaN(busyMs)) return;
        window[filled++] = busyMs;
        if (filled < WindowFrames) return;
        filled = 0;
        Array.Copy(window, sorted, WindowFrames);
        Array.Sort(sorted);
        double busy = sorted[WindowFrames / 2];
        double high = HighShare * periodMs;
        if (busy > high)
        {
            calmWindows = 0;
            // the scene's cost goes with its pixels, the square of the scale; the part that does not
            // scale is unknown, so this undershoots and the next window takes the rest
            float wanted = value * (float)Math.Sqrt(high / busy);
            float next = Math.Min(Quantize(wanted), value - Step);
            Set(next);
        }
        else if (busy < LowShare * periodMs && value < Max)
        {
            if (++calmWindows >= CalmWindowsToRise)
            {
                calmWindows = 0;
                Set(value + Step);
            }
        }
        else calmWindows = 0;
    }

    void Set(float next)
    {
        value = Quantize(next);
        lowest = Math.Min(lowest, value);
    }

    /// <summary>The scene's size in pixels for a view of <paramref name="width"/> x <paramref name="height"/> (at least 1 each way).</summary>
    public (int width, int height) SceneSize(int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * value)), Math.Max(1, (int)MathF.Round(height * value)));
}
