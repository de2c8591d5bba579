using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// Tells plain files from the other things a path can name on Unix. A FIFO or a device in place of a content file
/// must never be opened: opening a FIFO waits for a writer, and a device such as /dev/zero never ends.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x0001;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const ushort TypeMask = 0xF000;
    private const ushort Regular = 0x8000;

    /// <summary>True when <paramref name="path"/> (links followed) is a plain file, as far as this system can tell.</summary>
    public static bool IsPlainFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return false;
            ushort mode = MemoryMarshal.Read<ushort>(buffer[ModeOffset..]);
            return (mode & TypeMask) == Regular;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // a C library without statx: the open that follows is then the only guard
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
