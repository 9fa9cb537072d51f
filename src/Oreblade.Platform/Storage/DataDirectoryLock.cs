using System.Globalization;

namespace Oreblade.Platform.Storage;

/// <summary>
/// An exclusive lock on a data directory, held for the life of the process, so two instances
/// never write one store over the other. The lock is a file the process keeps open under an
/// exclusive advisory lock; the system releases it when the process ends, however it ends.
/// The file is never opened through a symbolic link: a link in its place is moved aside.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "oreblade.lock";

    readonly FileStream stream;

    DataDirectoryLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Acquired, HeldByAnother, Unavailable }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>. <see cref="Outcome.HeldByAnother"/> means another
    /// process holds it; <see cref="Outcome.Unavailable"/> means the lock file could not be opened at all
    /// (a read-only place, another user's file, a directory in its place), and <paramref name="why"/>
    /// says why. When the lock was taken after moving a link aside, <paramref name="why"/> says that.
    /// </summary>
    public static Outcome TryAcquire(string directory, out DataDirectoryLock? held, out string? why)
    {
        held = null;
        why = null;
        string file = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var fs = OpenMovingLinkAside(file, out why);
            if (!SafeOpen.TryLockExclusive(fs))
            {
                fs.Dispose();
                return Outcome.HeldByAnother;
            }
            try
            {
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                fs.Flush();
            }
            catch (IOException) { /* the lock is held; the process id in it is only a courtesy */ }
            held = new DataDirectoryLock(fs);
            return Outcome.Acquired;
        }
        catch (NotAPlainFileException ex) { why = ex.Message; return Outcome.Unavailable; }
        catch (UnauthorizedAccessException ex) { why = ex.Message; return Outcome.Unavailable; }
        catch (IOException ex) when (OperatingSystem.IsWindows() && File.Exists(file))
        {
            // Windows refuses a second opener of a file opened with no sharing
            why = ex.Message;
            return Outcome.HeldByAnother;
        }
        catch (IOException ex) { why = ex.Message; return Outcome.Unavailable; }
    }

    static FileStream OpenMovingLinkAside(string file, out string? note)
    {
        note = null;
        try { return SafeOpen.OpenReadWrite(file); }
        catch (NotAPlainFileException ex) when (ex.kind == EntryKind.Link)
        {
            string target = LinkTarget(file);
            string? aside = CorruptFiles.KeepAside(file, marker: CorruptFiles.LinkMarker);
            if (aside is null) throw;
            note = $"a symbolic link to '{PathText.Cut(target)}' stood at '{PathText.Cut(file)}'; it was moved to '{PathText.Cut(aside)}' and its target left alone";
            return SafeOpen.OpenReadWrite(file);
        }
    }

    /// <summary>Where a link points, for messages.</summary>
    public static string LinkTarget(string link)
    {
        try { return new FileInfo(link).LinkTarget ?? "?"; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "?"; }
    }

    public void Dispose() => stream.Dispose();
}
