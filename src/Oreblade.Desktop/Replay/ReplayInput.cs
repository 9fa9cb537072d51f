using Oreblade.Platform.Core;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Replay;

/// <summary>
/// Plays a recording's frames back as the engine's input, one a frame. After its last frame the
/// finger is up and, in the window, the live input takes over, so play goes on.
/// </summary>
public sealed class ReplayInput(Recording recording, IInputSource? live) : IInputSource
{
    InputFrame.Frame frame;
    int next;
    Vec2 lastPointer;

    public bool finished => next >= recording.frameCount;
    public int framesPlayed => next;

    /// <summary>The length of the frame about to be played, as it was recorded; null once the recording is over.</summary>
    public float? NextFrameSeconds()
    {
        if (finished) return null;
        recording.ReadFrame(next, ref frame);
        return frame.deltaSeconds;
    }

    public void Sample(InputState state, TimeState time)
    {
        if (finished)
        {
            if (live is not null) { live.Sample(state, time); return; }
            // the recording ended with the finger wherever it was: it lifts, and the pointer stays
            state.SetPointer(lastPointer);
            return;
        }
        recording.ReadFrame(next++, ref frame);
        InputFrame.ApplyTo(frame, state);
        lastPointer = frame.pointerAt;
    }
}
