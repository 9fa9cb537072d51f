using System.Runtime.InteropServices;

namespace Oreblade.Desktop.Backend;

/// <summary>The one GL call raylib doesn't offer: clearing only the depth buffer (for a camera drawn over another).</summary>
internal static partial class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static bool missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void ClearDepth()
    {
        if (missing || !OperatingSystem.IsLinux()) return;
        try { GlClear(DepthBufferBit); }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
    }
}
