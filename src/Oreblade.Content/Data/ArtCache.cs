using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Oreblade.Content.Data;

/// <summary>
/// Keeps the pixels of the drawn pictures on disk, so a later start reads them instead of drawing
/// them again. A file holds one picture under a key made from the code that draws it and the
/// picture's name and size, and a checksum of all of it: a file that is missing, short, damaged, a
/// link, or from other drawing code is drawn anew and replaced. Files are written to a temporary
/// name and renamed into place, so two games filling the cache at once, or one that stops halfway,
/// never leave a half-written picture. Safe to use from several threads.
/// </summary>
public sealed class ArtCache
{
    const string Extension = ".px";
    static readonly byte[] Magic = "OREBLADE-ART-1\n\0"u8.ToArray();
    const int KeyBytes = 16, SizeBytes = 8, SumBytes = 16;
    const int HeaderBytes = 16 + KeyBytes + SizeBytes;

    /// <summary>The folder the pictures live in.</summary>
    public string directory { get; }
    readonly string sourceStamp;
    string? trouble;
    int troubleTaken;

    /// <param name="directory">the folder for the picture files (made when missing)</param>
    /// <param name="sourceStamp">what the drawing code is; a different stamp makes every picture anew</param>
    public ArtCache(string directory, string sourceStamp = ArtSources.Stamp)
    {
        this.directory = directory;
        this.sourceStamp = sourceStamp;
    }

    /// <summary>
    /// The cache in the user's cache folder ($XDG_CACHE_HOME/oreblade/art, or ~/.cache/oreblade/art),
    /// or null, with the reason, when there is no home to keep it in.
    /// </summary>
    public static ArtCache? InUserCacheFolder(string? xdgCacheHome, string? home, out string? why)
    {
        why = null;
        // the base directory specification ignores a relative path
        if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome))
            return new ArtCache(Path.Combine(xdgCacheHome, "oreblade", "art"));
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
            return new ArtCache(Path.Combine(home, ".cache", "oreblade", "art"));
        why = "Art cache: no cache folder (neither XDG_CACHE_HOME nor a home folder is set); the pictures are drawn at every start";
        return null;
    }

    /// <summary>
    /// The first thing that went wrong with the cache, once: the caller logs it. Later calls and
    /// later troubles give null, so a broken cache says so once however many pictures it holds.
    /// </summary>
    public string? TakeTrouble()
    {
        var t = Volatile.Read(ref trouble);
        if (t is null || Interlocked.Exchange(ref troubleTaken, 1) != 0) return null;
        return t;
    }

    /// <summary>The picture's RGBA8 pixels: read from the cache when it holds a sound copy, else drawn by <paramref name="draw"/> and stored.</summary>
    public byte[] Get(string name, int width, int height, Func<byte[]> draw)
    {
        var key = KeyOf(name, width, height);
        string path = Path.Combine(directory, name + Extension);
        var read = TryRead(path, key, width * height * 4, out string? damage);
        if (read is not null) return read;
        if (damage is not null) Trouble($"Art cache: {path} {damage}; drawing the pictures anew");
        var pixels = draw();
        if (pixels.Length != width * height * 4)
            throw new InvalidOperationException($"Picture '{name}' was drawn as {pixels.Length} bytes, not {width * height * 4}.");
        TryWrite(path, key, width, height, pixels);
        return pixels;
    }

    byte[] KeyOf(string name, int width, int height)
    {
        var text = Encoding.UTF8.GetBytes($"{sourceStamp}|{name}|{width}x{height}");
        return XxHash128.Hash(text);
    }

    static byte[]? TryRead(string path, byte[] key, int pixelBytes, out string? damage)
    {
        damage = null;
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null) return null; // not made yet: no trouble
        if (info.LinkTarget is not null) { damage = "is a link, not a file"; return null; }
        int total = HeaderBytes + pixelBytes + SumBytes;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            if (length != total) { damage = $"is {length} bytes, not {total}"; return null; }
            var bytes = new byte[total];
            int got = 0;
            while (got < total)
            {
                int n = RandomAccess.Read(handle, bytes.AsSpan(got), got);
                if (n <= 0) break;
                got += n;
            }
            if (got != total) { damage = "ended early"; return null; }
            var body = bytes.AsSpan(0, total - SumBytes);
            if (!XxHash128.Hash(body).AsSpan().SequenceEqual(bytes.AsSpan(total - SumBytes)))
            {
                damage = "is damaged (its checksum does not match)";
                return null;
            }
            if (!body[..Magic.Length].SequenceEqual(Magic)) { damage = "is not a picture file"; return null; }
            // another build's drawing: replaced without a word, it is no fault
            if (!body.Slice(Magic.Length, KeyBytes).SequenceEqual(key)) return null;
            return bytes.AsSpan(HeaderBytes, pixelBytes).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            damage = "cannot be read (" + ex.Message + ")";
            return null;
        }
    }

    void TryWrite(string path, byte[] key, int width, int height, byte[] pixels)
    {
        string temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var dir = new DirectoryInfo(directory);
            if (dir.LinkTarget is not null) { Trouble($"Art cache: {directory} is a link, not a folder; the pictures are drawn at every start"); return; }
            dir.Create();
            if (Interlocked.Exchange(ref swept, 1) == 0) SweepLeftovers(dir);
            var header = new byte[HeaderBytes];
            Magic.CopyTo(header, 0);
            key.CopyTo(header, Magic.Length);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length + KeyBytes), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length + KeyBytes + 4), height);
            var sum = new XxHash128();
            sum.Append(header);
            sum.Append(pixels);
            // CreateNew refuses anything already at the name, a link included: nothing is written through a link
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(pixels);
                file.Write(sum.GetCurrentHash());
                file.Flush(flushToDisk: true);
            }
            // the rename replaces whatever is at the name (a damaged file, a link) without following it
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Trouble($"Art cache: cannot write {directory} ({ex.Message}); the pictures are drawn at every start");
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the folder refuses us altogether */ }
        }
    }

    int swept;

    // a game that ends while it writes a picture leaves its temporary file behind
    static void SweepLeftovers(DirectoryInfo dir)
    {
        foreach (var file in dir.EnumerateFiles(".*.tmp"))
        {
            try
            {
                if (DateTime.UtcNow - file.LastWriteTimeUtc > TimeSpan.FromHours(1)) file.Delete();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* another game's, or gone already */ }
        }
    }

    void Trouble(string text) => Interlocked.CompareExchange(ref trouble, text, null);
}
