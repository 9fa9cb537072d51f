using System.Runtime.InteropServices;

namespace Oreblade.Desktop.Backend;

/// <summary>The GL calls raylib doesn't offer: clearing only the depth buffer (for a camera drawn over another), and the renderer's name.</summary>
internal static partial class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static bool missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    const uint Renderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    /// <summary>The name of the GL renderer of the current context, or "" where it can't be asked.</summary>
    public static string RendererName()
    {
        if (missing || !OperatingSystem.IsLinux()) return "";
        try { return Marshal.PtrToStringUTF8(GlGetString(Renderer)) ?? ""; }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
        return "";
    }

    /// <summary>Whether a renderer name is one of Mesa's CPU renderers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    public static void ClearDepth()
    {
        if (missing || !OperatingSystem.IsLinux()) return;
        try { GlClear(DepthBufferBit); }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
    }
}
