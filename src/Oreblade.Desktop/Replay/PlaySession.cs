using Oreblade.Desktop.Autoplay;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Replay;

/// <summary>
/// What the headless run and the window share for who plays and what is kept: the bot, a
/// recording being written, a recording played back, and the level lines whenever one of them runs.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    /// <summary>The exit code when the recording can't be written.</summary>
    public const int CannotRecordExitCode = 73;

    readonly Options options;
    readonly byte[]? startingStore;
    readonly Recording? recording;
    InputRecorder? recorder;

    public ReplayInput? replay { get; private set; }
    public AutoplayBot? bot { get; private set; }

    PlaySession(Options options, Recording? recording)
    {
        this.options = options;
        this.recording = recording;
        // as the store was before the engine read (and perhaps wrote) it
        if (options.record is not null) startingStore = RecordingFormat.ReadStore(options.dataDir);
    }

    /// <summary>Before the engine opens its store.</summary>
    public static PlaySession Prepare(Options options, Recording? recording = null) => new(options, recording);

    /// <summary>
    /// The input the session's players give the engine: <paramref name="live"/> (the window's, or null
    /// headless) behind the bot, the recording played back or the recorder. False, with a line, when
    /// the recording can't be written.
    /// </summary>
    public bool Input(Engine engine, IInputSource? live, out IInputSource? input, out string? error)
    {
        error = null;
        input = live;
        if (recording is not null)
        {
            replay = new ReplayInput(recording, live);
            input = new ReportingInput(replay, new LevelReport(engine, Console.Out));
        }
        else if (options.autoplay)
        {
            bot = new AutoplayBot(engine, options.seed, live, Console.Out, options.autoplayStyle) { aimsAtEveryOther = options.autoplayHalf };
            input = bot;
        }
        else if (options.record is not null) input = new ReportingInput(live, new LevelReport(engine, Console.Out));

        if (options.record is null) return true;
        recorder = InputRecorder.Open(options.record, options.seed, options.dev, startingStore, input, out error);
        if (recorder is null) return false;
        input = recorder;
        return true;
    }

    /// <summary>
    /// How long each frame steps: while a recording plays, as its frames were; otherwise (and, given
    /// <paramref name="afterRecording"/>, after the recording) by <paramref name="ordinary"/>. Without
    /// <paramref name="afterRecording"/> the run ends with the recording.
    /// </summary>
    public IFrameClock Clock(IFrameClock ordinary, bool afterRecording) =>
        replay is null ? ordinary : new RecordedFrameClock(replay, afterRecording ? ordinary : null);

    /// <summary>Whether a recording is played back.</summary>
    public bool replayGiven => recording is not null;

    /// <summary>After the engine has closed (and written its store): ends the recording with the store as the run left it.</summary>
    public void Finish() => recorder?.Finish(RecordingFormat.ReadStore(options.dataDir));

    public void Dispose() => recorder?.Dispose();

    sealed class RecordedFrameClock(ReplayInput replay, IFrameClock? after) : IFrameClock
    {
        public float? NextFrameSeconds(Engine engine) => replay.NextFrameSeconds() ?? after?.NextFrameSeconds(engine);
    }

    /// <summary>Calls the level report once a frame, after the wrapped source.</summary>
    sealed class ReportingInput(IInputSource? inner, LevelReport report) : IInputSource
    {
        public void Sample(InputState state, TimeState time)
        {
            inner?.Sample(state, time);
            report.Observe();
        }
    }
}
