using System.Buffers;
using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// A block of floats in pages of its own, given back to the system the moment it is disposed. Work that needs
/// megabytes for a moment off the frame's thread (a tune rendered once) would otherwise leave them on the managed
/// heap as garbage until some later collection, and the C heap keeps freed blocks of that size for itself too.
/// On Linux the pages are mapped directly; elsewhere the C heap serves.
/// </summary>
public sealed unsafe partial class PageBuffer : IDisposable
{
    private void* m_start;
    private readonly nuint m_bytes;
    private readonly bool m_mapped;

    /// <summary>Room for <paramref name="count"/> floats, all zero.</summary>
    public PageBuffer(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Length = count;
        m_bytes = (nuint)Math.Max(1, count) * sizeof(float);
        if (OperatingSystem.IsLinux())
        {
            var p = mmap(null, m_bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p != (void*)-1)
            {
                m_start = p;
                m_mapped = true;
                return;
            }
        }
        m_start = NativeMemory.AllocZeroed(m_bytes);
    }

    /// <summary>The number of floats.</summary>
    public int Length { get; }

    /// <summary>The floats; not to be used after <see cref="Dispose"/>.</summary>
    public Span<float> Floats
    {
        get
        {
            ObjectDisposedException.ThrowIf(m_start == null, this);
            return new Span<float>(m_start, Length);
        }
    }

    /// <summary>The floats as memory, for work that keeps them beyond one call; not to be used after <see cref="Dispose"/>.</summary>
    public Memory<float> Memory
    {
        get
        {
            ObjectDisposedException.ThrowIf(m_start == null, this);
            m_memory ??= new PageMemory(this);
            return m_memory.Memory;
        }
    }

    private PageMemory? m_memory;

    // hands the pages out as Memory<float>; the buffer itself frees them
    private sealed class PageMemory(PageBuffer owner) : MemoryManager<float>
    {
        public override Span<float> GetSpan() => owner.Floats;

        public override MemoryHandle Pin(int elementIndex = 0)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(elementIndex);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(elementIndex, owner.Length);
            return new MemoryHandle((float*)owner.m_start + elementIndex);
        }

        public override void Unpin() { }

        protected override void Dispose(bool disposing) { }
    }

    public void Dispose()
    {
        if (m_start == null) return;
        if (m_mapped) munmap(m_start, m_bytes);
        else NativeMemory.Free(m_start);
        m_start = null;
    }

    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* mmap(void* addr, nuint length, int prot, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int munmap(void* addr, nuint length);
}
