using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Draws text outlines straight from the font's own glyph atlas: a fragment program under raylib's
/// 2D batch takes the greatest glyph coverage within the outline's reach around each pixel, so an
/// outlined line is one tinted draw under the text with no second atlas to keep in memory.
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

    public void Dispose() => Raylib.UnloadShader(_shader);
}
