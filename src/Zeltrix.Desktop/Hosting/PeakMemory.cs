using System.Diagnostics;

namespace Zeltrix.Desktop;

/// <summary>The most memory a process has held at once (its peak resident set), for start-up figures.</summary>
public static class PeakMemory
{
    /// <summary>This process's peak in MB.</summary>
    public static double OfThisProcess() => Read("/proc/self/status") ?? Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

    /// <summary>Another process's peak in MB, or 0 when it cannot be read (it ended, or this is not Linux).</summary>
    public static double OfProcess(int pid) => Read($"/proc/{pid}/status") ?? 0;

    private static double? Read(string statusFile)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line[6..].Trim().Split(' ')[0];
                return double.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return null;
    }
}
