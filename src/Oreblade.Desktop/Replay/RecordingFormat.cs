namespace Oreblade.Desktop.Replay;

/// <summary>
/// The layout of a recording: a header (magic, format, the program's version, seed, testing aids,
/// the starting store), one tagged record per frame, and an end record (frame count, the final
/// store) followed by a checksum of everything before it. Little-endian throughout.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "OREBLREC"u8;
    public const int FormatVersion = 1;
    public const byte FrameTag = (byte)'F', EndTag = (byte)'E';
    /// <summary>No recording is longer: about a day of play.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;
    /// <summary>No store is larger; the game's own is a few kilobytes.</summary>
    public const int MaxStoreBytes = 16 * 1024 * 1024;
    /// <summary>The exit code for a file that is not a recording this program can play.</summary>
    public const int BadFileExitCode = 65;
    /// <summary>The exit code for a recording that is not there.</summary>
    public const int MissingFileExitCode = 66;
    /// <summary>Where the store lives in a data directory.</summary>
    public const string StoreFileName = "prefs.json";

    /// <summary>The program's version, as a recording names it.</summary>
    public static string ProgramVersion { get; } =
        BuildInfo.Commit == "unknown" ? BuildInfo.Version : BuildInfo.Version + "+" + BuildInfo.Commit;

    /// <summary>FNV-1a, 64 bits: cheap enough to run over every frame as it is written.</summary>
    public static ulong Hash(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) hash = (hash ^ b) * 0x100000001B3UL;
        return hash;
    }

    public const ulong HashSeed = 0xCBF29CE484222325UL;

    /// <summary>The store file of <paramref name="dataDir"/> as it is now, or null when there is none (or it is too large to carry).</summary>
    public static byte[]? ReadStore(string dataDir)
    {
        var path = Path.Combine(dataDir, StoreFileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxStoreBytes || info.LinkTarget is not null) return null;
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
