using System.Numerics;
using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// The game's two TrueType faces rasterised at a ladder of pixel sizes, each loaded the first time a
/// text of that size is measured or drawn. Text is drawn from the rung nearest its size, so glyphs are
/// scaled by at most ~10% and stay crisp from small labels to big titles. Falls back to raylib's
/// built-in font when the TTF files are missing.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    /// <summary>Line advance as a multiple of the font size, the same for measuring and drawing.</summary>
    public const float LineHeight = 1.15f;

    private static readonly int[] s_rungs = { 10, 12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 40, 45, 50, 56, 63, 71, 80, 90, 100, 112, 126, 142, 160, 180, 200 };
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Logger _log;
    private readonly Dictionary<(bool bold, int size), Font> _loaded = new();
    private bool _fallbackLogged;

    public FontLibrary(string fontDirectory, Logger log)
    {
        _log = log;
        _regularPath = Existing(Path.Combine(fontDirectory, RegularFile));
        _boldPath = Existing(Path.Combine(fontDirectory, BoldFile)) ?? _regularPath;
        if (_regularPath is null)
            log.Write(LogLevel.Warning, $"font {RegularFile} not found in {fontDirectory}: text uses raylib's built-in font");
    }

    public bool HasTrueType => _regularPath is not null;

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    /// <summary>The rung a size is drawn from: the nearest one, by ratio.</summary>
    public static int RungFor(float size)
    {
        var best = s_rungs[0];
        var bestError = float.MaxValue;
        foreach (var rung in s_rungs)
        {
            var error = MathF.Abs(MathF.Log(rung / MathF.Max(size, 1f)));
            if (error < bestError) { bestError = error; best = rung; }
        }
        return best;
    }

    public Font Get(float size, bool bold)
    {
        if (_regularPath is null) return Raylib.GetFontDefault();
        var rung = RungFor(size);
        if (_loaded.TryGetValue((bold, rung), out var font)) return font;
        font = Raylib.LoadFontEx(bold ? _boldPath! : _regularPath, rung, s_codepoints, s_codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (!_fallbackLogged) _log.Write(LogLevel.Warning, $"cannot load font {(bold ? _boldPath : _regularPath)} at {rung} px: text uses raylib's built-in font");
            _fallbackLogged = true;
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[(bold, rung)] = font;
        return font;
    }

    /// <summary>Width of one line of text drawn at <paramref name="size"/> pixels.</summary>
    public float LineWidth(string line, float size, bool bold)
    {
        if (line.Length == 0) return 0f;
        var font = Get(size, bold);
        return Raylib.MeasureTextEx(font, line, size, Spacing(font, size)).X;
    }

    /// <summary>Letter spacing: none for our TTFs; raylib's bitmap font wants a little.</summary>
    public float Spacing(Font font, float size) => HasTrueType ? 0f : size / 10f;

    public Vector2 Measure(string text, float size, bool bold)
    {
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, LineWidth(line, size, bold));
        return new Vector2(widest, lines.Length * size * LineHeight);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);      // ASCII
        Range(0xA0, 0xFF);      // Latin-1
        Range(0x100, 0x17F);    // Latin Extended-A
        Range(0x391, 0x3C9);    // Greek
        Range(0x400, 0x45F);    // Cyrillic
        Range(0x2010, 0x2027);  // dashes, quotes, bullets, ellipsis
        list.AddRange(new[] { 0x2030, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716 });
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _loaded.Values) if (font.Texture.Id != defaultId) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
