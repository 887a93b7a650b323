using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Anti-aliasing that can be switched while the game runs: when on, the 3D scene is drawn into a
/// 4× multisampled colour and depth buffer of the scene's size and resolved into wherever the scene
/// goes (the window, or the scaled scene picture). Off, nothing is held: the buffers are freed, so a
/// quality level without anti-aliasing pays neither the samples nor their memory.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    public const int Samples = 4;

    private readonly GlFunctions? _gl;
    private readonly Logger _log;
    private readonly int _samples;
    private uint _framebuffer, _color, _depth;
    private int _width, _height;
    private bool _failed;

    public MultisampleTarget(GlFunctions? gl, Logger log)
    {
        _gl = gl;
        _log = log;
        if (gl is null) return;
        int max;
        gl.GetIntegerv(GlFunctions.MaxSamples, &max);
        _samples = Math.Min(Samples, max);
    }

    /// <summary>Whether this GL can multisample at all.</summary>
    public bool Available => _gl is not null && _samples >= 2 && !_failed;
    public bool IsActive { get; private set; }

    /// <summary>Starts the 3D pass into the multisampled buffer of <paramref name="width"/>×<paramref name="height"/>;
    /// false (nothing bound) when it is not available.</summary>
    public bool Begin(int width, int height)
    {
        IsActive = false;
        if (!Available) return false;
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height)) return false;
        }
        Rlgl.DrawRenderBatchActive();
        // raylib's texture mode sets the viewport and projection for the buffer's size; only the id and size are read.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Width = width, Height = height } });
        IsActive = true;
        return true;
    }

    /// <summary>Ends the pass and resolves the samples into frame buffer <paramref name="destination"/> (0 is the window).</summary>
    public void End(uint destination)
    {
        if (!IsActive) return;
        Raylib.EndTextureMode();
        var gl = _gl!;
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, _framebuffer);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, destination);
        gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        gl.BindFramebuffer(GlFunctions.Framebuffer, destination);
        IsActive = false;
    }

    private bool Create(int width, int height)
    {
        var gl = _gl!;
        uint fb, color, depth;
        gl.GenFramebuffers(1, &fb);
        gl.GenRenderbuffers(1, &color);
        gl.GenRenderbuffers(1, &depth);
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, color);
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, _samples, GlFunctions.Rgba8, width, height);
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, _samples, GlFunctions.DepthComponent24, width, height);
        gl.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        gl.BindFramebuffer(GlFunctions.Framebuffer, fb);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.ColorAttachment0, GlFunctions.Renderbuffer, color);
        gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.DepthAttachment, GlFunctions.Renderbuffer, depth);
        var complete = gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        (_framebuffer, _color, _depth, _width, _height) = (fb, color, depth, width, height);
        if (complete)
        {
            _log.Write(LogLevel.Info, $"anti-aliasing: {_samples}x multisampled {width}x{height} scene buffer");
            return true;
        }
        _log.Write(LogLevel.Error, $"cannot make a {_samples}x multisampled {width}x{height} buffer: the scene is drawn without anti-aliasing");
        Release();
        _failed = true;
        return false;
    }

    /// <summary>Frees the buffers (anti-aliasing switched off, or the size changed).</summary>
    public void Release()
    {
        if (_framebuffer == 0 || _gl is null) return;
        uint fb = _framebuffer, color = _color, depth = _depth;
        _gl.DeleteRenderbuffers(1, &color);
        _gl.DeleteRenderbuffers(1, &depth);
        _gl.DeleteFramebuffers(1, &fb);
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
