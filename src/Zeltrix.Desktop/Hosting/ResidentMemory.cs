using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// The memory this process holds now (its resident set), read from "/proc/self/statm" with the C library's own
/// calls. The runtime's file layer costs a process 7-15 ms the first time it is used; start-up marks taken before
/// the window opens must not spend that on the thread that opens it, or they would measure themselves.
/// </summary>
internal static unsafe partial class ResidentMemory
{
    /// <summary>The resident set in MB; null where it cannot be read this way (not Linux).</summary>
    public static double? Mb()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var path = "/proc/self/statm\0"u8;
        int fd;
        fixed (byte* p = path) fd = Open(p, 0);
        if (fd < 0) return null;
        byte* buffer = stackalloc byte[128];
        nint n = Read(fd, buffer, 127);
        Close(fd);
        if (n <= 0) return null;
        // "size resident shared text lib data dt", in pages
        var text = new ReadOnlySpan<byte>(buffer, (int)n);
        int space = text.IndexOf((byte)' ');
        if (space < 0) return null;
        long pages = 0;
        for (int i = space + 1; i < text.Length && text[i] is >= (byte)'0' and <= (byte)'9'; i++) pages = pages * 10 + (text[i] - '0');
        return pages * (double)Environment.SystemPageSize / (1024.0 * 1024.0);
    }

    [LibraryImport("libc", EntryPoint = "open")] private static partial int Open(byte* path, int flags);
    [LibraryImport("libc", EntryPoint = "read")] private static partial nint Read(int fd, byte* buffer, nint count);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
}
