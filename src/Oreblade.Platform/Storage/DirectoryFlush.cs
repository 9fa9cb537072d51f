using System.Runtime.InteropServices;

namespace Oreblade.Platform.Storage;

/// <summary>
/// Flushes a directory's entries to disk (after a rename into it). Unix systems allow it through
/// fsync on the directory; elsewhere the rename is left to the file system.
/// </summary>
static partial class DirectoryFlush
{
    const int ReadOnly = 0;

    public static bool TryFlush(string directory)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = open(directory, ReadOnly);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { _ = close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
