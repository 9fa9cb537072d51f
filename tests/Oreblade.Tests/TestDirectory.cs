namespace Oreblade.Tests;

/// <summary>Deleting a test's own directory once the test is over.</summary>
internal static class TestDirectory
{
    const int Tries = 5;

    /// <summary>
    /// Deletes <paramref name="dir"/> and all in it. A fixture first makes sure nothing of its own
    /// still writes there (the program has exited, the store's writer is idle); a file that still
    /// appears while the delete walks the tree is one being renamed in, so the delete goes again a
    /// few times, then fails naming what is left and so what still writes.
    /// </summary>
    public static void Delete(string dir)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                return;
            }
            catch (IOException) when (attempt < Tries) { }
            catch (IOException ex)
            {
                var left = Directory.Exists(dir) ? string.Join(", ", Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName)) : "";
                throw new IOException($"'{dir}' could not be deleted in {Tries} tries; something still writes into it ({left}).", ex);
            }
        }
    }
}
