using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TrailArena.Desktop.Audio;

/// <summary>
/// ALSA prints a screenful of its own errors to stderr when a machine has no sound card (CI, servers).
/// The game reports a missing device in one log line of its own, so ALSA's handler is replaced by a
/// quiet one before the audio device is opened. Does nothing where ALSA is not present.
/// </summary>
public static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var handle)) return;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setter)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setter;
        set(&Quiet);
        // The library stays loaded: ALSA keeps calling the handler for as long as the process lives.
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Quiet(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
