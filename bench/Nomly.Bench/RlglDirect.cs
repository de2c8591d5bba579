using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nomly.Bench;

/// <summary>
/// The rlgl immediate-mode calls a textured quad needs, imported without the GC transition, to show what the
/// transitions cost when 500 quads are sent one vertex at a time from C#.
/// </summary>
internal static partial class RlglDirect
{
    private const string Lib = "raylib";

    [LibraryImport(Lib, EntryPoint = "rlSetTexture"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void SetTexture(uint id);

    [LibraryImport(Lib, EntryPoint = "rlBegin"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void Begin(int mode);

    [LibraryImport(Lib, EntryPoint = "rlEnd"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void End();

    [LibraryImport(Lib, EntryPoint = "rlColor4ub"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);

    [LibraryImport(Lib, EntryPoint = "rlNormal3f"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void Normal3f(float x, float y, float z);

    [LibraryImport(Lib, EntryPoint = "rlTexCoord2f"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void TexCoord2f(float u, float v);

    [LibraryImport(Lib, EntryPoint = "rlVertex2f"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static partial void Vertex2f(float x, float y);
}
