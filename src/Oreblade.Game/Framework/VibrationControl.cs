using Oreblade.Platform.Input;

namespace Oreblade.Game.Framework;

/// <summary>General-purpose vibration requests, forwarded to the machine's haptics.</summary>
public static class VibrationControl
{
    public static void Vibrate(long milSec) => Haptics.Vibrate(milSec);

    public static void VibrateNonStatic(long milSec) => Haptics.Vibrate(milSec);

    /// <summary>A pattern of millisecond durations (wait, on, off, on, ...); <paramref name="repeat"/> is the index to loop from, or -1.</summary>
    public static void VibratePattern(long[] pattern, int repeat) => Haptics.Vibrate(pattern ?? [], repeat);

    public static void CancelVibrate() => Haptics.Cancel();

    /// <summary>Whether this build is the phone build; the desktop answers no.</summary>
    public static bool IsAndroid() => Haptics.Device is not null;
}
