using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when the quality level draws it below the
/// window's resolution: a colour and depth target of the scaled size, remade when the window or
/// the scale changes, stretched over the window with bilinear filtering before the UI is drawn at
/// the full resolution on top.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private readonly Logger _log;
    private RenderTexture2D _target;
    private bool _hasTarget;
    /// <summary>This frame's scene goes into the target (it may be kept through frames without a scene).</summary>
    private bool _drawing;

    public SceneTarget(Logger log) => _log = log;

    /// <summary>Size of the last 3D pass in pixels (the window's own size when drawn directly).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsActive => _drawing;
    /// <summary>The scaled picture's frame buffer (0, the window, when the scene is drawn directly).</summary>
    public uint FramebufferId => _drawing ? _target.Id : 0u;

    /// <summary>The pixel size of a scene drawn at <paramref name="scale"/> of a window; at least 1×1.</summary>
    public static (int width, int height) ScaledSize(int windowWidth, int windowHeight, float scale)
        => (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Whether a scale is far enough below 1 to be worth a target of its own.</summary>
    public static bool Scales(float scale) => scale < 0.995f;

    /// <summary>Starts the 3D pass: into the target when scaled, else straight onto the window.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        _drawing = false;
        if (!Scales(scale))
        {
            if (_hasTarget)
            {
                Release();
                NativeHeap.Trim();
            }
            (Width, Height) = (windowWidth, windowHeight);
            return;
        }
        var (w, h) = ScaledSize(windowWidth, windowHeight, scale);
        if (!_hasTarget || w != _target.Texture.Width || h != _target.Texture.Height)
        {
            var replaced = _hasTarget;
            Release();
            // The driver's copy of the old picture goes back to the system, so a quality step does not add to memory.
            if (replaced) NativeHeap.Trim();
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = _target.Id != 0;
            if (!_hasTarget)
            {
                _log.Write(LogLevel.Error, $"cannot make a {w}x{h} scene target: the scene is drawn at the window's resolution");
                (Width, Height) = (windowWidth, windowHeight);
                return;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _log.Write(LogLevel.Info, $"3D scene drawn at {w}x{h} ({scale:0.###} of the {windowWidth}x{windowHeight} window)");
        }
        (Width, Height) = (w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>A frame with no 3D scene (a menu, the loading view): nothing is drawn into the target, and it is kept
    /// for the next frame that has a scene rather than freed and made again around every loading view.</summary>
    public void Skip(int windowWidth, int windowHeight)
    {
        _drawing = false;
        (Width, Height) = (windowWidth, windowHeight);
    }

    /// <summary>Ends the 3D pass; a scaled scene is stretched over the whole window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!_drawing) return;
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        // Render targets are stored bottom-up: the source rectangle flips them.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Writes the last scaled 3D pass as a PNG (what the quality level drew before the stretch).</summary>
    public bool Export(string path)
    {
        if (!_hasTarget) return false;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            var ok = Raylib.ExportImage(image, path);
            _log.Write(ok ? LogLevel.Info : LogLevel.Error, ok ? $"3D pass written: {path} ({image.Width}x{image.Height})" : $"cannot write {path}");
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void Release()
    {
        _drawing = false;
        if (!_hasTarget) return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose() => Release();
}
