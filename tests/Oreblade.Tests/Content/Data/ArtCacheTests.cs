/*
 * Checks that ArtCache keeps drawn pictures on disk and hands back the same pixels at a later
 * start, however the folder or its files have been spoiled. Each test makes its own folder path,
 * fills it through one ArtCache and then opens a second one on it, so only the disk can carry
 * pixels between them. Drawing functions that count or throw show whether a picture was drawn or
 * read, and TakeTrouble gives the one line the cache has to say. The last two tests cover a
 * texture that draws its pixels at first read and the choice of the user's cache folder.
 */
using Oreblade.Content.Data;
using Oreblade.Content.Data.Art;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Data;

public class ArtCacheTests
{
    const int Side = InterfaceArt.CoinSide;

    /// <summary>
    /// Only names a path and creates nothing, so a test can leave the folder to the cache or put a
    /// file or a link there first. The GUID keeps tests from meeting each other's files.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "oreblade-art-" + Guid.NewGuid().ToString("N"));

    static byte[] DrawCoin() => InterfaceArt.Coin().texture.pixels;

    /// <summary>
    /// Stands in for the drawing where it must not be called: a Get that returns at all with this
    /// argument took its pixels from the disk.
    /// </summary>
    static Func<byte[]> Refused => () => throw new InvalidOperationException("drawn, though the cache holds the picture");

