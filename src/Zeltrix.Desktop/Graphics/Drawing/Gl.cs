/*
 * Binds the system OpenGL library's stencil functions, which act on the context current on the
 * calling thread, so the window must be open first. RaylibRenderer nests masks by level: INCR
 * raises it where a mask is opaque, DECR lowers it again, and drawing passes only where it is
 * EQUAL.
 */
using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>The few OpenGL calls the drawing layer needs beyond what Raylib offers: the stencil buffer for sprite masks.</summary>
internal static partial class Gl
{
    private const string Lib = "libGL.so.1";

    public const uint STENCIL_TEST = 0x0B90;
    public const uint STENCIL_BUFFER_BIT = 0x0400;
    public const uint EQUAL = 0x0202;
    public const uint ALWAYS = 0x0207;
    public const uint KEEP = 0x1E00;
    public const uint INCR = 0x1E02;
    public const uint DECR = 0x1E03;
    public const uint STENCIL_BITS = 0x0D57;

    [LibraryImport(Lib, EntryPoint = "glEnable")] public static partial void Enable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glDisable")] public static partial void Disable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glStencilFunc")] public static partial void StencilFunc(uint func, int reference, uint mask);
    [LibraryImport(Lib, EntryPoint = "glStencilOp")] public static partial void StencilOp(uint fail, uint zfail, uint zpass);
    [LibraryImport(Lib, EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport(Lib, EntryPoint = "glClearStencil")] public static partial void ClearStencil(int s);
    /// <summary>
    /// Clearing the stencil obeys StencilMask, so the full mask must be set first or some bits keep
    /// old levels.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glClear")] public static partial void Clear(uint mask);
    /// <summary>
    /// Room for one integer: a name that returns several would write past it.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glGetIntegerv")] public static partial void GetIntegerv(uint name, out int value);
}
