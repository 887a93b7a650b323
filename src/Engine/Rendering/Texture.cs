namespace Engine.Rendering;

/// <summary>
/// RGBA8 pixels made in code (flags, icons, gradients). Row 0 is the top row. The renderer uploads by
/// <see cref="Id"/> and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;

    private byte[]? _pixels;
    // Set only on a texture painted on first read; cleared once it has painted.
    private Func<Texture>? _paint;
    private readonly object? _paintGate;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size must be width*height*4");
        Id = Interlocked.Increment(ref s_nextId);
    }

    private Texture(string name, int width, int height, Func<Texture> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        _paintGate = new object();
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A texture of a known size whose pixels <paramref name="paint"/> makes the first time
    /// anything reads or edits them (on whichever thread that is; a second reader waits for the
    /// first), so a picture nothing ever shows costs nothing. <paramref name="paint"/> must give a
    /// texture of the same size; its pixels and sampling become this texture's.</summary>
    public static Texture PaintedOnRead(string name, int width, int height, Func<Texture> paint)
        => new(name, width, height, paint ?? throw new ArgumentNullException(nameof(paint)));

    /// <summary>False while a texture made by <see cref="PaintedOnRead"/> has not painted yet.</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) != null;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? PaintNow();
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; off gives crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        pixels[i] = ToByte(c.R); pixels[i + 1] = ToByte(c.G); pixels[i + 2] = ToByte(c.B); pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++) for (var x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Call after editing <see cref="Pixels"/> so the renderer uploads again.</summary>
    public void MarkChanged() => Version++;

    private byte[] PaintNow()
    {
        lock (_paintGate!)
        {
            if (_pixels != null) return _pixels;
            var painted = _paint!();
            if (painted.Width != Width || painted.Height != Height)
                throw new InvalidOperationException($"texture '{Name}' was promised {Width}x{Height} pixels but painted {painted.Width}x{painted.Height}");
            // Pixels first: a texture painted on read itself settles its sampling when it paints.
            var pixels = painted.Pixels;
            Smooth = painted.Smooth;
            _paint = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);
}
