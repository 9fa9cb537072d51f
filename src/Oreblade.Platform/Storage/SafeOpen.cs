using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Oreblade.Platform.Storage;

/// <summary>What stands at a path, looked at without following a link.</summary>
public enum EntryKind { Missing, Regular, Directory, Link, Other }

/// <summary>A symbolic link (or a non-regular file) stood where the game opens one of its own files.</summary>
public sealed class NotAPlainFileException(string path, EntryKind kind)
    : IOException($"'{PathText.Cut(path)}' is {KindText(kind)}, not a plain file")
{
    public string path { get; } = path;
    public EntryKind kind { get; } = kind;

    internal static string KindText(EntryKind kind) => kind switch
    {
        EntryKind.Link => "a symbolic link",
        EntryKind.Directory => "a directory",
        EntryKind.Other => "a device, pipe or socket",
        _ => "missing",
    };
}

/// <summary>
/// Opening the game's own files the way a store must: never through a symbolic link, never
/// blocking on a pipe, never reading more than a limit. On Linux and macOS the checks are the
/// system's own (O_NOFOLLOW, O_NONBLOCK, statx); elsewhere they fall back to what .NET can see.
/// </summary>
public static class SafeOpen
{
    /// <summary>What stands at <paramref name="path"/> (a link is reported as a link) and its size in bytes.</summary>
    public static EntryKind KindOf(string path, out long size, bool followLink = false)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && Native.Statx(Native.AtFdCwd, path, followLink ? 0 : Native.AtSymlinkNoFollow, out var mode, out size) is { } found)
            return found ? KindOfMode(mode) : EntryKind.Missing;
        try
        {
            var info = new FileInfo(path);
            if (!followLink && info.LinkTarget is not null) return EntryKind.Link;
            if (Directory.Exists(path)) return EntryKind.Directory;
            if (!info.Exists) return EntryKind.Missing;
            size = info.Length;
            return EntryKind.Regular;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return EntryKind.Other; }
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, read without blocking and never
    /// more than <paramref name="limit"/> (a longer file throws <see cref="FileTooLargeException"/>).
    /// A link is followed only when <paramref name="followLink"/> is set.
    /// </summary>
    public static byte[] ReadAll(string path, long limit, bool followLink = false)
    {
        var kind = KindOf(path, out long size, followLink);
        if (kind == EntryKind.Missing) throw new FileNotFoundException("no such file", path);
        if (kind != EntryKind.Regular) throw new NotAPlainFileException(path, kind);
        if (size > limit) throw new FileTooLargeException(path, size, limit);
        using var stream = Open(path, Native.ReadOnly | Native.NonBlock | (followLink ? 0 : Native.NoFollow), FileAccess.Read);
        // what is read, not what was seen: a file swapped or growing since is still bounded
        var buffer = new byte[Math.Min(limit + 1, Math.Max(size, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > limit) throw new FileTooLargeException(path, total, limit);
                Array.Resize(ref buffer, (int)Math.Min(limit + 1, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) throw new FileTooLargeException(path, total, limit);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Opens (creating if needed) a regular file for appending; a link or a non-regular file throws <see cref="NotAPlainFileException"/>.</summary>
    public static FileStream OpenAppend(string path) =>
        OpenOwn(path, Native.WriteOnly | Native.Append, FileMode.Append, FileAccess.Write);

    /// <summary>Opens (creating if needed) a regular file for reading and writing, never through a link.</summary>
    public static FileStream OpenReadWrite(string path) =>
        OpenOwn(path, Native.ReadWrite, FileMode.OpenOrCreate, FileAccess.ReadWrite);

    /// <summary>Creates a new file; an entry already there (a link included) makes it fail, so nothing is written through it.</summary>
    public static FileStream CreateNew(string path, int bufferSize = 1) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);

    /// <summary>Takes an exclusive advisory lock on an open file without waiting; false when another holds it.</summary>
    public static bool TryLockExclusive(FileStream stream)
    {
        if (OperatingSystem.IsWindows()) return true;   // opened with no sharing: the system refuses a second opener
        return Native.Flock(stream.SafeFileHandle) == 0;
    }

    static FileStream OpenOwn(string path, int flags, FileMode fallbackMode, FileAccess access)
    {
        if (!Native.available)
        {
            if (new FileInfo(path).LinkTarget is not null) throw new NotAPlainFileException(path, EntryKind.Link);
            return new FileStream(path, fallbackMode, access, OperatingSystem.IsWindows() && access == FileAccess.ReadWrite ? FileShare.None : FileShare.Read, 1);
        }
        var stream = Open(path, flags | Native.Create | Native.NoFollow | Native.NonBlock, access);
        // a pipe or device opened without blocking is still not a file the game may write
        if (OperatingSystem.IsLinux() && Native.Statx(stream.SafeFileHandle, out var mode) && KindOfMode(mode) is var kind and not EntryKind.Regular)
        {
            stream.Dispose();
            throw new NotAPlainFileException(path, kind);
        }
        return stream;
    }

    static FileStream Open(string path, int flags, FileAccess access)
    {
        if (!Native.available)
            return new FileStream(path, FileMode.Open, access, FileShare.ReadWrite, 1);
        int fd = Native.OpenFile(path, flags | Native.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var kind = KindOf(path, out _);
            if (kind is EntryKind.Link or EntryKind.Other or EntryKind.Directory) throw new NotAPlainFileException(path, kind);
            if (kind == EntryKind.Missing && (flags & Native.Create) == 0) throw new FileNotFoundException("no such file", path);
            throw errno is 13 or 1
                ? new UnauthorizedAccessException($"Access to the path '{PathText.Cut(path)}' is denied.")
                : new IOException($"'{PathText.Cut(path)}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, access, bufferSize: 1); }
        catch { handle.Dispose(); throw; }
    }

    static EntryKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => EntryKind.Regular,
        0x4000 => EntryKind.Directory,
        0xA000 => EntryKind.Link,
        _ => EntryKind.Other,
    };
}

/// <summary>A file longer than the game ever writes for it.</summary>
public sealed class FileTooLargeException(string path, long size, long limit)
    : IOException($"'{PathText.Cut(path)}' holds {(size > limit ? "more than " : "")}{Math.Min(size, limit + 1)} bytes; the limit is {limit}")
{
    public string path { get; } = path;
}
