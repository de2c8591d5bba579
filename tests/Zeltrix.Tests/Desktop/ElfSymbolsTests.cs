/*
 * Compares the addresses that ElfSymbols.Find reads from the raylib file with those the system
 * loader gives, then feeds it damaged copies of the same file. BrokenFiles pairs a label with a
 * function from good bytes to spoiled ones. Outside Linux both tests return early and count as
 * passed.
 */
using System.Runtime.InteropServices;
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public class ElfSymbolsTests
{
    private static readonly string[] s_names = ["IsMouseButtonDown", "GetMousePosition", "glfwGetCurrentContext"];

    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_functions_of_the_raylib_library_are_found_where_the_loaded_library_has_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = ElfSymbols.Find(Raylib, s_names);
        Assert.Equal(s_names.Length, found.Count);
        var handle = NativeLibrary.Load(Raylib);
        // The loader shifts the whole library by one offset. An export at 0x5120 with 0x120 in the
        // file means a shift of 0x5000, and that same shift must lead from the second name's file
        // value to its loaded address.
        nint load = NativeLibrary.GetExport(handle, "IsMouseButtonDown") - (nint)found["IsMouseButtonDown"];
        Assert.Equal(NativeLibrary.GetExport(handle, "GetMousePosition"), load + (nint)found["GetMousePosition"]);
    }

    /// <summary>
    /// The patched places are fields of the 64-bit ELF header: 0x28 holds the offset of the section
    /// table, 0x3A the size of one entry and 0x3C the number of entries.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFiles => new()
    {
        { "cut after a tenth", b => b[..(b.Length / 10)] },
        { "cut before its tables", b => b[..(b.Length - 4096)] },
        { "a section table past the end", b => With(b, 0x28, BitConverter.GetBytes((ulong)b.Length * 4)) },
        { "a huge section count", b => With(b, 0x3C, BitConverter.GetBytes((ushort)0xFFFF)) },
        { "tiny section entries", b => With(b, 0x3A, BitConverter.GetBytes((ushort)4)) },
        { "not an ELF file", b => "not a library"u8.ToArray() },
        { "empty", b => [] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_or_foreign_file_gives_no_names_and_no_fault(string what, Func<byte[], byte[]> spoil)
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(Path.GetTempPath(), $"elf-{Guid.NewGuid():N}.so");
        try
        {
            File.WriteAllBytes(file, spoil(File.ReadAllBytes(Raylib)));
            Dictionary<string, ulong>? found = null;
            // The exception is recorded instead of thrown so that the message can name the kind of
            // damage.
            var fault = Record.Exception(() => found = ElfSymbols.Find(file, s_names));
            // a cut file may still hold the tables it needs; a table it claims past its end is never read
            Assert.True(fault == null, $"{what}: {fault}");
            // The answer must be whole or empty; one or two names would mean that a damaged table
            // was used in part.
            Assert.True(found!.Count is 0 or 3, $"{what}: {found.Count} names");
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static byte[] With(byte[] b, int at, byte[] value)
    {
        var copy = (byte[])b.Clone();
        value.CopyTo(copy, at);
        return copy;
    }
}
