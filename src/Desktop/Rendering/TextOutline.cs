using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Draws text outlines from the font's own glyph atlas: a fragment program takes the greatest glyph
/// coverage within the outline's reach around each pixel. That program samples the atlas 25 times a
/// pixel, so it is run once over the letters for each font and reach in use, into a band of the font's
/// <see cref="GlyphAtlas"/> texture below the letters; outlines are then drawn from that band with raylib's
/// own one-sample program, as cheap as the letters on top and from the same texture. Bands asked for
/// before a pass's first command (<see cref="Request"/>) are made before anything is drawn; one asked for
/// while drawing draws through the program itself for that frame and is made before the next frame's UI,
/// where no clip, matrix or target of the UI is in force.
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
            TAKE(1.0, 0.0); TAKE(0.9239, 0.3827); TAKE(0.7071, 0.7071); TAKE(0.3827, 0.9239);
            TAKE(0.0, 1.0); TAKE(-0.3827, 0.9239); TAKE(-0.7071, 0.7071); TAKE(-0.9239, 0.3827);
            TAKE(-1.0, 0.0); TAKE(-0.9239, -0.3827); TAKE(-0.7071, -0.7071); TAKE(-0.3827, -0.9239);
            TAKE(0.0, -1.0); TAKE(0.3827, -0.9239); TAKE(0.7071, -0.7071); TAKE(0.9239, -0.3827);
            TAKE(0.5, 0.0); TAKE(0.3536, 0.3536); TAKE(0.0, 0.5); TAKE(-0.3536, 0.3536);
            TAKE(-0.5, 0.0); TAKE(-0.3536, -0.3536); TAKE(0.0, -0.5); TAKE(0.3536, -0.3536);
            // Packed: white and the coverage in the two channels of a grey-and-alpha atlas being made.
            OUT_COLOR = packInto > 0.5 ? vec4(1.0, a, 0.0, 1.0) : vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private readonly Shader _shader;
    private readonly int _reachLocation;
    private readonly int _packedLocation;
    /// <summary>Fonts with bands asked for and not yet made.</summary>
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

    /// <summary>Asks for the band that draws outlines <paramref name="texels"/> atlas pixels wide around the glyphs
    /// of <paramref name="atlas"/>; <see cref="BakePending"/> makes it.</summary>
    public void Request(GlyphAtlas atlas, float texels)
    {
        if (atlas.Request(ReachKey(atlas.Font, texels)) && !_pending.Contains(atlas)) _pending.Add(atlas);
    }

    /// <summary>The band of <paramref name="atlas"/> to draw outline glyphs <paramref name="texels"/> atlas pixels
    /// wide from, in raylib's own program; 0 (the letters) with the outline program bound while that band is not
    /// made (and it is asked for).</summary>
    public int Prepare(GlyphAtlas atlas, float texels)
    {
        var key = ReachKey(atlas.Font, texels);
        var band = atlas.BandOf(key);
        if (band > 0)
        {
            End();
            return band;
        }
        Request(atlas, texels);
        // The reach the band will have, so this frame already draws what the later ones do.
        Use(atlas.Font, ReachOf(key));
        return 0;
    }

    /// <summary>Makes the bands asked for since the last call. Call it outside any clip, matrix and target of the
    /// UI (the start of its pass): it draws into targets of its own and leaves the window's bound.</summary>
    public void BakePending()
    {
        if (_pending.Count == 0) return;
        End();
        Rlgl.DrawRenderBatchActive();
        foreach (var atlas in _pending)
        {
            // Grey and alpha, as the font atlases are: half the memory of colour; colour where that cannot be drawn into.
            var made = Rebuild(atlas, PixelFormat.UncompressedGrayAlpha) ?? Rebuild(atlas, PixelFormat.UncompressedR8G8B8A8);
            if (made is not { } texture)
            {
                atlas.Refuse();
                continue;
            }
            Rlgl.UnloadTexture(atlas.Font.Texture.Id);
            atlas.Rebuilt(texture);
        }
        _pending.Clear();
        _texture = 0;
    }

    /// <summary>Draws the letters of <paramref name="atlas"/> and their outline bands, those made and those asked
    /// for, into a new texture of <paramref name="format"/>; null when this GL cannot draw into one.</summary>
    private Texture2D? Rebuild(GlyphAtlas atlas, PixelFormat format)
    {
        var source = atlas.Font.Texture;
        var bands = 1 + atlas.Reaches.Count + atlas.Pending.Count;
        var (w, h) = (source.Width, atlas.BandHeight * bands);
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
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        // Written as computed: blending would square the coverage into the cleared target.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _packedLocation, format == PixelFormat.UncompressedGrayAlpha ? 1f : 0f, ShaderUniformDataType.Float);
        for (var band = 0; band < bands; band++)
        {
            // The letters are copied (no reach); each band below them is their outline at its reach.
            var key = band == 0 ? 0 : band <= atlas.Reaches.Count ? atlas.Reaches[band - 1] : atlas.Pending[band - 1 - atlas.Reaches.Count];
            var reach = new Vector2(ReachOf(key) / Math.Max(1, w), ReachOf(key) / Math.Max(1, source.Height));
            Raylib.SetShaderValue(_shader, _reachLocation, reach, ShaderUniformDataType.Vec2);
            // Targets are stored bottom-up: the letters drawn flipped, at the mirrored height, land the right
            // way up at the band's rows.
            var top = h - band * atlas.BandHeight - atlas.LetterHeight;
            Raylib.DrawTexturePro(source, new Rectangle(0, 0, w, -atlas.LetterHeight), new Rectangle(0, top, w, atlas.LetterHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
        }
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
        // The bands are the fonts' own textures now: the font library frees them with the fonts.
        _pending.Clear();
        Raylib.UnloadShader(_shader);
    }
}
