using System.Globalization;

namespace Oreblade.Platform.Storage;

/// <summary>
/// Keeps a store that could not be read next to it under a name no other copy has
/// (file + ".corrupt-" + UTC time to the millisecond + counter + process), never replacing
/// one, and keeps only the newest <see cref="Kept"/> of them.
/// </summary>
public static class CorruptFiles
{
    public const int Kept = 10;
    const string Marker = ".corrupt-";
    /// <summary>The marker of a symbolic link moved out of the way of one of the game's files.</summary>
    public const string LinkMarker = ".link-";
    static int counter;

    /// <summary>Moves (or copies) <paramref name="file"/> aside; the new name, or null when it could not be kept.</summary>
    public static string? KeepAside(string file, bool copy = false, string marker = Marker)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            int n = Interlocked.Increment(ref counter);
            string aside = string.Create(CultureInfo.InvariantCulture, $"{file}{marker}{stamp}-{n % 1_000_000:D6}-{Environment.ProcessId}");
            if (File.Exists(aside) || new FileInfo(aside).LinkTarget is not null) continue;
            try
            {
                if (copy) File.Copy(file, aside, overwrite: false);
                else if (SafeOpen.KindOf(file, out _) is EntryKind.Link or EntryKind.Directory) MoveEntry(file, aside);
                else File.Move(file, aside, overwrite: false);
                Prune(file, marker);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { /* taken meanwhile: try the next name */ }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>Renames a link itself, whatever it points at, or a directory (File.Move takes neither).</summary>
    static void MoveEntry(string link, string aside)
    {
        if (!Native.available)
        {
            if (Directory.Exists(link) && new FileInfo(link).LinkTarget is null) Directory.Move(link, aside);
            else File.Move(link, aside, overwrite: false);
            return;
        }
        if (Native.Rename(link, aside) != 0)
            throw new IOException($"'{PathText.Cut(link)}' could not be moved: {System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(System.Runtime.InteropServices.Marshal.GetLastPInvokeError())}");
    }

    /// <summary>The copies kept aside for <paramref name="file"/>, oldest first.</summary>
    public static string[] Find(string file, string marker = Marker)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
        try
        {
            return Directory.GetFileSystemEntries(dir, Path.GetFileName(file) + marker + "*")
                .OrderBy(f => f, StringComparer.Ordinal).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    static void Prune(string file, string marker)
    {
        var all = Find(file, marker);
        for (int i = 0; i < all.Length - Kept; i++)
        {
            try { File.Delete(all[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* kept one more */ }
        }
    }
}
