using System.Runtime.InteropServices;

namespace Dairyvale.Desktop;

/// <summary>
/// The CPU time the calling thread has run, where the system keeps it per thread to the nanosecond (Linux
/// and macOS); a frame measured on it leaves out what the thread waited for (the GPU, other programs).
/// </summary>
internal static partial class ThreadCpuClock
{
    private static readonly int ClockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;
    private static int _state; // 0 unknown, 1 works, -1 does not

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Nanoseconds of CPU time of this thread; false where there is no such clock.</summary>
    public static bool TryNow(out long nanoseconds)
    {
        nanoseconds = 0;
        if (_state < 0 || ClockId < 0) return false;
        try
        {
            if (ClockGetTime(ClockId, out var time) != 0)
            {
                _state = -1;
                return false;
            }
            _state = 1;
            nanoseconds = time.Seconds * 1_000_000_000L + time.Nanoseconds;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _state = -1;
            return false;
        }
    }
}
