using System.Runtime.InteropServices;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Hands memory the C heap holds free back to the system. The GL driver keeps textures and render targets in
/// the C heap when it draws on the CPU, and glibc keeps what they leave when freed for its own reuse: a
/// font or a scene target freed in play would still count in the process's memory. Called after such frees;
/// does nothing where the C library has no such call.
/// </summary>
public static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: nothing to hand back this way
    }
}
