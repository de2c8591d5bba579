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

    /// <summary>
    /// The C heap as the game runs with it: one arena for every thread, so the few that draw sprites at start leave
    /// no arenas of their own behind, and pictures and textures of a megabyte or more in pages of their own, back to
    /// the system when freed rather than left at the heap's high water. Call before other threads allocate.
    /// </summary>
    public static void SetUpForGame()
    {
        LimitArenas(1);
        MapLargeBlocks(1 << 20);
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

    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>
    /// Blocks of at least <paramref name="bytes"/> get pages of their own, given back the moment they are freed.
    /// Left to itself the allocator raises that threshold to the largest block freed so far (up to 32 MB), so a
    /// screen-wide picture decoded once sends every later picture and texture into the heap, whose freed space stays
    /// resident: the decoding buffers of a scene's pictures would add up at the peak though none lives long.
    /// </summary>
    public static void MapLargeBlocks(int bytes)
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
