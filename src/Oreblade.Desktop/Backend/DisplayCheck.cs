using System.Runtime.InteropServices;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Tells whether a window can be opened. raylib crashes the process when it has no display, so
/// the program asks the X server itself first.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    static IntPtr held;

    /// <summary>Null when a window can be opened, else the reason it can't.</summary>
    public static string? WhyNoDisplay() => Probe(keepOpen: false);

    /// <summary>
    /// Like <see cref="WhyNoDisplay"/>, but keeps the connection until <see cref="Release"/>: an X
    /// server with no other client resets when the last one leaves, and a window opened during
    /// that reset fails.
    /// </summary>
    public static string? HoldDisplay() => Probe(keepOpen: true);

    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        _ = XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    static string? Probe(bool keepOpen)
    {
        if (!OperatingSystem.IsLinux()) return null;   // other desktops always have one
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "no display: DISPLAY is not set (run it on a desktop, or under xvfb-run, or use --headless)"
                : "no display: DISPLAY is not set (Wayland needs XWayland for this window)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            // a server whose last client just left resets for a moment: ask again before giving up
            for (int tries = 0; d == IntPtr.Zero && tries < 10; tries++)
            {
                Thread.Sleep(100);
                d = XOpenDisplay(IntPtr.Zero);
            }
            if (d == IntPtr.Zero) return $"no display: cannot open the X display '{display}' (or use --headless)";
            if (keepOpen && held == IntPtr.Zero) held = d;
            else _ = XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
    }
}
