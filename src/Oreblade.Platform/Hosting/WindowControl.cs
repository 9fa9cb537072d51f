using Oreblade.Platform.Core;

namespace Oreblade.Platform.Hosting;

/// <summary>
/// What the game may ask of the window it runs in: full screen on or off, and to close. The
/// desktop host takes the requests once a frame and says whether the window is full screen;
/// without a window (headless) nothing takes them and full screen reads as off.
/// </summary>
public static class WindowControl
{
    sealed class State
    {
        public bool fullScreen;
        public bool toggleRequested;
        public bool quitRequested;
        public bool hasWindow;
    }

    static readonly EngineLocal<State> state = new(() => new State());

    /// <summary>Whether a window takes the requests (false headless).</summary>
    public static bool hasWindow => state.Value.hasWindow;

    public static bool isFullScreen => state.Value.fullScreen;

    public static bool quitRequested => state.Value.quitRequested;

    public static void RequestFullScreenToggle() => state.Value.toggleRequested = true;

    /// <summary>Asks the program to end as closing the window would: the progress is saved as the engine closes.</summary>
    public static void RequestQuit()
    {
        Log.Info("Quit requested");
        state.Value.quitRequested = true;
    }

    // ---- the host's side ----
    /// <summary>Takes a pending full-screen request (true once per request).</summary>
    public static bool TakeFullScreenToggle()
    {
        var s = state.Value;
        bool asked = s.toggleRequested;
        s.toggleRequested = false;
        return asked;
    }

    /// <summary>The host says what the window is now.</summary>
    public static void Report(bool fullScreen)
    {
        var s = state.Value;
        s.hasWindow = true;
        s.fullScreen = fullScreen;
    }
}
