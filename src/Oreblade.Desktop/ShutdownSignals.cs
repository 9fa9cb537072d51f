using System.Runtime.InteropServices;

namespace Oreblade.Desktop;

/// <summary>
/// SIGTERM and SIGINT end the game the way closing its window does: the frame loop stops, the
/// progress is saved, everything is closed and the program exits 0. A second signal, while that
/// clean exit runs, ends the program at once (128 + the signal's number).
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    static int received;
    readonly PosixSignalRegistration[] registrations;

    ShutdownSignals(PosixSignalRegistration[] registrations) => this.registrations = registrations;

    /// <summary>Whether a signal asked the program to stop.</summary>
    public static bool requested => Volatile.Read(ref received) != 0;

    /// <summary>The signal that asked, for the log line ("SIGTERM"), or null.</summary>
    public static string? signalName => Volatile.Read(ref received) switch
    {
        0 => null,
        15 => "SIGTERM",
        2 => "SIGINT",
        int other => "signal " + other.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Starts listening; dispose to give the signals back their default.</summary>
    public static ShutdownSignals Listen()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
            return new ShutdownSignals([PosixSignalRegistration.Create(PosixSignal.SIGINT, On)]);
        return new ShutdownSignals([
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, On),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, On),
        ]);
    }

    static void On(PosixSignalContext context)
    {
        int number = context.Signal switch { PosixSignal.SIGTERM => 15, PosixSignal.SIGINT => 2, _ => 1 };
        if (Interlocked.CompareExchange(ref received, number, 0) == 0)
        {
            // the frame loop sees it before its next frame and leaves through the normal exit
            context.Cancel = true;
            return;
        }
        Console.Error.WriteLine($"oreblade: a second {context.Signal} while closing: stopping at once");
        Environment.Exit(128 + number);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
