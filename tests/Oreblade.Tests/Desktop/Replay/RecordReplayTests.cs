/*
 * Checks that a recording of the program's input plays back to the same result, and that an
 * unusable recording is refused with the right reason. The process tests start oreblade.dll
 * through WindowProcess, which also fails a run on an undeclared error line, and compare level
 * lines, stored progress, exit codes and stderr. The in-process tests build a small recording with
 * Record, spoil its bytes with Patch and Rehash, and hand them to Recording.Parse. Those edits
 * count offsets from both ends of the file, so they depend on the recording's layout and on the
 * store Record finishes with.
 */
using Oreblade.Desktop.Replay;
using Oreblade.Tests.Content;

namespace Oreblade.Tests.Desktop.Replay;

/// <summary>The real program: a bot's run recorded, then played back with no bot, on a copy of its store.</summary>
public sealed class RecordReplayTests
{
    /// <summary>
    /// Keeps just the level results, since the two runs also print other lines that may differ,
    /// such as the replay's verdict on the store.
    /// </summary>
    static string[] LevelLines(string stdout) =>
        stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_recorded_bot_run_replays_without_the_bot_to_the_same_level_lines_and_store_and_leaves_the_progress_alone()
    {
        using var dir = new TempDir();
        string data = dir.File("data"), file = dir.File("run.rec");
        // a second level, so the recording starts from a store the first one wrote
        var first = WindowProcess.RunWithoutDisplay("oreblade.dll", "--headless", "--autoplay", "--frames", "2700", "--data-dir", data);
        Assert.Equal(0, first.exitCode);
        var recorded = WindowProcess.RunWithoutDisplay("oreblade.dll", "--headless", "--autoplay-style", "person", "--seed", "77", "--frames", "3400",
            "--data-dir", data, "--record", file);
        Assert.True(recorded.exitCode == 0, recorded.stderr);
        var lines = LevelLines(recorded.stdout);
        // Without this, two runs that finished no level would compare equal and prove nothing.
        Assert.NotEmpty(lines);
        // Read after the recording and before the replay: the replay gets the same data directory
        // and must leave this file byte for byte as it was.
        var progress = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        var replayed = WindowProcess.RunWithoutDisplay("oreblade.dll", "--headless", "--replay", file, "--data-dir", data);
        Assert.True(replayed.exitCode == 0, replayed.stdout + replayed.stderr);
        Assert.Equal(lines, LevelLines(replayed.stdout));
        Assert.Contains("the final store matches the recording's", replayed.stdout, StringComparison.Ordinal);
        Assert.Equal(progress, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void A_headless_recording_replays_in_the_window_to_the_same_store()
    {
        // Asked first, so a machine without a display skips before any run; with the require
        // variable set to 1, WhyNoWindow throws instead.
        var why = WindowProcess.WhyNoWindow();
        if (why is not null) Assert.Skip(why);
        using var dir = new TempDir();
        string file = dir.File("run.rec");
        var recorded = WindowProcess.RunWithoutDisplay("oreblade.dll", "--headless", "--autoplay", "--frames", "400", "--data-dir", dir.File("data"), "--record", file);
        Assert.True(recorded.exitCode == 0, recorded.stderr);
        // the recording holds the game's frames: the frames that build a level behind the cover take no input
        var recording = Recording.Load(file, out _, out string error);
        Assert.True(recording is not null, error);
        // The lower bound keeps the replay from passing on a nearly empty recording; the count is
        // also what the window run must report below.
        Assert.InRange(recording.frameCount, 300, 400);
        var replayed = WindowProcess.Run("oreblade.dll", ["--replay", file, "--frames", "400", "--window", "400x700", "--render-scale", "1"]);
        Assert.True(replayed.exitCode == 0, replayed.stdout + replayed.stderr);
        Assert.Contains($"{recording.frameCount} frames played; the final store matches the recording's", replayed.stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_damaged_or_cut_recording_is_refused_with_one_line_and_its_exit_code()
    {
        using var dir = new TempDir();
        string file = dir.File("run.rec");
        var made = WindowProcess.RunWithoutDisplay("oreblade.dll", "--headless", "--frames", "120", "--data-dir", dir.File("data"), "--record", file);
        Assert.Equal(0, made.exitCode);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(dir.File("cut.rec"), bytes[..(bytes.Length / 2)]);
        var flipped = (byte[])bytes.Clone();
        // One flipped bit leaves the length unchanged, so this copy must be called damaged, while
        // the halved one is called cut short.
        flipped[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(dir.File("flipped.rec"), flipped);
        // A file that isn't there exits with 66, one whose contents can't be used with 65.
        foreach (var (name, code, says) in new[] { ("nowhere.rec", 66, "no recording"), ("cut.rec", 65, "cut short"), ("flipped.rec", 65, "damaged") })
        {
            var r = WindowProcess.RunWithoutDisplay("oreblade.dll", "--headless", "--replay", dir.File(name), "--data-dir", dir.File("data"));
            Assert.Equal(code, r.exitCode);
            // Trim drops the final line break, which would otherwise count as a second line. Empty
            // stderr also splits into one element, and the text check below catches that.
            var said = r.stderr.Trim().Split('\n');
            Assert.Single(said);
            Assert.Contains(says, said[0], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("header")]
    [InlineData("frames")]
    [InlineData("checksum")]
    [InlineData("version")]
    [InlineData("magic")]
    [InlineData("trailing")]
    [InlineData("store length")]
    public void Every_kind_of_bad_recording_is_told_apart_and_refused(string fault)
    {
        var bytes = Record(frames: 30);
        // The untouched bytes must parse, so that a refusal below comes from the fault alone.
        Assert.NotNull(Recording.Parse(bytes, out _));
        int versionAt = RecordingFormat.Magic.Length + 8;
        // The version and store length cases renew the checksum so that the parser has to judge
        // the contents; the magic case doesn't, so a wrong magic must be reported ahead of a wrong
        // checksum. In the store length case the offset is 16 bytes from the end, the last of the
        // four length bytes.
        byte[] bad = fault switch
        {
            "header" => bytes[..(versionAt + 2)],
            "frames" => bytes[..(bytes.Length - 200)],
            "checksum" => bytes[..^3],
            "version" => Rehash(Patch(bytes, versionAt, (byte)'~')),
            "magic" => Patch(bytes, 0, (byte)'X'),
            "trailing" => [.. bytes, 0],
            // the final store's length (before its 7 bytes and the 8 of the checksum), made absurd
            _ => Rehash(Patch(bytes, bytes.Length - 8 - 7 - 4 + 3, 0x7F)),
        };
        Assert.Null(Recording.Parse(bad, out var why));
        string expected = fault switch
        {
            "header" or "frames" or "checksum" => "cut short",
            "version" => "was recorded by Oreblade",
            "magic" => "is not an Oreblade recording",
            _ => "damaged",
        };
        Assert.Contains(expected, why, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_key_and_pad_control_fits_a_frame_s_key_mask()
    {
        // the frame keeps the keys as bits of one 64-bit mask
        Assert.InRange(Enum.GetValues<Oreblade.Platform.Input.Key>().Length, 1, 64);
    }

    /// <summary>A short recording made in-process by the recorder itself.</summary>
    static byte[] Record(int frames)
    {
        using var dir = new TempDir();
        var path = dir.File("r.rec");
        // The block disposes the recorder before the file is read, and the read comes before the
        // temporary directory is removed on return.
        using (var recorder = InputRecorder.Open(path, 5, dev: false, "{\"a\":1}"u8.ToArray(), null, out var error)!)
        {
            var state = new Oreblade.Platform.Input.InputState();
            var time = new Oreblade.Platform.Core.TimeState();
            for (int i = 0; i < frames; i++) recorder.Sample(state, time);
            // This store is 7 bytes long, a number the store length case counts on; changing it
            // moves that offset.
            recorder.Finish("{\"a\":2}"u8.ToArray());
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Works on a copy, so the valid recording stays intact for the caller.
    /// </summary>
    static byte[] Patch(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    // a file edited with care for its checksum: only its contents give it away
    static byte[] Rehash(byte[] bytes)
    {
        // The sum covers everything but the last 8 bytes, where it is stored. It is written into
        // the given array itself, so callers pass a copy from Patch.
        var sum = RecordingFormat.Hash(RecordingFormat.HashSeed, bytes.AsSpan(0, bytes.Length - 8));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), sum);
        return bytes;
    }
}
