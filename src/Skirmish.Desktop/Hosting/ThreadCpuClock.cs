using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// CPU seconds the calling thread has used (Linux; elsewhere always 0). Unlike wall time it does not grow when other
/// programs share the machine, so the frame log can tell the host's own work from waiting for a core.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int RusageThread = 1;
    private const int RusageProcess = 0;

    public static bool Available => OperatingSystem.IsLinux();

    public static double Seconds() => Read(RusageThread);

    /// <summary>
    /// CPU seconds of the whole process: with a software GL renderer this includes its rasteriser threads, so the frame
    /// log shows all the work a frame costs even when other programs keep those threads waiting for a core.
    /// </summary>
    public static double ProcessSeconds() => Read(RusageProcess);

    private static double Read(int who)
    {
        if (!Available)
        {
            return 0;
        }
        return GetRusage(who, out var usage) == 0
            ? usage.UserSeconds + usage.UserMicros / 1e6 + usage.SystemSeconds + usage.SystemMicros / 1e6
            : 0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        // The remaining fourteen counters of struct rusage, unused here.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }
}