    [Fact]
    public void A_later_start_reads_the_very_pixels_an_earlier_one_drew()
    {
        var dir = TempDir();
        int drawn = 0;
        var first = new ArtCache(dir).Get("Coin", Side, Side, () => { drawn++; return DrawCoin(); });
        // A new object on the same folder plays the later start, since it holds nothing in memory
        // from the first.
        var again = new ArtCache(dir);
        var read = again.Get("Coin", Side, Side, Refused);

        Assert.Equal(1, drawn);
        Assert.Equal(DrawCoin(), first);
        Assert.Equal(first, read);
        Assert.Null(again.TakeTrouble());
        // The folder exists by now, made by the cache itself, and no temporary file of its writing
        // may stay behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Each entry spoils one cached file in place; the second path is only used by the links. For
    /// the 120-byte Arrow file, "half-written" keeps the first 60 bytes and "one byte flipped"
    /// changes the byte at index 60. The two links cover a target that exists and one that does
    /// not.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Damages => new()
    {
        { "half-written", (file, _) => File.WriteAllBytes(file, File.ReadAllBytes(file)[..(int)(new FileInfo(file).Length / 2)]) },
        { "one byte flipped", (file, _) => { var b = File.ReadAllBytes(file); b[b.Length / 2] ^= 0x40; File.WriteAllBytes(file, b); } },
        { "garbage of the right length", (file, _) => File.WriteAllBytes(file, new byte[new FileInfo(file).Length]) },
        { "empty", (file, _) => File.WriteAllBytes(file, []) },
        { "a link to another file", (file, outside) => { File.Delete(file); File.CreateSymbolicLink(file, outside); } },
        { "a link to nowhere", (file, outside) => { File.Delete(file); File.CreateSymbolicLink(file, outside + ".missing"); } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_picture_is_drawn_anew_said_once_and_replaced(string damage, Action<string, string> spoil)
    {
        var dir = TempDir();
        new ArtCache(dir).Get("Coin", Side, Side, DrawCoin);
        // A second picture of 4 x 4 pixels at 4 bytes each, 64 bytes in all, so that one cache
        // meets two damaged files.
        new ArtCache(dir).Get("Arrow", 4, 4, () => new byte[64]);
        var outside = Path.Combine(TempDir() + "-outside");
        // The link's target is an intact copy of the Arrow file, so in the case of the link to it,
        // Arrow.px still leads to well-formed content.
        File.WriteAllBytes(outside, File.ReadAllBytes(Path.Combine(dir, "Arrow.px")));
        spoil(Path.Combine(dir, "Coin.px"), outside);
        spoil(Path.Combine(dir, "Arrow.px"), outside);

        var cache = new ArtCache(dir);
        Assert.Equal(DrawCoin(), cache.Get("Coin", Side, Side, DrawCoin));
        Assert.Equal(new byte[64], cache.Get("Arrow", 4, 4, () => new byte[64]));
        var note = cache.TakeTrouble();
        Assert.True(note is not null, $"no line for a picture file {damage}");
        Assert.Contains("Coin.px", note, StringComparison.Ordinal);
        Assert.Null(cache.TakeTrouble()); // two damaged pictures, one line

        // the cache is sound again, and what a link pointed at was left as it was
        Assert.Null(new FileInfo(Path.Combine(dir, "Coin.px")).LinkTarget);
        // Drawing is refused here, so this passes only if the damaged file was replaced by one
        // that a fresh cache accepts.
        Assert.Equal(DrawCoin(), new ArtCache(dir).Get("Coin", Side, Side, Refused));
        // The Arrow file is 64 bytes of pixels and 56 more that the cache stores with them. A
        // picture of another size written through the link would change this length.
        Assert.Equal(64 + 56, new FileInfo(outside).Length);
    }

    [Fact]
    public void Pictures_of_other_drawing_code_are_drawn_anew_without_a_word()
    {
        var dir = TempDir();
        // Stores a blank picture of the right size under another code name. If the cache went by
        // name and size alone, it would return this one and drawn would stay 0.
        new ArtCache(dir, "old drawing code").Get("Coin", Side, Side, () => new byte[Side * Side * 4]);
        var cache = new ArtCache(dir, "new drawing code");
        int drawn = 0;
        Assert.Equal(DrawCoin(), cache.Get("Coin", Side, Side, () => { drawn++; return DrawCoin(); }));
        Assert.Equal(1, drawn);
        Assert.Null(cache.TakeTrouble());
        Assert.Equal(DrawCoin(), new ArtCache(dir, "new drawing code").Get("Coin", Side, Side, Refused));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_draws_every_picture_and_says_so_once()
    {
        // The path is taken by a plain file, so no folder can be created below it, whatever rights
        // the user running the test has.
        var blocker = TempDir();
        File.WriteAllText(blocker, "a file where the cache's parent folder should be");
        var cache = new ArtCache(Path.Combine(blocker, "oreblade", "art"));

        // Three different names make three separate failures to store, yet the pixels come back
        // each time and one line covers them all.
        for (int i = 0; i < 3; i++) Assert.Equal(DrawCoin(), cache.Get("Coin" + i, Side, Side, DrawCoin));
        var note = cache.TakeTrouble();
        Assert.NotNull(note);
        Assert.Contains("cannot write", note, StringComparison.Ordinal);
        Assert.Null(cache.TakeTrouble());
    }

    [Fact]
    public void A_cache_folder_that_is_a_link_is_not_written_through()
    {
        var dir = TempDir();
        var elsewhere = TempDir();
        Directory.CreateDirectory(elsewhere);
        // The target is a real, writable folder: a cache that followed the link would succeed and
        // leave files there, which the check for an empty folder would catch.
        Directory.CreateSymbolicLink(dir, elsewhere);
        var cache = new ArtCache(dir);

        Assert.Equal(DrawCoin(), cache.Get("Coin", Side, Side, DrawCoin));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Contains("is a link", cache.TakeTrouble(), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_games_filling_one_cache_at_once_both_get_whole_pictures()
    {
        var dir = TempDir();
        var games = new[] { new ArtCache(dir), new ArtCache(dir) };
        var coin = DrawCoin();
        var results = new byte[40][];
        // Even numbers go to games[0], which asks for Coin0 and Coin2, and odd ones to games[1],
        // which asks for Coin1 and Coin3, ten times each. Drawing returns a clone so that no two
        // results share an array through the drawing function.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => results[i] = games[i % 2].Get("Coin" + (i % 4), Side, Side, () => (byte[])coin.Clone()));

        Assert.All(results, r => Assert.Equal(coin, r));
        Assert.All(games, g => Assert.Null(g.TakeTrouble()));
        // Looks for names that begin with a dot: none may be left once both games are done.
        Assert.Empty(Directory.GetFiles(dir, ".*"));
        for (int i = 0; i < 4; i++) Assert.Equal(coin, new ArtCache(dir).Get("Coin" + i, Side, Side, Refused));
    }

    [Fact]
    public void A_picture_drawn_at_its_first_read_is_drawn_once_for_every_reader()
    {
        int drawn = 0;
        // The counter is raised with Interlocked because the readers run on several threads; a
        // plain increment could lose a second drawing and hide it.
        var texture = new Texture(2, 2, "later", () => { Interlocked.Increment(ref drawn); return new byte[16]; });
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = texture.pixels);

        Assert.Equal(1, drawn);
        // The same array, not just equal bytes: each reader gets the one that the single drawing
        // returned.
        Assert.All(seen, s => Assert.Same(seen[0], s));
        // A 2 x 2 texture needs 16 bytes and gets 15. The constructor runs outside Assert.Throws,
        // so the error has to come at the first read of the pixels, and it must name the texture.
        var wrong = new Texture(2, 2, "wrong size", () => new byte[15]);
        var ex = Assert.Throws<InvalidOperationException>(() => wrong.pixels);
        Assert.Contains("wrong size", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_user_cache_folder_follows_the_base_directory_rules()
    {
        // An absolute cache folder is used as given. A relative or missing one is passed over for
        // .cache under the home folder, and neither is reported as a reason.
        Assert.Equal("/x/cache/oreblade/art", ArtCache.InUserCacheFolder("/x/cache", "/home/p", out _)!.directory);
        Assert.Equal("/home/p/.cache/oreblade/art", ArtCache.InUserCacheFolder("relative/cache", "/home/p", out _)!.directory);
        Assert.Equal("/home/p/.cache/oreblade/art", ArtCache.InUserCacheFolder(null, "/home/p", out var why)!.directory);
        Assert.Null(why);
        // With no folder to be had from either argument there is no cache at all, and the reason
        // tells what that costs.
        Assert.Null(ArtCache.InUserCacheFolder("", "", out why));
        Assert.Contains("drawn at every start", why, StringComparison.Ordinal);
    }
}
