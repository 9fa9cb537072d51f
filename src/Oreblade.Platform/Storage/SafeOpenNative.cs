/*
 * Thin wrappers over libc calls, with flag values picked once at start-up for the running system.
 * SafeOpen combines the flags and calls OpenFile, then asks Statx what kind of entry it got, by
 * path or by open handle. Failures come back as return values (a negative descriptor, non-zero,
 * false or null) rather than exceptions for a refused call, so callers must check them. Flag
 * values are meaningful only where available is true.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Oreblade.Platform.Storage;

/// <summary>
/// The system calls behind <see cref="SafeOpen"/>: open(2) with its flags as Linux (by
/// architecture) and macOS number them, statx(2) on Linux, flock(2).
/// </summary>
static class Native
{
    public static readonly bool available = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();
    /// <summary>
    /// Must stay above the flag fields: static initialisers run in textual order, so a flag placed
    /// earlier would see false and take its Linux value on macOS.
    /// </summary>
    static readonly bool mac = OperatingSystem.IsMacOS();
    static readonly bool armLinux = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    public const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2;
    public static readonly int Create = mac ? 0x200 : 0x40;
    public static readonly int Append = mac ? 0x8 : 0x400;
    public static readonly int NonBlock = mac ? 0x4 : 0x800;
    public static readonly int NoFollow = mac ? 0x100 : armLinux ? 0x8000 : 0x20000;
    public static readonly int CloseOnExec = mac ? 0x1000000 : 0x80000;

    public const int AtFdCwd = -100;
    public const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxMode = 0x2, StatxSize = 0x200;
    /// <summary>
    /// Byte positions in the kernel's struct statx, whose layout is the same on every architecture,
    /// so no per-platform struct is needed.
    /// </summary>
    const int StatxBytes = 256, ModeOffset = 28, SizeOffset = 40;
    const int LockExclusive = 2, LockNoWait = 4;
    const int ModeOwnerReadWrite = 0x1A4;   // 0644

    /// <summary>
    /// The mode counts only when the call creates the file, and the process umask may clear bits
    /// from it.
    /// </summary>
    public static int OpenFile(string path, int flags) => open(path, flags, ModeOwnerReadWrite);

    /// <summary>true with the mode and size; false when nothing is there; null when statx can't be asked.</summary>
    public static bool? Statx(int dirFd, string path, int flags, out int mode, out long size)
    {
        mode = 0; size = 0;
        var buffer = new byte[StatxBytes];
        try
        {
            if (statx(dirFd, path, flags, StatxType | StatxMode | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Any other error gives null, not false, so KindOf falls back to FileInfo instead
                // of reporting a file missing because, say, a directory was unreadable.
                return errno is 2 or 20 ? false : null;   // ENOENT, ENOTDIR: nothing there
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
        mode = BitConverter.ToUInt16(buffer, ModeOffset);
        size = BitConverter.ToInt64(buffer, SizeOffset);
        return true;
    }

    /// <summary>The type bits of an open file; false when they can't be asked.</summary>
    public static bool Statx(SafeFileHandle handle, out int mode)
    {
        mode = 0;
        bool added = false;
        try
        {
            // Holds the descriptor open during the call; without it a concurrent Dispose could
            // close the number and let another file reuse it. The finally releases only a
            // reference that was really taken.
            handle.DangerousAddRef(ref added);
            var buffer = new byte[StatxBytes];
            // AtEmptyPath asks about the descriptor itself, so a path swapped since the open can't
            // change the answer.
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxMode, buffer) != 0) return false;
            mode = BitConverter.ToUInt16(buffer, ModeOffset);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
        finally { if (added) handle.DangerousRelease(); }
    }

    public static int Flock(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            // Returns 0 when the lock is taken and -1 at once when another open of the file holds
            // it. Closing the file gives the lock up.
            return flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait);
        }
        finally { if (added) handle.DangerousRelease(); }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>
    /// Returns 0 on success and -1 on failure; an existing file at the destination is replaced in
    /// one step.
    /// </summary>
    public static int Rename(string from, string to) => rename(from, to);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);
}
