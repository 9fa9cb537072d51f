using Oreblade.Desktop.Autoplay;
using Oreblade.Platform.Core;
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
    /// Puts the session's players in front of the engine's input (<paramref name="live"/> is the
    /// window's, or null headless). False, with a line, when the recording can't be written.
    /// </summary>
    public bool Attach(Engine engine, IInputSource? live, out string? error)
    {
        error = null;
        engine.inputSource = live;
        if (recording is not null)
        {
            replay = new ReplayInput(recording, live);
            engine.inputSource = new ReportingInput(replay, new LevelReport(engine, Console.Out));
        }
        else if (options.autoplay)
        {
            bot = AutoplayBot.Attach(engine, options.seed, Console.Out, options.autoplayStyle);
            bot.aimsAtEveryOther = options.autoplayHalf;
        }
        else if (options.record is not null) engine.inputSource = new ReportingInput(live, new LevelReport(engine, Console.Out));

        if (options.record is null) return true;
        recorder = InputRecorder.Open(options.record, options.seed, options.dev, startingStore, engine.inputSource, out error);
        if (recorder is null) return false;
        engine.inputSource = recorder;
        return true;
    }

    /// <summary>The recorded length of the frame about to run, while a recording plays.</summary>
    public float? RecordedFrameSeconds() => replay?.NextFrameSeconds();

    /// <summary>Whether a recording is played back.</summary>
    public bool replayGiven => recording is not null;

    /// <summary>After the engine has closed (and written its store): ends the recording with the store as the run left it.</summary>
    public void Finish() => recorder?.Finish(RecordingFormat.ReadStore(options.dataDir));

    public void Dispose() => recorder?.Dispose();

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
