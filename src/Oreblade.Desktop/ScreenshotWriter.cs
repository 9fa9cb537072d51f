using System.Globalization;
using Oreblade.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop;

/// <summary>
/// Saves the frame on screen as a PNG: encoded in memory, written to a new temporary file next to
/// the target and renamed over it, so a link at the target is replaced, never written through,
/// and a failed write leaves the old file whole. Every outcome but a plain new file is said in one line.
/// </summary>
public static class ScreenshotWriter
{
    public static bool SaveScreen(string path, TextWriter messages)
    {
        var image = LoadImageFromScreen();
        try
        {
            byte[]? png = Encode(image);
            if (png is null)
            {
                messages.WriteLine($"oreblade: cannot write the screenshot {PathText.Cut(path)}: the frame could not be encoded as PNG");
                return false;
            }
            return Write(path, png, messages);
        }
        finally { UnloadImage(image); }
    }

    static unsafe byte[]? Encode(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { MemFree(data); }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> by a temporary file and a rename.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, TextWriter messages)
    {
        string shown = PathText.Cut(path);
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp");
        var before = SafeOpen.KindOf(path, out _);
        if (before == EntryKind.Directory)
        {
            messages.WriteLine($"oreblade: cannot write the screenshot {shown}: a directory stands there");
            return false;
        }
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = SafeOpen.CreateNew(tmp, 65536))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            string target = before == EntryKind.Link ? DataDirectoryLock.LinkTarget(path) : "";
            File.Move(tmp, path, overwrite: true);
            if (before == EntryKind.Link)
                messages.WriteLine($"oreblade: the screenshot {shown} was a symbolic link to '{PathText.Cut(target)}'; the link was replaced by the picture and its target left alone");
            else if (before != EntryKind.Missing)
                messages.WriteLine($"oreblade: the screenshot replaced the existing file {shown}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { if (SafeOpen.KindOf(tmp, out _) == EntryKind.Regular) File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* a stray temporary is harmless */ }
            messages.WriteLine($"oreblade: cannot write the screenshot {shown}: {ex.Message}");
            return false;
        }
    }
}
