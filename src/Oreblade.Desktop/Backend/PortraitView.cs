namespace Oreblade.Desktop.Backend;

/// <summary>
/// Where the game is drawn in the window: all of it while the window is portrait, else a
/// portrait strip of the full height in the middle (full screen on a landscape monitor).
/// </summary>
public readonly record struct PortraitView(int x, int width, int height)
{
    /// <summary>The narrowest the game's view gets, as width over height.</summary>
    public const float Aspect = 9f / 16f;

    public static PortraitView For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int portrait = Math.Max(1, (int)MathF.Round(h * Aspect));
        return portrait >= w ? new PortraitView(0, w, h) : new PortraitView((w - portrait) / 2, portrait, h);
    }

    public bool fillsWindow(int windowWidth) => x == 0 && width == windowWidth;

    /// <summary>The default window for a monitor: portrait, about 90 % of its height.</summary>
    public static (int width, int height) DefaultWindow(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int h = (int)(monitorHeight * 0.9f);
        int w = (int)MathF.Round(h * Aspect);
        if (w > monitorWidth * 0.9f) { w = (int)(monitorWidth * 0.9f); h = (int)MathF.Round(w / Aspect); }
        return (Math.Max(Options.MinWindowSide, w), Math.Max(Options.MinWindowSide, h));
    }
}
