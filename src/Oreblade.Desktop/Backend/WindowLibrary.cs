using Raylib_cs;

namespace Oreblade.Desktop.Backend;

/// <summary>
/// Whether raylib's native library, which the window needs, is there beside the program and is one this
/// build can call. Without it the first raylib call would end the process with a runtime stack.
/// </summary>
public static class WindowLibrary
{
    /// <summary>The library's file name on this system.</summary>
    public static string FileName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>Null when the library loads; otherwise one line saying what is wrong.</summary>
    public static string? Problem()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the window library {FileName} is missing beside the program in {AppContext.BaseDirectory} (reinstall the game, or run with --headless)";
        }
        catch (EntryPointNotFoundException)
        {
            return $"the window library {FileName} beside the program is not the raylib this build needs (reinstall the game, or run with --headless)";
        }
    }
}
