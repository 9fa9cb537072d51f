/*
 * Loads a recording whole, checks it in one pass from front to back, then hands out its frames by
 * index. Load reads the file and puts the path before any reason that Parse gives. Parse moves one
 * Reader through the header, the tagged frames, the end tag, the frame count, the final store and
 * the checksum, in the order InputRecorder writes them, and builds a Recording only when every
 * check has passed. Frames aren't kept decoded: their offsets are, and ReadFrame decodes from the
 * same bytes on demand.
 */
using System.Buffers.Binary;
using System.Text;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Replay;

/// <summary>A recording read whole and checked: its header, where each frame lies, and the store it ended with.</summary>
public sealed class Recording
{
    /// <summary>
    /// The array given to Parse is kept, not copied, so changing it afterwards would change frames
    /// already checked.
    /// </summary>
    readonly byte[] bytes;
    /// <summary>
    /// Offsets of the frames' tag bytes; ReadFrame adds 1 to reach the frame itself.
    /// </summary>
    readonly int[] frameStarts;

    public string version { get; }
    public int seed { get; }
    public bool dev { get; }
    public byte[]? startingStore { get; }
    public byte[]? finalStore { get; }
    public int frameCount => frameStarts.Length;

    Recording(byte[] bytes, int[] frameStarts, string version, int seed, bool dev, byte[]? startingStore, byte[]? finalStore)
    {
        this.bytes = bytes;
        this.frameStarts = frameStarts;
        this.version = version;
        this.seed = seed;
        this.dev = dev;
        this.startingStore = startingStore;
        this.finalStore = finalStore;
    }

    /// <summary>Reads frame <paramref name="index"/> into <paramref name="frame"/>.</summary>
    public void ReadFrame(int index, ref InputFrame.Frame frame) => InputFrame.Read(bytes.AsSpan(frameStarts[index] + 1), ref frame);

