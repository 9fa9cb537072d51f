namespace Oreblade.Desktop.Backend;

/// <summary>
/// The share of the window's resolution the 3D scene is drawn at (the interface is always drawn at
/// full resolution). Fixed, or adaptive: it follows the time each frame is busy (game, drawing,
/// presenting; not the wait for the frame's turn) so the frame fits its period with room to spare.
/// Down quickly when frames run long, up slowly when they have time left, in steps of
/// <see cref="Step"/>, so the picture changes seldom and does not hunt between two sizes. It
/// remembers how busy each scale it drew at was: it goes no lower where that was hardly cheaper,
/// and back up where the scale above was hardly dearer, so a frame whose cost lies elsewhere
/// (the interface, the scene's geometry) does not cost the picture its sharpness for nothing.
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
    /// <summary>How much cheaper a lower scale must have been to be worth its blur; how much dearer the scale above may have been and still be taken back.</summary>
    public const double WorthShare = 0.05;
    /// <summary>The same while frames overrun their period: then even a slight saving is taken.</summary>
    public const double SlightShare = 0.01;
    /// <summary>Windows after which what was measured at a scale is measured again (the scene changes as the level goes on).</summary>
    public const int RememberWindows = 40;

    const int Steps = 16;   // Min..Max in steps of Step
    readonly double[] busyAt = new double[Steps];
    readonly int[] measuredAt = new int[Steps];
    int windows;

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
        windows++;
        busyAt[Index(value)] = busy;
        measuredAt[Index(value)] = windows;
        double high = HighShare * periodMs;
        if (busy > high)
        {
            calmWindows = 0;
            // the scene's cost goes with its pixels, the square of the scale; the part that does not
            // scale is unknown, so this undershoots and the next window takes the rest
            float wanted = value * (float)Math.Sqrt(high / busy);
            float next = Math.Min(Quantize(wanted), value - Step);
            // frames that overrun their period take any saving; frames that still fit it keep their
            // sharpness unless the saving is worth it
            bool overrun = busy > periodMs;
            double worth = overrun ? SlightShare : WorthShare;
            double dearest = overrun ? busy * (1 + SlightShare) : Math.Min(busy * (1 + WorthShare), periodMs);
            float sharper = SharpestNoDearer(dearest);
            // coming down to here bought nothing: take the sharper picture back
            if (sharper > value) Set(sharper);
            else if (next < value && (!Known(next, out double there) || there < busy * (1 - worth))) Set(next);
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

    static int Index(float scale) => Math.Clamp((int)MathF.Round((scale - Min) / Step), 0, Steps - 1);

    /// <summary>How busy a frame at <paramref name="scale"/> was, if that was measured lately.</summary>
    bool Known(float scale, out double busy)
    {
        int i = Index(Quantize(scale));
        busy = busyAt[i];
        return measuredAt[i] > 0 && windows - measuredAt[i] <= RememberWindows;
    }

    /// <summary>The highest scale above this one measured lately at no more than <paramref name="busy"/>; this one if none.</summary>
    float SharpestNoDearer(double busy)
    {
        for (float v = Max; v > value + Step * 0.5f; v -= Step)
            if (Known(v, out double there) && there <= busy) return Quantize(v);
        return value;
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
