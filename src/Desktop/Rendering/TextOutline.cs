using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Draws text outlines from the font's own glyph atlas: a fragment program takes the greatest glyph
/// coverage within the outline's reach around each pixel. That program samples the atlas 25 times a
/// pixel, so it is run once over the whole atlas for each font and reach in use, into an outline atlas
/// of the same layout (a texture kept while the renderer lives, at most <see cref="MaxBaked"/>); outlined glyphs are then drawn from that atlas
/// with raylib's own one-sample program, as cheap as the letters on top. The first frame that asks for
/// a new font or reach draws through the program itself, and the atlas is made before the next frame's
/// UI, where no clip, matrix or target of the UI is in force.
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
    /// <summary>Outline atlases made so far, by the font atlas's texture and the reach (in 1/16 texels).</summary>
    private readonly Dictionary<(uint texture, int reach), Texture2D> _baked = new();
    private readonly List<(Font font, float texels)> _pending = new();
    /// <summary>Atlases this GL could not make: their text keeps to the program, and they are not tried again.</summary>
    private readonly HashSet<(uint texture, int reach)> _refused = new();
    /// <summary>More atlases than this (fonts times reaches) and new ones keep to the program: each costs an atlas of memory.</summary>
    public const int MaxBaked = 24;

    public int BakedCount => _baked.Count;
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
    /// drawn): labels whose sizes differ a little share one atlas instead of each making its own.</summary>
    private static int ReachKey(Font font, float texels) => Math.Min((int)MathF.Round(texels * 4f), font.GlyphPadding * 4);

    private static float ReachOf(int key) => key / 4f;

    /// <summary>The font to draw the outline glyphs of <paramref name="font"/> with, <paramref name="texels"/> atlas
    /// pixels wide, in raylib's own program: the same font over its outline atlas when that is made, else the font
    /// itself with the outline program bound (and the atlas asked for).</summary>
    public Font Prepare(Font font, float texels)
    {
        var key = (font.Texture.Id, ReachKey(font, texels));
        if (_baked.TryGetValue(key, out var atlas))
        {
            End();
            var outlined = font;
            outlined.Texture = atlas;
            return outlined;
        }
        if (_baked.Count + _pending.Count < MaxBaked && !_refused.Contains(key) && !IsPending(key)) _pending.Add((font, texels));
        // The reach the atlas will have, so the first frame already draws what the later ones do.
        Use(font, ReachOf(key.Item2));
        return font;
    }

    private bool IsPending((uint texture, int reach) key)
    {
        foreach (var (font, texels) in _pending)
            if (font.Texture.Id == key.texture && ReachKey(font, texels) == key.reach) return true;
        return false;
    }

    /// <summary>Makes the outline atlases asked for since the last call. Call it outside any clip, matrix and
    /// target of the UI (the start of its pass): it draws into targets of its own and leaves the window's bound.</summary>
    public void BakePending()
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var (font, texels) in _pending)
        {
            var key = (font.Texture.Id, ReachKey(font, texels));
            var reach = ReachOf(key.Item2);
            // Grey and alpha, as the font atlases are: half the memory of colour; colour where that cannot be drawn into.
            var made = Bake(font, reach, PixelFormat.UncompressedGrayAlpha) ?? Bake(font, reach, PixelFormat.UncompressedR8G8B8A8);
            if (made is { } texture) _baked[key] = texture;
            else _refused.Add(key);
        }
        _pending.Clear();
        _texture = 0;
    }

    /// <summary>Draws the outline of the whole atlas of <paramref name="font"/> into a new texture of <paramref name="format"/>;
    /// null when this GL cannot draw into one.</summary>
    private Texture2D? Bake(Font font, float texels, PixelFormat format)
    {
        var (w, h) = (font.Texture.Width, font.Texture.Height);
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
        var reach = new Vector2(texels / Math.Max(1, w), texels / Math.Max(1, h));
        Raylib.SetShaderValue(_shader, _reachLocation, reach, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _packedLocation, format == PixelFormat.UncompressedGrayAlpha ? 1f : 0f, ShaderUniformDataType.Float);
        // Targets are stored bottom-up: drawing the atlas flipped leaves the result the right way up.
        Raylib.DrawTexturePro(font.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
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
        foreach (var texture in _baked.Values) Raylib.UnloadTexture(texture);
        _baked.Clear();
        Raylib.UnloadShader(_shader);
    }
}
