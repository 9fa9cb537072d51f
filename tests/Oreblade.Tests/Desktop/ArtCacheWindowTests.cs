namespace Oreblade.Tests.Desktop;

/// <summary>The game in its window with an art cache that is fresh, damaged throughout, or cannot be written.</summary>
// one window test at a time: its four runs each start a display and a game of their own
[Collection("window")]
public class ArtCacheWindowTests
{
    static string TempDir() => Path.Combine(Path.GetTempPath(), "oreblade-artwin-" + Guid.NewGuid().ToString("N"));

    // a fixed render scale: the adaptive one follows the machine's load, and the pictures are compared
    // the run's log: the cache's trouble is no problem for the player's console, so it is told there
    static (string log, byte[] shot) Play(string cacheHome, string dir, string name)
    {
        var shot = Path.Combine(dir, name + ".png");
        var r = WindowProcess.Run("oreblade.dll", ["--frames", "100", "--screenshot", shot, "--data-dir", Path.Combine(dir, name), "--window", "400x700", "--render-scale", "1"],
            new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome });
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}{r.stdout}");
        return (File.ReadAllText(Path.Combine(dir, name, "oreblade.log")), File.ReadAllBytes(shot));
    }

    static int Lines(string output) => output.Split('\n').Count(l => l.Contains("Art cache:", StringComparison.Ordinal));

    [Fact]
    public void A_damaged_or_unwritable_cache_costs_one_line_and_the_same_picture()
    {
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        var dir = TempDir();
        var cacheHome = Path.Combine(dir, "cache");

        var (fresh, picture) = Play(cacheHome, dir, "fresh");
        Assert.Equal(0, Lines(fresh));
        var files = Directory.GetFiles(Path.Combine(cacheHome, "oreblade", "art"), "*.px");
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            bytes[bytes.Length / 3] ^= 0x10;
            File.WriteAllBytes(file, bytes);
        }
        var (damaged, damagedPicture) = Play(cacheHome, dir, "damaged");
        Assert.True(Lines(damaged) == 1, damaged);
        Assert.True(picture.AsSpan().SequenceEqual(damagedPicture), "the picture with a damaged cache differs from the fresh one");

        var (mended, _) = Play(cacheHome, dir, "mended");
        Assert.True(Lines(mended) == 0, mended);

        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var (unwritable, unwritablePicture) = Play(blocker, dir, "unwritable");
        Assert.True(Lines(unwritable) == 1, unwritable);
        Assert.True(picture.AsSpan().SequenceEqual(unwritablePicture), "the picture with an unwritable cache differs from the fresh one");
    }
}
