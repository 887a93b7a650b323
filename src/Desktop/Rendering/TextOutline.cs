using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Draws text outlines. Each glyph's outline is worked out on the CPU (<see cref="OutlineDilation"/>) the
/// first time a text shows it, into a band of its font's <see cref="GlyphAtlas"/> texture below the
/// letters, and then drawn from there with raylib's own one-sample program, as cheap as the letters on top
/// and from the same texture. Outlines asked for before a pass's first command (<see cref="Request"/>) are
/// made before anything is drawn. A glyph whose outline cannot be made (no texture for its bands) is drawn
/// through the outline program here, which takes the greatest glyph coverage within the reach around each
/// pixel on the GPU, as the CPU does.
/// </summary>
public sealed unsafe class TextOutline : IDisposable
{
    // 16 directions at the full reach and 8 at half of it; bilinear filtering fills between them.
    private const string FragmentBody = """
        VARYING vec2 fragTexCoord;
        VARYING vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 reach;
        #define TAKE(x, y) a = max(a, TEXTURE(texture0, fragTexCoord + vec2(x, y) * reach).a)
        void main()
        {
            float a = TEXTURE(texture0, fragTexCoord).a;
            TAKE(1.0, 0.0); TAKE(0.9239, 0.3827); TAKE(0.7071, 0.7071); TAKE(0.3827, 0.9239);
            TAKE(0.0, 1.0); TAKE(-0.3827, 0.9239); TAKE(-0.7071, 0.7071); TAKE(-0.9239, 0.3827);
            TAKE(-1.0, 0.0); TAKE(-0.9239, -0.3827); TAKE(-0.7071, -0.7071); TAKE(-0.3827, -0.9239);
            TAKE(0.0, -1.0); TAKE(0.3827, -0.9239); TAKE(0.7071, -0.7071); TAKE(0.9239, -0.3827);
            TAKE(0.5, 0.0); TAKE(0.3536, 0.3536); TAKE(0.0, 0.5); TAKE(-0.3536, 0.3536);
            TAKE(-0.5, 0.0); TAKE(-0.3536, -0.3536); TAKE(0.0, -0.5); TAKE(0.3536, -0.3536);
            OUT_COLOR = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private readonly Shader _shader;
    private readonly int _reachLocation;
    /// <summary>Fonts with bands or glyph outlines asked for and not yet made.</summary>
    private readonly List<GlyphAtlas> _pending = new(32);
    // Working memory kept from glyph to glyph, outside the collected heap: making outlines in play allocates nothing there.
    private readonly NativeBuffer _coverage = new();
    private readonly NativeBuffer _frame = new();
    private readonly NativeBuffer _cells = new();

    private uint _texture;
    private float _texels;
    private bool _active;

    private TextOutline(Shader shader)
    {
        _shader = shader;
        _reachLocation = Raylib.GetShaderLocation(shader, "reach");
    }

    /// <summary>Compiles the program over raylib's own vertex shader; null when it does not build here
    /// (the caller then draws outlines as offset copies).</summary>
    public static TextOutline? Load(ShaderDialect dialect)
    {
        var source = Marshal.StringToCoTaskMemUTF8(ShaderSources.Fragment(dialect, FragmentBody));
        try
        {
            var shader = Raylib.LoadShaderFromMemory(null, (sbyte*)source);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            var outline = new TextOutline(shader);
            if (outline._reachLocation >= 0) return outline;
            Raylib.UnloadShader(shader);
            return null;
        }
        finally { Marshal.FreeCoTaskMem(source); }
    }

    /// <summary>Reaches are kept in quarter texels of the atlas (a sixteenth of a screen pixel or less at the sizes
    /// drawn): labels whose sizes differ a little share one band instead of each making its own.</summary>
    public static int ReachKey(Font font, float texels) => Math.Min((int)MathF.Round(texels * 4f), font.GlyphPadding * 4);

    private static float ReachOf(int key) => key / 4f;

    /// <summary>Asks for the outline of glyph <paramref name="glyph"/> of <paramref name="atlas"/>, <paramref name="texels"/>
    /// atlas pixels wide; <see cref="BakePending"/> makes it.</summary>
    public void Request(GlyphAtlas atlas, int glyph, float texels)
    {
        if (atlas.BandFor(ReachKey(atlas.Font, texels), glyph) < 0 && atlas.HasWork && !_pending.Contains(atlas)) _pending.Add(atlas);
    }

    /// <summary>The band of <paramref name="atlas"/> to draw glyph <paramref name="glyph"/>'s outline, <paramref name="texels"/>
    /// atlas pixels wide, from in raylib's own program; 0 (the letters) with the outline program bound while that
    /// outline is not made (and it is asked for).</summary>
    public int Prepare(GlyphAtlas atlas, int glyph, float texels)
    {
        var key = ReachKey(atlas.Font, texels);
        var band = atlas.BandFor(key, glyph);
        if (band > 0)
        {
            End();
            return band;
        }
        if (atlas.HasWork && !_pending.Contains(atlas)) _pending.Add(atlas);
        // The reach the band will have, so this frame already draws what the later ones do.
        Use(atlas.Font, ReachOf(key));
        return 0;
    }

    /// <summary>Makes the bands and glyph outlines asked for since the last call. Call it before the UI pass draws
    /// (what it changes in a texture must not be half drawn with).</summary>
    public void BakePending()
    {
        if (_pending.Count == 0) return;
        End();
        Rlgl.DrawRenderBatchActive();
        foreach (var atlas in _pending)
        {
            if (atlas.NewReaches.Count > 0 && !Rebuild(atlas)) continue;
            for (var i = 0; i < atlas.Wanted.Count; i++)
            {
                var (key, glyph) = atlas.Wanted[i];
                var band = atlas.BandOfReach(key);
                if (band <= 0) continue;
                var cell = atlas.Cell(glyph, band);
                var pixels = Outline(atlas, glyph, key);
                        fixed (byte* data = pixels)
                    Rlgl.UpdateTexture(atlas.Font.Texture.Id, (int)cell.X, (int)cell.Y, (int)cell.Width, (int)cell.Height, PixelFormat.UncompressedGrayAlpha, data);
                atlas.MarkDone(band, glyph);
            }
            atlas.ClearWanted();
        }
        _pending.Clear();
        _texture = 0;
    }

    /// <summary>Glyph <paramref name="glyph"/>'s outline of reach <paramref name="key"/> over its whole cell, as grey-and-alpha
    /// pixels (white, the coverage in alpha), top row first; valid until the next call.</summary>
    private ReadOnlySpan<byte> Outline(GlyphAtlas atlas, int glyph, int key)
    {
        var (width, height) = atlas.BitmapSize(glyph);
        var padding = atlas.Font.GlyphPadding;
        var cellPixels = (width + 2 * padding) * (height + 2 * padding);
        var bitmap = atlas.Coverage(glyph);
        var coverage = _coverage.Bytes(cellPixels);
        if (bitmap.Length < width * height) coverage.Clear(); // raylib's built-in font: no ink
        else
        {
            var reach = ReachOf(key);
            var frame = _frame.Floats(OutlineDilation.ScratchLength(width, height, padding, reach));
            OutlineDilation.Dilate(bitmap, width, height, padding, reach, coverage, frame);
        }
        var pixels = _cells.Bytes(cellPixels * 2);
        for (var i = 0; i < cellPixels; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = coverage[i];
        }
        return pixels;
    }

    /// <summary>Moves <paramref name="atlas"/> into a texture with room for its new bands: the letters, and the outlines
    /// made so far made again, written on the CPU and uploaded whole. False (and the font keeps to the outline program
    /// for new reaches) when the GL refuses the texture.</summary>
    private bool Rebuild(GlyphAtlas atlas)
    {
        var old = atlas.Font.Texture;
        var (w, h) = (old.Width, atlas.BandHeight * (atlas.Bands + atlas.NewReaches.Count));
        var size = (nuint)w * (nuint)h * 2;
        var image = (byte*)NativeMemory.Alloc(size);
        try
        {
            var all = new Span<byte>(image, (int)size);
            // Empty: white with no coverage.
            for (var i = 0; i < all.Length; i += 2) { all[i] = 255; all[i + 1] = 0; }
            atlas.WriteLetters(image, w * 2);
            for (var band = 1; band < atlas.Bands; band++)
            {
                var key = atlas.ReachOfBand(band);
                for (var glyph = 0; glyph < atlas.Font.GlyphCount; glyph++)
                {
                    if (!atlas.IsDone(band, glyph)) continue;
                    var cell = atlas.Cell(glyph, band);
                    var pixels = Outline(atlas, glyph, key);
                    var rowBytes = (int)cell.Width * 2;
                    for (var y = 0; y < (int)cell.Height; y++)
                        pixels.Slice(y * rowBytes, rowBytes).CopyTo(all.Slice((((int)cell.Y + y) * w + (int)cell.X) * 2, rowBytes));
                }
            }
            var id = Rlgl.LoadTexture(image, w, h, PixelFormat.UncompressedGrayAlpha, 1);
            if (id == 0)
            {
                atlas.Refuse();
                return false;
            }
            var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Rlgl.UnloadTexture(old.Id);
            atlas.Grown(texture);
            return true;
        }
        finally { NativeMemory.Free(image); }
    }

    /// <summary>Makes the next glyphs from <paramref name="font"/> draw as outlines <paramref name="texels"/>
    /// atlas pixels wide. Glyphs already queued keep the reach they were queued with.</summary>
    public void Use(Font font, float texels)
    {
        if (!_active)
        {
            Raylib.BeginShaderMode(_shader);
            _active = true;
            _texture = 0;
        }
        if (font.Texture.Id == _texture && texels == _texels) return;
        Rlgl.DrawRenderBatchActive();
        var reach = new Vector2(texels / Math.Max(1, font.Texture.Width), texels / Math.Max(1, font.Texture.Height));
        Raylib.SetShaderValue(_shader, _reachLocation, reach, ShaderUniformDataType.Vec2);
        _texture = font.Texture.Id;
        _texels = texels;
    }

    /// <summary>Back to raylib's own program for whatever is drawn next.</summary>
    public void End()
    {
        if (!_active) return;
        Raylib.EndShaderMode();
        _active = false;
    }

    public void Dispose()
    {
        // The bands are in the fonts' own textures: the font library frees them with the fonts.
        _pending.Clear();
        _coverage.Dispose();
        _frame.Dispose();
        _cells.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
