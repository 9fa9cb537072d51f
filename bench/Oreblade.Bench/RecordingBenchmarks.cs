using BenchmarkDotNet.Attributes;
using Oreblade.Bench.Levels;
using Oreblade.Desktop.Replay;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Bench;

/// <summary>
/// What <c>--record</c> costs a frame: each measured iteration is the recorder taking one frame's
/// input (a finger sweeping with the button held, keys down, now and then a tap) into its buffer,
/// which it writes to the file about once a second, as in play. One call an iteration.
/// </summary>
[Config(typeof(FrameTimeConfig))]
public class RecordingBenchmarks
{
    string path = "";
    InputRecorder recorder = null!;
    readonly InputState state = new();
    readonly TimeState time = new();
    readonly AllocationTally allocation = new(FrameTimeConfig.Frames + 512);
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), "oreblade-bench-" + Guid.NewGuid().ToString("N") + ".rec");
        recorder = InputRecorder.Open(path, 1, dev: false, new byte[4096], null, out var error)
            ?? throw new InvalidOperationException(error);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Finish(new byte[4096]);
        recorder.Dispose();
        Console.WriteLine($"// {recorder.frames} frames recorded, {new FileInfo(path).Length} bytes");
        File.Delete(path);
        allocation.Report("frame");
    }

    [IterationSetup]
    public void NextInput()
    {
        frame++;
        state.BeginFrame();
        state.SetPointer(new Vec2(540f + 400f * MathF.Sin(frame * 0.05f), 900f + 100f * MathF.Cos(frame * 0.03f)));
        state.SetButton(0, frame % 200 < 170);
        if (frame % 97 == 0) state.AddTap(0);
        state.SetKey(Key.Left, frame % 50 < 10);
        state.SetKey(Key.Space, frame % 300 == 0);
        state.scrollDelta = frame % 120 == 0 ? 1f : 0f;
    }

    /// <summary>One frame's input into the recording.</summary>
    [Benchmark]
    public void RecordFrame()
    {
        allocation.Begin();
        recorder.Sample(state, time);
        allocation.End();
    }
}
