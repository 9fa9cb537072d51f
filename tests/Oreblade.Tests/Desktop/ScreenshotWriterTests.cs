/*
 * Runs ScreenshotWriter.Write against different things standing at the target path, then checks
 * its result, its message and what is left on disk. xUnit creates the class anew for each data
 * row, so each starts in an empty directory that Dispose removes.
 */
using Oreblade.Desktop;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Desktop;

/// <summary>The screenshot file: written by a new temporary file and a rename, every outcome said.</summary>
public sealed class ScreenshotWriterTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-shot-").FullName;
    public void Dispose() => TestDirectory.Delete(dir);
    static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    [Theory]
    [InlineData("new", "")]
    [InlineData("existing file", "replaced the existing file")]
    [InlineData("link to a text file", "symbolic link")]
    [InlineData("directory", "a directory stands there")]
    [InlineData("in a missing directory that is a file", "cannot write the screenshot")]
    public void A_screenshot_never_writes_through_a_link_and_says_what_it_replaced_or_why_it_failed(string target, string said)
    {
        string path = Path.Combine(dir, "shot.png");
        string letter = Path.Combine(dir, "letter.txt");
        // Serves as the link's target and, in the last case, as a file standing where a directory
        // is needed.
        File.WriteAllText(letter, "keep me");
        // "new" matches no case, so nothing stands at the path.
        switch (target)
        {
            case "existing file": File.WriteAllText(path, "old picture"); break;
            case "link to a text file": File.CreateSymbolicLink(path, letter); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "in a missing directory that is a file": path = Path.Combine(letter, "shot.png"); break;
        }
        var messages = new StringWriter();
        bool ok = ScreenshotWriter.Write(path, Png, messages);

        Assert.Equal(target is "new" or "existing file" or "link to a text file", ok);
        Assert.Equal("keep me", File.ReadAllText(letter));
        if (ok)
        {
            // Reading the bytes alone would also succeed through a link; the kind shows that the
            // link itself was replaced.
            Assert.Equal(EntryKind.Regular, SafeOpen.KindOf(path, out _));
            Assert.Equal(Png, File.ReadAllBytes(path));
        }
        if (said.Length == 0) Assert.Equal("", messages.ToString());
        else Assert.Contains(said, Assert.Single(messages.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // Skips the first 30 characters so that a colon near the start can't pass for the one
        // before the cause.
        if (!ok) Assert.Contains(":", messages.ToString()[30..], StringComparison.Ordinal);   // with its cause
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
