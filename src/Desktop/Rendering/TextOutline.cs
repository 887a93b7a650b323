using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Draws text outlines. Each glyph's outline is worked out once (<see cref="OutlineDilation"/>) into a band
/// of its font's <see cref="GlyphAtlas"/> texture below the letters, and then drawn from there with raylib's
/// own one-sample program, as cheap as the letters on top and from the same texture. Outlines asked for
/// before a pass's first command (<see cref="Request"/>) are made before anything is drawn; a glyph met
/// unasked while drawing goes through the outline program here, which takes the greatest glyph coverage
/// within the reach around each pixel, and is made before the next frame's UI. The program also copies a
/// font's bands into a bigger texture when a new reach needs a band of its own.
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
        uniform float packInto; // not "packed": GLSL keeps that word for itself
        #define TAKE(x, y) a = max(a, TEXTURE(texture0, fragTexCoord + vec2(x, y) * reach).a)
        void main()
        {
            float a = TEXTURE(texture0, fragTexCoord).a;
            // No reach copies (bands moving into a bigger texture): one sample.
            if (reach.x > 0.0) {
            TAKE(1.0, 0.0); TAKE(0.9239, 0.3827); TAKE(0.7071, 0.7071); TAKE(0.3827, 0.9239);
            TAKE(0.0, 1.0); TAKE(-0.3827, 0.9239); TAKE(-0.7071, 0.7071); TAKE(-0.9239, 0.3827);
            TAKE(-1.0, 0.0); TAKE(-0.9239, -0.3827); TAKE(-0.7071, -0.7071); TAKE(-0.3827, -0.9239);
            TAKE(0.0, -1.0); TAKE(0.3827, -0.9239); TAKE(0.7071, -0.7071); TAKE(0.9239, -0.3827);
            TAKE(0.5, 0.0); TAKE(0.3536, 0.3536); TAKE(0.0, 0.5); TAKE(-0.3536, 0.3536);
            TAKE(-0.5, 0.0); TAKE(-0.3536, -0.3536); TAKE(0.0, -0.5); TAKE(0.3536, -0.3536);
            }
            // Packed: white and the coverage in the two channels of a grey-and-alpha atlas being made.
            OUT_COLOR = packInto > 0.5 ? vec4(1.0, a, 0.0, 1.0) : vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private readonly Shader _shader;
    private readonly int _reachLocation;
    private readonly int _packedLocation;
    /// <summary>Fonts with bands or glyph outlines asked for and not yet made.</summary>
    private readonly List<GlyphAtlas> _pending = new();

    private uint _texture;
    private float _texels;
    private bool _active;

    private TextOutline(Shader shader)
    {
        _shader = shader;
        _reachLocation = Raylib.GetShaderLocation(shader, "reach");
        _packedLocation = Raylib.GetShaderLocation(shader, "packInto");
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

    /// <summary>Makes the bands and glyph outlines asked for since the last call. Call it outside any clip, matrix
    /// and target of the UI (the start of its pass): it may draw into a target of its own, and leaves the window's bound.</summary>
    public void BakePending()
    {
        if (_pending.Count == 0) return;
        End();
        Rlgl.DrawRenderBatchActive();
        foreach (var atlas in _pending)
        {
            if (atlas.NewReaches.Count > 0)
            {
                // Grey and alpha, as the font atlases are: half the memory of colour; colour where that cannot be drawn into.
                var made = Grow(atlas, PixelFormat.UncompressedGrayAlpha) ?? Grow(atlas, PixelFormat.UncompressedR8G8B8A8);
                if (made is not { } texture)
                {
                    atlas.Refuse();
                    continue;
                }
                Rlgl.UnloadTexture(atlas.Font.Texture.Id);
                atlas.Grown(texture);
            }
            foreach (var (key, glyph) in atlas.Wanted) MakeOutline(atlas, glyph, atlas.BandOfReach(key), key);
            atlas.ClearWanted();
        }
        _pending.Clear();
        _texture = 0;
    }

    /// <summary>Works out one glyph's outline and writes it into its cell of the band.</summary>
    private static void MakeOutline(GlyphAtlas atlas, int glyph, int band, int key)
    {
        if (band <= 0) return;
        var font = atlas.Font;
        var image = font.Glyphs[glyph].Image;
        var cell = atlas.Cell(glyph, band);
        var (width, height) = ((int)font.Recs[glyph].Width, (int)font.Recs[glyph].Height);
        var padding = font.GlyphPadding;
        var bitmap = new byte[width * height];
        // The glyph's picture as the atlas holds it: raylib cuts it out of the grey-and-alpha atlas (coverage in
        // alpha); a plain coverage picture is read as it is.
        var step = image.Format switch { PixelFormat.UncompressedGrayAlpha => 2, PixelFormat.UncompressedGrayscale => 1, _ => 0 };
        if (image.Data != null && step > 0)
        {
            var source = (byte*)image.Data;
            for (var y = 0; y < Math.Min(height, image.Height); y++)
                for (var x = 0; x < Math.Min(width, image.Width); x++)
                    bitmap[y * width + x] = source[(y * image.Width + x) * step + step - 1];
        }
        var coverage = OutlineDilation.Dilate(bitmap, width, height, padding, ReachOf(key));
        var texture = font.Texture;
        var bytes = texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        var pixels = new byte[coverage.Length * bytes];
        for (var i = 0; i < coverage.Length; i++)
        {
            // White, the coverage in alpha: as the letters are stored.
            for (var c = 0; c < bytes - 1; c++) pixels[i * bytes + c] = 255;
            pixels[i * bytes + bytes - 1] = coverage[i];
        }
        fixed (byte* data = pixels)
            Rlgl.UpdateTexture(texture.Id, (int)cell.X, (int)cell.Y, width + 2 * padding, height + 2 * padding, texture.Format, data);
        atlas.MarkDone(band, glyph);
    }

    /// <summary>Copies the bands of <paramref name="atlas"/> into a new texture of <paramref name="format"/> with room for
    /// its new ones (empty until their glyphs are made); null when this GL cannot draw into one.</summary>
    private Texture2D? Grow(GlyphAtlas atlas, PixelFormat format)
    {
        var source = atlas.Font.Texture;
        var (w, h) = (source.Width, atlas.BandHeight * (atlas.Bands + atlas.NewReaches.Count));
        // A target with no depth: only its texture is kept.
        var colour = Rlgl.LoadTexture(null, w, h, format, 1);
        var framebuffer = colour == 0 ? 0 : Rlgl.LoadFramebuffer();
        if (framebuffer != 0) Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
            if (colour != 0) Rlgl.UnloadTexture(colour);
            return null;
        }
        var texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = format };
        Raylib.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = texture });
        // Empty: white with no coverage. A grey-and-alpha texture is drawn into as two channels, the second its alpha.
        Raylib.ClearBackground(format == PixelFormat.UncompressedGrayAlpha ? new Raylib_cs.Color(255, 0, 0, 0) : new Raylib_cs.Color(255, 255, 255, 0));
        // Written as read: blending would square the coverage into the cleared target.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _reachLocation, Vector2.Zero, ShaderUniformDataType.Vec2);
        // Packed: white and the coverage in the two channels of a grey-and-alpha texture.
        Raylib.SetShaderValue(_shader, _packedLocation, format == PixelFormat.UncompressedGrayAlpha ? 1f : 0f, ShaderUniformDataType.Float);
        // Targets are stored bottom-up: the old texture drawn flipped, at the bottom of the target, lands the
        // right way up in its top rows.
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, w, -source.Height), new Rectangle(0, h - source.Height, w, source.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.SetShaderValue(_shader, _packedLocation, 0f, ShaderUniformDataType.Float);
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(framebuffer);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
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
        Raylib.UnloadShader(_shader);
    }
}
