using BenchmarkDotNet.Attributes;
using Oreblade.Bench.Levels;
using Oreblade.Content;
using Oreblade.Desktop;
using Oreblade.Desktop.Autoplay;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;

namespace Oreblade.Bench;

/// <summary>
/// What the autoplay bot costs a frame, steady or person style: each measured iteration is the bot
/// deciding one frame's input (its <c>Sample</c>) while the game plays on from the boot through the
/// first levels; the game's own frame runs in the iteration set-up and takes the bot's input. One
/// call an iteration, so the summary's median, p99 and max are of single frames.
/// </summary>
[Config(typeof(FrameTimeConfig))]
public class AutoplayInputBenchmarks
{
    [Params(AutoplayStyle.Steady, AutoplayStyle.Person)]
    public AutoplayStyle style;

    HeadlessHost host = null!;
    AutoplayBot bot = null!;
    readonly InputState botState = new();
    readonly AllocationTally allocation = new(FrameTimeConfig.Frames + 512);

    /// <summary>Hands the game the input the bot decided in the last measured call.</summary>
    sealed class Feed(InputState from) : IInputSource
    {
        readonly byte[] frame = new byte[InputFrame.MaxBytes];
        InputFrame.Frame decoded;

        public void Sample(InputState state, TimeState time)
        {
            InputFrame.Write(frame, 0f, from);
            InputFrame.Read(frame, ref decoded);
            InputFrame.ApplyTo(decoded, state);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        GameRuntime.Apply();
        host = new HeadlessHost(seed: 12345);
        bot = new AutoplayBot(host.engine, 12345, null, TextWriter.Null, style);
        host.engine.inputSource = new Feed(botState);
        GameSetup.Install(host.engine);
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {style}: {bot.finishedLevels} levels finished, {bot.successes} won");
        allocation.Report("frame");
        host.Dispose();
    }

    [IterationSetup]
    public void GameFrame()
    {
        host.engine.Frame(host.frameSeconds);
        botState.BeginFrame();
        botState.screenWidth = host.engine.input.screenWidth;
        botState.screenHeight = host.engine.input.screenHeight;
    }

    /// <summary>The bot's decision for one frame.</summary>
    [Benchmark]
    public void BotFrame()
    {
        allocation.Begin();
        bot.Sample(botState, host.engine.time);
        allocation.End();
    }
}
