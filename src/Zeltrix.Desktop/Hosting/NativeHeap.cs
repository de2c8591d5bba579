using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// The C library's allocator, told to keep less: by default glibc gives every thread that allocates its own arena,
/// and the pages a worker thread freed stay with that arena, so a few pictures drawn on a few threads at start-up
/// leave several arenas' worth of memory behind. Only on glibc; elsewhere nothing happens.
/// </summary>
public static partial class NativeHeap
{
    private const int M_ARENA_MAX = -8;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>
    /// The heap as the game runs it: one arena for every thread (the few that draw sprites at start leave none of
    /// their own behind), and blocks of a megabyte or more mapped on their own, so that a large picture freed after
    /// its upload gives its memory back rather than sit beside its texture (a lower threshold maps many of the GL
    /// driver's own blocks too, and the window opens later). Call before other threads allocate.
    /// </summary>
    public static void SetUpForGame()
    {
        LimitArenas(1);
        MapBlocksFrom(1024 * 1024);
    }

    /// <summary>Limits the arenas to <paramref name="arenas"/>; call before other threads allocate.</summary>
    public static void LimitArenas(int arenas)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_ARENA_MAX, arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc (musl has one heap anyway)
        }
    }

    /// <summary>
    /// Blocks of <paramref name="bytes"/> or more are mapped on their own and go back to the system when freed. By
    /// default glibc raises that threshold to the size of each such block freed, so after the first decoded picture
    /// is freed the next ones come from the heap and their pages stay with the process when they go: the pictures a
    /// first frame uploads and frees would stay resident beside their textures. A fixed threshold keeps the trim of
    /// the heap's top fixed too. Only on glibc; call before other threads allocate.
    /// </summary>
    public static void MapBlocksFrom(int bytes)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_MMAP_THRESHOLD, bytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Gives the pages freed at the top of the heaps back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
