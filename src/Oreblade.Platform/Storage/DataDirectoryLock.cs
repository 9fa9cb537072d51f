using System.Globalization;

namespace Oreblade.Platform.Storage;

/// <summary>
/// An exclusive lock on a data directory, held for the life of the process, so two instances
/// never write one store over the other. The lock is a file the process keeps open with no
/// sharing; the system releases it when the process ends, however it ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "oreblade.lock";

    readonly FileStream stream;

    DataDirectoryLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Acquired, HeldByAnother, Unavailable }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>. <see cref="Outcome.HeldByAnother"/> means another
    /// process holds it; <see cref="Outcome.Unavailable"/> means the lock file could not be made at all
    /// (a read-only place), and <paramref name="why"/> says why.
    /// </summary>
    public static Outcome TryAcquire(string directory, out DataDirectoryLock? held, out string? why)
    {
        held = null;
        why = null;
        string file = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                fs.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                fs.Write(pid);
                fs.Flush();
            }
            catch (IOException) { /* the lock is held; the process id in it is only a courtesy */ }
            held = new DataDirectoryLock(fs);
            return Outcome.Acquired;
        }
        catch (UnauthorizedAccessException ex) { why = ex.Message; return Outcome.Unavailable; }
        catch (DirectoryNotFoundException ex) { why = ex.Message; return Outcome.Unavailable; }
        catch (IOException ex) when (File.Exists(file) && !Directory.Exists(file))
        {
            why = ex.Message;
            return Outcome.HeldByAnother;
        }
        catch (IOException ex) { why = ex.Message; return Outcome.Unavailable; }
    }

    public void Dispose() => stream.Dispose();
}
