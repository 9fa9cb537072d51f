using System.Runtime.InteropServices;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Mouse presses as the X server saw them, each one, on a connection of its own. The window's
/// library keeps only a button's state after each poll of its events, so a press and its release
/// that arrive in the same poll (a touchpad tap, a quick click while a frame is drawn) leave no
/// trace there; the server's raw button events do. Where there is no X server with the input
/// extension (Wayland, another system) this says so once and sees nothing: quick clicks then count
/// only when the poll catches them.
/// </summary>
internal static unsafe partial class RawButtonPresses
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;
    static nint display;
    static int opcode;
    static bool tried;

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>Starts listening (once); false where it can't.</summary>
    public static bool Start(out string? why)
    {
        why = null;
        if (tried) return display != 0;
        tried = true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "no X display"; return false; }
        try
        {
            display = XOpenDisplay(0);
            if (display == 0) { why = "the X display could not be opened"; return false; }
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) { Close(); why = "the X server has no input extension"; return false; }
            int major = 2, minor = 2;
            // raw events reach every client that asks from version 2.1 on
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) { Close(); why = "the X input extension is older than 2.1"; return false; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            var mask = new EventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) { Close(); why = "the X server refused the raw button events"; return false; }
            _ = XFlush(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            display = 0;
            why = "the X libraries are not there (" + ex.Message + ")";
            return false;
        }
    }

    static void Close() => display = 0;

    /// <summary>Takes the presses since the last call: bit 0 the left button, 1 the right, 2 the middle.</summary>
    public static int Take()
    {
        if (display == 0) return 0;
        int buttons = 0;
        // an XEvent is 24 longs
        byte* ev = stackalloc byte[24 * 8];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            // the generic event's cookie: type at 0, extension at 32, evtype at 36, data at 48
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            if (*(int*)(ev + 36) == XI_RawButtonPress)
            {
                // the raw event's button number, after its header and time
                int detail = *(int*)(*(byte**)(ev + 48) + 56);
                buttons |= detail switch { 1 => 1, 3 => 2, 2 => 4, _ => 0 };
            }
            XFreeEventData(display, ev);
        }
        return buttons;
    }
}
