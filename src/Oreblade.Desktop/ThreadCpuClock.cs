using System.Runtime.InteropServices;

namespace Oreblade.Desktop;

/// <summary>
/// The calling thread's own CPU time. A frame's wall time less this is time the thread spent off
/// the processor (another process ran, or it waited): what tells the game's work from being
/// descheduled on a busy machine. Where the system has no such clock it reads nothing.
/// </summary>
internal static partial class ThreadCpuClock
{
    // CLOCK_THREAD_CPUTIME_ID on Linux and on macOS
    static readonly int clockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;
    static bool failed;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether <see cref="Microseconds"/> reads a real clock here.</summary>
    public static bool available => clockId >= 0 && !failed;

    /// <summary>The thread's CPU time so far in microseconds, or 0 where there is no clock.</summary>
    public static double Microseconds()
    {
        if (!available) return 0;
        try
        {
            if (ClockGetTime(clockId, out var t) == 0) return t.seconds * 1e6 + t.nanoseconds / 1e3;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        failed = true;
        return 0;
    }
}
