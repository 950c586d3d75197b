using System.Runtime.InteropServices;

namespace Curbside.Bench;

/// <summary>
/// The CPU time this thread has used, where the system can say (Linux's per-thread clock). Beside wall time it
/// tells a busy machine's waits apart from the code's own cost: a frame that waited for a core shows long wall
/// time and short CPU time.
/// </summary>
public static class ThreadCpuClock
{
    private const int ClockThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // Process-wide: whether the platform has the per-thread CPU clock never changes while the process runs.
    public static bool IsAvailable { get; } = Probe();

    /// <summary>The thread's CPU time in milliseconds, or NaN where the system has no per-thread clock.</summary>
    public static double NowMilliseconds()
    {
        if (!IsAvailable) return double.NaN;
        ClockGetTime(ClockThreadCpuTimeId, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return ClockGetTime(ClockThreadCpuTimeId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