    /// <summary>
    /// Reads and checks <paramref name="path"/>. On a refusal returns null, the exit code
    /// (<see cref="RecordingFormat.MissingFileExitCode"/> when there is no such file, else
    /// <see cref="RecordingFormat.BadFileExitCode"/>) and one line saying why.
    /// </summary>
    public static Recording? Load(string path, out int exitCode, out string error)
    {
        // Only a missing file changes this code. It keeps this value on success too, so callers
        // must go by the null result.
        exitCode = RecordingFormat.BadFileExitCode;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                // FileInfo.Exists is also false for a folder, so a folder has to be told apart
                // from a missing file here.
                exitCode = Directory.Exists(path) ? RecordingFormat.BadFileExitCode : RecordingFormat.MissingFileExitCode;
                error = Directory.Exists(path) ? $"{path} is a folder, not a recording" : $"there is no recording at {path}";
                return null;
            }
            // Checked before the read, which takes the whole file into memory.
            if (info.Length > RecordingFormat.MaxFileBytes) { error = $"{path} is too large to be a recording ({info.Length} bytes)"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the recording {path}: {ex.Message}";
            return null;
        }
        var result = Parse(bytes, out error);
        if (result is null) error = $"{path} {error}";
        return result;
    }

    /// <summary>Checks a recording's bytes; null and the reason (to follow the file's name) when they are not one this program plays.</summary>
    public static Recording? Parse(byte[] bytes, out string error)
    {
        var r = new Reader(bytes);
        if (!r.Take(RecordingFormat.Magic.Length, out var magic) || !magic.SequenceEqual(RecordingFormat.Magic)) { error = "is not an Oreblade recording"; return null; }
        if (!r.Int(out int format)) return Truncated(out error);
        if (format != RecordingFormat.FormatVersion) { error = $"is a recording of format {format}; this program reads format {RecordingFormat.FormatVersion}"; return null; }
        if (!r.Int(out int versionLength) || versionLength is < 0 or > 1024 || !r.Take(versionLength, out var versionBytes)) return Truncated(out error);
        var version = Encoding.UTF8.GetString(versionBytes);
        if (version != RecordingFormat.ProgramVersion) { error = $"was recorded by Oreblade {version}; this is {RecordingFormat.ProgramVersion}: replay it with the version that made it"; return null; }
        // Set beforehand because the chain below can stop before Store assigns it.
        bool badStore = false;
        if (!r.Int(out int seed) || !r.Take(1, out var devByte) || !r.Store(out var startingStore, out badStore)) return badStore ? Damaged(out error) : Truncated(out error);

        var starts = new List<int>();
        var frame = new InputFrame.Frame();
        while (true)
        {
            if (!r.Take(1, out var tag)) return Truncated(out error);
            if (tag[0] == RecordingFormat.EndTag) break;
            if (tag[0] != RecordingFormat.FrameTag) return Damaged(out error);
            int n = InputFrame.Read(r.Rest, ref frame);
            // With fewer than MaxBytes left, the frame may have run past the end of the file, so
            // it counts as cut short; with more left, its contents must be wrong.
            if (n < 0) return r.Rest.Length < InputFrame.MaxBytes ? Truncated(out error) : Damaged(out error);
            // Take has already passed the tag: for a tag at 40 the position is 41, 40 is stored,
            // and ReadFrame decodes from 41.
            starts.Add(r.position - 1);
            r.Skip(n);
        }
        bool badFinal = false;
        if (!r.Int(out int count) || !r.Store(out var finalStore, out badFinal)) return badFinal ? Damaged(out error) : Truncated(out error);
        // Taken before the checksum is read, since the recorder leaves the checksum out of its own
        // hash.
        int hashed = r.position;
        if (!r.Take(8, out var sum)) return Truncated(out error);
        // The stored count must match the frames walked, and nothing may follow the checksum.
        if (count != starts.Count || r.Rest.Length != 0) return Damaged(out error);
        if (BinaryPrimitives.ReadUInt64LittleEndian(sum) != RecordingFormat.Hash(RecordingFormat.HashSeed, bytes.AsSpan(0, hashed))) return Damaged(out error);
        error = "";
        return new Recording(bytes, [.. starts], version, seed, devByte[0] != 0, startingStore, finalStore);
    }

    static Recording? Truncated(out string error)
    {
        error = "is cut short (it ends before the recording's end): it can't be replayed";
        return null;
    }

    static Recording? Damaged(out string error)
    {
        error = "is damaged (its contents don't match its checksum or layout): it can't be replayed";
        return null;
    }

    sealed class Reader(byte[] bytes)
    {
        public int position;
        public ReadOnlySpan<byte> Rest => bytes.AsSpan(position);

        public bool Take(int n, out ReadOnlySpan<byte> taken)
        {
            // Subtracting keeps a huge length from overflowing, as position + n could. A refused
            // Take leaves the position where it was.
            if (n < 0 || bytes.Length - position < n) { taken = default; return false; }
            taken = bytes.AsSpan(position, n);
            position += n;
            return true;
        }

        /// <summary>
        /// Unchecked: n must be a length already read from Rest.
        /// </summary>
        public void Skip(int n) => position += n;

        public bool Int(out int v)
        {
            v = 0;
            if (!Take(4, out var b)) return false;
            v = BinaryPrimitives.ReadInt32LittleEndian(b);
            return true;
        }

        /// <summary>
        /// A length of -1 means no store and gives null, while 0 gives an empty array. On false,
        /// bad separates an impossible length from bytes that ran out.
        /// </summary>
        public bool Store(out byte[]? store, out bool bad)
        {
            store = null;
            bad = false;
            if (!Int(out int length)) return false;
            if (length == -1) return true;
            if (length < -1 || length > RecordingFormat.MaxStoreBytes) { bad = true; return false; }
            if (!Take(length, out var b)) return false;
            store = b.ToArray();
            return true;
        }
    }
}
