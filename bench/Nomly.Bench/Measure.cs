using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Nomly.Bench;

/// <summary>Clocks and small statistics for the benchmarks.</summary>
internal static partial class Measure
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time used by the calling thread, in nanoseconds.</summary>
    public static long ThreadCpuNs()
    {
        ClockGetTime(ClockThreadCpuTime, out var t);
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    /// <summary>What a loop of frames cost per frame: CPU time of this thread, wall time, bytes allocated on this thread.</summary>
    public readonly record struct LoopFigures(double CpuMs, double WallMs, double AllocBytes);

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times and measures it per frame.</summary>
    public static LoopFigures Loop(int frames, Action frame)
    {
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long cpu0 = ThreadCpuNs();
        long wall0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        long wall1 = Stopwatch.GetTimestamp();
        long cpu1 = ThreadCpuNs();
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        return new LoopFigures(
            (cpu1 - cpu0) / 1e6 / frames,
            Stopwatch.GetElapsedTime(wall0, wall1).TotalMilliseconds / frames,
            (double)(alloc1 - alloc0) / frames);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Peak resident memory of this process in MB (VmHWM).</summary>
    public static double PeakRssMb() => Zeltrix.Desktop.PeakMemory.OfThisProcess();

    public static string F(double v, int decimals) => v.ToString("F" + decimals, CultureInfo.InvariantCulture);

    public static void Metric(string name, double value, int decimals) => Console.WriteLine($"{name}: {F(value, decimals)}");
}
