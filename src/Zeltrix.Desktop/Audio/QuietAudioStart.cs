using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zeltrix.Desktop;

/// <summary>
/// Opens the audio device without the sound libraries' own chatter. On a machine without a sound card ALSA writes
/// some thirty lines to the terminal while the device is looked for, and the window library one more; the host
/// then says in one line of its own that the game plays silently.
/// </summary>
internal static unsafe partial class QuietAudioStart
{
    private static bool s_alsaQuiet;

    /// <summary>Opens the audio device; afterwards the library reports at <paramref name="level"/> again.</summary>
    public static void InitAudioDevice(TraceLogLevel level = TraceLogLevel.Warning)
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(level);
        }
    }

    // ALSA's messages all pass through one handler; ours drops them. The sound backend opens the same library
    // later, so the handler holds for it too.
    private static void SilenceAlsa()
    {
        if (s_alsaQuiet || !OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
            s_alsaQuiet = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA here: nothing will chatter
        }
    }

    // the C handler is variadic; the fixed arguments are all this one takes, and it reads none of them
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
