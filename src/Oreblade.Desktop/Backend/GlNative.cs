using System.Runtime.InteropServices;

namespace Oreblade.Desktop.Backend;

/// <summary>The GL calls raylib doesn't offer: clearing only the depth buffer (for a camera drawn over another), the renderer's name, and a scaled copy between framebuffers.</summary>
internal static unsafe partial class GlNative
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

    const uint ColorBufferBit = 0x00004000, Linear = 0x2601, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlxGetProcAddress(string name);

    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    static bool blitAsked;

    /// <summary>
    /// Copies the colour of framebuffer <paramref name="from"/> (w x h) onto the window's, filling
    /// its rectangle (x, y, width, height) smoothed, without a draw: on the CPU renderer that costs
    /// less than drawing the picture as a textured rectangle. False where the call is not to be had.
    /// </summary>
    public static bool BlitToWindow(uint from, int w, int h, int x, int y, int width, int height)
    {
        if (!blitAsked)
        {
            blitAsked = true;
            if (OperatingSystem.IsLinux() && !missing)
            {
                try { blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlxGetProcAddress("glBlitFramebuffer"); }
                catch (DllNotFoundException) { missing = true; }
                catch (EntryPointNotFoundException) { missing = true; }
            }
        }
        if (blit == null) return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, w, h, x, y, x + width, y + height, ColorBufferBit, Linear);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    public static void ClearDepth()
    {
        if (missing || !OperatingSystem.IsLinux()) return;
        try { GlClear(DepthBufferBit); }
        catch (DllNotFoundException) { missing = true; }
        catch (EntryPointNotFoundException) { missing = true; }
    }
}
