using System.Buffers.Binary;
using System.Text;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Replay;

/// <summary>
/// Writes every frame's input, as the game sees it, to a recording file while the wrapped source
/// (the window, the bot) supplies it. Frames gather in a buffer written out every ten seconds,
/// so a frame costs a few hundred nanoseconds and allocates nothing.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    const int BufferBytes = 64 * 1024;
    // a recording cut short is refused anyway, so writing more often would buy nothing but cost
    const int FramesPerWrite = 600;
    readonly IInputSource? inner;
    readonly FileStream stream;
    readonly byte[] buffer = new byte[BufferBytes];
    int used, framesSinceWrite;
    ulong hash = RecordingFormat.HashSeed;
    bool finished;

    public int frames { get; private set; }
    public string path { get; }

    InputRecorder(string path, FileStream stream, IInputSource? inner)
    {
        this.path = path;
        this.stream = stream;
        this.inner = inner;
    }

    /// <summary>Opens <paramref name="path"/> for a new recording; null and a reason when it can't be written (a link, a folder, no rights).</summary>
    public static InputRecorder? Open(string path, int seed, bool dev, byte[]? startingStore, IInputSource? inner, out string? error)
    {
        error = null;
        try
        {
            // a link at the path would send the recording somewhere the user did not name
            if (new FileInfo(path).LinkTarget is not null) { error = $"{path} is a link; give the recording a plain file"; return null; }
            if (Directory.Exists(path)) { error = $"{path} is a folder; give the recording a file name"; return null; }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var recorder = new InputRecorder(path, stream, inner);
            recorder.WriteHeader(seed, dev, startingStore);
            return recorder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the recording {path}: {ex.Message}";
            return null;
        }
    }

    void WriteHeader(int seed, bool dev, byte[]? store)
    {
        var version = Encoding.UTF8.GetBytes(RecordingFormat.ProgramVersion);
        Put(RecordingFormat.Magic);
        PutInt(RecordingFormat.FormatVersion);
        PutInt(version.Length);
        Put(version);
        PutInt(seed);
        Put([dev ? (byte)1 : (byte)0]);
        PutBytes(store);
        WriteOut();
    }

    public void Sample(InputState state, TimeState time)
    {
        inner?.Sample(state, time);
        if (finished) return;
        if (used + InputFrame.MaxBytes + 1 > buffer.Length) WriteOut();
        int start = used;
        buffer[used++] = RecordingFormat.FrameTag;
        used += InputFrame.Write(buffer.AsSpan(used), time.unscaledDeltaTime, state);
        hash = RecordingFormat.Hash(hash, buffer.AsSpan(start, used - start));
        frames++;
        if (++framesSinceWrite >= FramesPerWrite) WriteOut();
    }

    /// <summary>Ends the recording with the store as the run left it; the file is complete from here on.</summary>
    public void Finish(byte[]? finalStore)
    {
        if (finished) return;
        finished = true;
        try
        {
            Put([RecordingFormat.EndTag]);
            PutInt(frames);
            PutBytes(finalStore);
            Span<byte> sum = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(sum, hash);
            // the checksum covers everything before it, so it goes in unhashed
            WriteOut();
            stream.Write(sum);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException ex) { Log.Error($"The recording {path} could not be finished: {ex.Message}"); }
    }

    void PutBytes(byte[]? bytes)
    {
        PutInt(bytes?.Length ?? -1);
        if (bytes is not null) Put(bytes);
    }

    void PutInt(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        Put(b);
    }

    void Put(ReadOnlySpan<byte> bytes)
    {
        hash = RecordingFormat.Hash(hash, bytes);
        while (bytes.Length > 0)
        {
            if (used == buffer.Length) WriteOut();
            int n = Math.Min(bytes.Length, buffer.Length - used);
            bytes[..n].CopyTo(buffer.AsSpan(used));
            used += n;
            bytes = bytes[n..];
        }
    }

    void WriteOut()
    {
        framesSinceWrite = 0;
        if (used == 0) return;
        try { stream.Write(buffer, 0, used); }
        catch (IOException ex)
        {
            // a full disk ends the recording, never the game
            if (!finished) Log.Error($"The recording {path} stopped at frame {frames}: {ex.Message}");
            finished = true;
        }
        used = 0;
    }

    public void Dispose() => stream.Dispose();
}
