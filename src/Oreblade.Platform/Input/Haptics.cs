using Oreblade.Platform.Core;

namespace Oreblade.Platform.Input;

/// <summary>A device that can vibrate. The desktop has none; a phone build would supply one.</summary>
public interface IHapticsDevice
{
    /// <summary>Plays a pattern of millisecond durations (wait, on, off, on, ...); <paramref name="repeat"/> is the index to loop from, or -1.</summary>
    void Vibrate(ReadOnlySpan<long> patternMs, int repeat);
    void Cancel();
}

/// <summary>
/// The game's way to vibrate. With no device installed on the engine every call does nothing,
/// and the first call says so once in the log.
/// </summary>
public static class Haptics
{
    static readonly EngineLocal<IHapticsDevice?> device = new();
    static readonly EngineLocal<bool> saidUnavailable = new();

    /// <summary>The running engine's device; null means this machine can't vibrate.</summary>
    public static IHapticsDevice? Device { get => device.Value; set => device.Value = value; }

    public static void Vibrate(long milliseconds) => Vibrate([0, milliseconds], -1);

    public static void Vibrate(ReadOnlySpan<long> patternMs, int repeat = -1)
    {
        var d = Device;
        if (d is null) { SayUnavailableOnce(); return; }
        d.Vibrate(patternMs, repeat);
    }

    public static void Cancel() => Device?.Cancel();

    static void SayUnavailableOnce()
    {
        if (saidUnavailable.Value) return;
        saidUnavailable.Value = true;
        Log.Info("Vibration is not available on this device; haptic feedback is off.");
    }
}
