using System.ComponentModel;
using System.Diagnostics;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Opens links with the system's opener (xdg-open on Linux, open on macOS, explorer on Windows), started
/// directly with the address as its one argument, never through a shell, so nothing in an address can become
/// a command; the argument is the address's escaped absolute form (<see cref="LinkAddress.ToOpen"/>), so quotes,
/// back quotes and angle brackets reach no opener's own parsing either.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILog m_log;
    private readonly string m_opener;

    /// <param name="log">Where refusals and failures go.</param>
    /// <param name="opener">The program to start; the system's own when null.</param>
    public SystemLinkOpener(ILog log, string? opener = null)
    {
        m_log = log;
        m_opener = opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public bool Open(string url)
    {
        if (LinkAddress.ToOpen(url) is not { } address)
        {
            m_log.Warning($"link refused, not a web address: '{url}'");
            return false;
        }
        var start = new ProcessStartInfo(m_opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            process.StandardInput.Close();
            m_log.Info($"link opened: {address}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            m_log.Error($"the link could not be opened with {m_opener}: {e.Message}");
            return false;
        }
    }
}
