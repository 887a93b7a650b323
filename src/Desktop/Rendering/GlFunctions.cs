using System.Runtime.InteropServices;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points rlgl does not wrap (multisampled render buffers, blits between frame
/// buffers, the driver's name), taken from the pointers raylib's own GL loader filled in. Null when
/// the native library does not export them or the driver lacks them: callers then do without.
/// </summary>
public sealed unsafe class GlFunctions
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6, ColorBufferBit = 0x4000, Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57, RendererName = 0x1F01;

    public delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public delegate* unmanaged<uint, int*, void> GetIntegerv;
    public delegate* unmanaged<uint, byte*> GetString;
    /// <summary>glFlush, or null when not exported (nothing needs it to draw right).</summary>
    public delegate* unmanaged<void> Flush;

    private GlFunctions() { }

    /// <summary>Reads the loader's pointers; needs a live GL context (after the window opened).</summary>
    public static GlFunctions? Load()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        var gl = new GlFunctions();
        var ok = true;
        nint Get(string name)
        {
            // raylib keeps each GL function in a global named glad_<name>: read the pointer stored there.
            if (!NativeLibrary.TryGetExport(library, "glad_" + name, out var slot)) { ok = false; return 0; }
            var function = *(nint*)slot;
            if (function == 0) ok = false;
            return function;
        }
        gl.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        gl.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        gl.BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
        gl.CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
        gl.GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
        gl.DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
        gl.BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer");
        gl.RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample");
        gl.FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer");
        gl.BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
        gl.GetIntegerv = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv");
        gl.GetString = (delegate* unmanaged<uint, byte*>)Get("glGetString");
        if (NativeLibrary.TryGetExport(library, "glad_glFlush", out var flush)) gl.Flush = (delegate* unmanaged<void>)*(nint*)flush;
        return ok ? gl : null;
    }

    /// <summary>Hands the commands issued so far to the driver without waiting for them.</summary>
    public void FlushCommands()
    {
        if (Flush is not null) Flush();
    }

    /// <summary>The driver's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name...).</summary>
    public string Renderer()
    {
        var text = GetString(RendererName);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>Whether the renderer draws on the CPU, where every extra sample costs a full pass of work.</summary>
    public static bool IsSoftwareRenderer(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
}
