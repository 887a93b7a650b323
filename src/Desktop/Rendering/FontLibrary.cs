using System.Numerics;
using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// The game's two TrueType faces. Glyph images come from a ladder of pixel sizes, each rasterised the
/// first time text of that size is drawn, so glyphs are scaled by at most ~6% and stay crisp from
/// small labels to big titles. Advances always come from one reference size, so a text measures the
/// same whichever rung draws it and layout matches drawing exactly. Falls back to raylib's built-in
/// font when the TTF files are missing.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    /// <summary>Line advance as a multiple of the font size, the same for measuring and drawing.</summary>
    public const float LineHeight = 1.15f;
    internal const int ReferenceSize = 64;
    /// <summary>What the loaded fonts may hold before unused ones are freed: the menus' and the match's own sizes
    /// (about 20 MB) with room for a few more.</summary>
    public const long BudgetBytes = 24L << 20;
    /// <summary>A font drawn within this many frames (a minute at 60 FPS) is never freed: the menus' fonts outlast a
    /// match, so a session does not load the same sizes again round after round.</summary>
    public const long KeepFrames = 3600;
    private const long TrimEveryFrames = 120;

    private static readonly int[] s_rungs = { 10, 12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 40, 45, 50, 56, 64, 71, 80, 90, 100, 112, 126, 142, 160, 180, 200 };
    // The letters a size can draw, in sets each rasterised for a size only when a text of that size shows
    // one of them: plain ASCII (nearly every text), then accented Latin, punctuation and symbols, then
    // other alphabets (names typed in may use them). A big title's atlas holds little more than ASCII.
    private static readonly int[][] s_sets = { BuildAscii(), BuildSymbols(), BuildAlphabets() };

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Logger _log;
    private readonly Dictionary<(bool bold, int size, int set), GlyphAtlas> _loaded = new(2 * s_rungs.Length * s_sets.Length);
    /// <summary>An atlas with no font yet for every face and rung of the letter sets the game's own texts and names use
    /// (1.6-2 KB each, no texture): a size first drawn in play, a title's pop or a name's growth, loads its font without
    /// making garbage. The other alphabets, met only in a name typed in, make theirs when first shown.</summary>
    private readonly Dictionary<(bool bold, int size, int set), GlyphAtlas> _unloaded = new(2 * s_rungs.Length * s_sets.Length);
    /// <summary>Advances by codepoint, per face, with room for every letter the sets hold: a letter first measured in
    /// play (a name with an accent) makes no garbage.</summary>
    private readonly Dictionary<int, float>[] _advances = { new(Letters), new(Letters) };
    private static int Letters => s_sets.Sum(set => set.Length);
    private readonly Font[] _reference = new Font[2];
    private bool _fallbackLogged;
    private long _frame;
    /// <summary>Per face, which rungs have their first letter set loaded (what <see cref="RungPicker"/> picks from).</summary>
    private readonly bool[][] _rungLoaded = { new bool[s_rungs.Length], new bool[s_rungs.Length] };
    private readonly RungPicker _picker = new(s_rungs.Length, faces: 2);

    public FontLibrary(string fontDirectory, Logger log)
    {
        _log = log;
        foreach (var bold in new[] { false, true })
            foreach (var rung in s_rungs)
                for (var set = 0; set < AlphabetsSet; set++)
                    _unloaded[(bold, rung, set)] = new GlyphAtlas(s_sets[set].Length);
        _regularPath = Existing(Path.Combine(fontDirectory, RegularFile));
        _boldPath = Existing(Path.Combine(fontDirectory, BoldFile)) ?? _regularPath;
        if (_regularPath is null)
            log.Write(LogLevel.Warning, $"font {RegularFile} not found in {fontDirectory}: text uses raylib's built-in font");
        _reference[0] = Load(false, ReferenceSize, set: 0).Font;
        _reference[1] = Load(true, ReferenceSize, set: 0).Font;
    }

    public bool HasTrueType => _regularPath is not null && !_fallbackLogged;

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    /// <summary>The rung nearest a size, by ratio: the one a text of that size at rest draws from.</summary>
    public static int RungFor(float size) => s_rungs[RungIndex(size)];

    private static int RungIndex(float size)
    {
        var best = 0;
        var bestError = float.MaxValue;
        for (var i = 0; i < s_rungs.Length; i++)
        {
            var error = MathF.Abs(MathF.Log(s_rungs[i] / MathF.Max(size, 1f)));
            if (error < bestError) { bestError = error; best = i; }
        }
        return best;
    }

    /// <summary>The rung a text of this size draws from this frame: its own, or a loaded one near it while the size is
    /// only passing through (see <see cref="RungPicker"/>).</summary>
    private int DrawRung(float size, bool bold)
    {
        var face = bold ? 1 : 0;
        return s_rungs[_picker.Pick(RungIndex(size), face, _frame, _rungLoaded[face])];
    }

    /// <summary>The font whose glyph images draw text of this size.</summary>
    public Font Get(float size, bool bold) => Load(bold, DrawRung(size, bold), set: 0).Font;

    /// <summary>The glyphs of one letter set at one rung, loaded when first asked for.</summary>
    public GlyphAtlas Atlas(bool bold, int rung, int set) => Load(bold, rung, set);

    public int LoadedSizes => _loaded.Count;

    /// <summary>Bytes the loaded fonts' textures hold (grey and alpha, two a pixel) and their glyph coverage copies.</summary>
    public long TextureBytes
    {
        get
        {
            var defaultId = Raylib.GetFontDefault().Texture.Id;
            long bytes = 0;
            foreach (var atlas in _loaded.Values)
                if (atlas.Font.Texture.Id != defaultId) bytes += AtlasBytes(atlas);
            return bytes;
        }
    }

    private static long AtlasBytes(GlyphAtlas atlas) => (long)atlas.Font.Texture.Width * atlas.Font.Texture.Height * 2 + atlas.CoverageBytes;
    /// <summary>Outline bands made over all loaded fonts.</summary>
    public int OutlineBands { get { var n = 0; foreach (var atlas in _loaded.Values) n += atlas.Bands - 1; return n; } }
    public double LoadMilliseconds { get; private set; }

    /// <summary>Counts a frame; now and then frees the fonts nobody drew for a while, oldest first, while the loaded
    /// ones hold more than <see cref="BudgetBytes"/>. A label whose size is tweened passes through many sizes, each
    /// loaded as it shows; without this every size ever met stayed in memory for the rest of the session. True
    /// when a font was freed (its texture's id may then come back for another).</summary>
    public bool BeginFrame()
    {
        _frame++;
        return _frame % TrimEveryFrames == 0 && Trim(BudgetBytes);
    }

    /// <summary>Frees unused fonts, oldest first, until the loaded ones hold at most <paramref name="budget"/> bytes.
    /// The reference fonts stay (advances come from them), and so does any font drawn in the last
    /// <see cref="KeepFrames"/> frames.</summary>
    public bool Trim(long budget)
    {
        var bytes = TextureBytes;
        var freed = false;
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        while (bytes > budget && PickUnused(_loaded, _frame, defaultId, out var oldest))
        {
            var victim = _loaded[oldest];
            bytes -= AtlasBytes(victim);
            _loaded.Remove(oldest);
            Raylib.UnloadFont(victim.Font);
            victim.Detach();
            _unloaded[oldest] = victim;
            if (oldest.set == 0) _rungLoaded[oldest.bold ? 1 : 0][Array.IndexOf(s_rungs, oldest.size)] = false;
            Freed++;
            freed = true;
        }
        return freed;
    }

    /// <summary>The font to free first: the one drawn longest ago, leaving out the reference fonts, raylib's built-in
    /// one and any drawn in the last <see cref="KeepFrames"/> frames; false when none may go.</summary>
    internal static bool PickUnused(Dictionary<(bool bold, int size, int set), GlyphAtlas> loaded, long frame, uint builtInTexture,
        out (bool bold, int size, int set) oldest)
    {
        oldest = default;
        GlyphAtlas? victim = null;
        foreach (var (key, atlas) in loaded)
        {
            if (key.size == ReferenceSize && key.set == 0) continue;
            if (atlas.Font.Texture.Id == builtInTexture || frame - atlas.LastUsed < KeepFrames) continue;
            if (victim is null || atlas.LastUsed < victim.LastUsed) (oldest, victim) = (key, atlas);
        }
        return victim is not null;
    }

    /// <summary>Fonts freed so far for want of use (each loads again when next drawn).</summary>
    public int Freed { get; private set; }

    private unsafe GlyphAtlas Load(bool bold, int rung, int set)
    {
        if (_loaded.TryGetValue((bold, rung, set), out var atlas))
        {
            atlas.LastUsed = _frame;
            return atlas;
        }
        if (_regularPath is null)
        {
            atlas = Unloaded(bold, rung, set);
            atlas.Attach(Raylib.GetFontDefault(), takePictures: false);
            Loaded(bold, rung, set, atlas);
            return atlas;
        }
        Font font;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var codepoints = s_sets[set];
        font = Raylib.LoadFontEx(bold ? _boldPath! : _regularPath, rung, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (!_fallbackLogged) _log.Write(LogLevel.Warning, $"cannot load font {(bold ? _boldPath : _regularPath)} at {rung} px: text uses raylib's built-in font");
            _fallbackLogged = true;
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        // Outlines are made from the glyph pictures, glyph by glyph: the atlas keeps their coverage.
        atlas = Unloaded(bold, rung, set);
        atlas.Attach(font, takePictures: font.Texture.Id != Raylib.GetFontDefault().Texture.Id);
        atlas.TrimTexture();
        Loaded(bold, rung, set, atlas);
        LoadMilliseconds += clock.Elapsed.TotalMilliseconds;
        return atlas;
    }

    private void Loaded(bool bold, int rung, int set, GlyphAtlas atlas)
    {
        atlas.LastUsed = _frame;
        _loaded[(bold, rung, set)] = atlas;
        // A rung off the ladder (the reference size is on it) is never picked, so it needs no mark.
        var index = Array.IndexOf(s_rungs, rung);
        if (set == 0 && index >= 0) _rungLoaded[bold ? 1 : 0][index] = true;
    }

    /// <summary>The letter set of other alphabets (<see cref="BuildAlphabets"/>).</summary>
    private const int AlphabetsSet = 2;

    /// <summary>The atlas made ahead for a face, rung and set, else a new one.</summary>
    private GlyphAtlas Unloaded(bool bold, int rung, int set)
        => _unloaded.Remove((bold, rung, set), out var atlas) ? atlas : new GlyphAtlas(s_sets[set].Length);

    private float Spacing(float size) => HasTrueType ? 0f : size / 10f;

    /// <summary>Advance of one codepoint at the reference size.</summary>
    private unsafe float Advance(int codepoint, bool bold)
    {
        var cache = _advances[bold ? 1 : 0];
        if (cache.TryGetValue(codepoint, out var advance)) return advance;
        var set = SetOf(codepoint);
        var font = set == 0 ? _reference[bold ? 1 : 0] : Load(bold, ReferenceSize, set).Font;
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        advance /= font.BaseSize;
        cache[codepoint] = advance;
        return advance;
    }

    /// <summary>Width of one line of text drawn at <paramref name="size"/> pixels.</summary>
    public float LineWidth(string line, float size, bool bold) => LineWidth(line.AsSpan(), size, bold);

    public float LineWidth(ReadOnlySpan<char> line, float size, bool bold)
    {
        if (line.Length == 0) return 0f;
        var spacing = Spacing(size);
        var width = 0f;
        var count = 0;
        foreach (var rune in line.EnumerateRunes()) { width += Advance(rune.Value, bold) * size + spacing; count++; }
        return width - (count > 0 ? spacing : 0f);
    }

    /// <summary>Size of a text in lines (layout asks every frame: measured in place, nothing split off).</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        var widest = 0f;
        var lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            lines++;
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (end >= 0 && line.Length > 0 && line[^1] == '\r') line = line[..^1]; // "\r\n" breaks once
            widest = MathF.Max(widest, LineWidth(line, size, bold));
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new Vector2(widest, lines * size * LineHeight);
    }

    /// <summary>
    /// The outline's reach in atlas pixels for text of <paramref name="size"/> with an outline of
    /// <paramref name="outline"/> screen pixels; false when it is wider than the room around each glyph
    /// in the atlas (draw it the long way then).
    /// </summary>
    public bool OutlineTexels(float size, bool bold, float outline, out float texels)
    {
        texels = 0f;
        if (!HasTrueType || outline <= 0f) return false;
        var rung = DrawRung(size, bold);
        var font = Load(bold, rung, set: 0).Font;
        texels = MathF.Max(1f, outline * rung / MathF.Max(size, 1f));
        return texels <= font.GlyphPadding;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="origin"/>; <paramref name="snap"/> puts
    /// each glyph on whole pixels, which keeps unrotated text sharp. With <paramref name="outline"/> it draws the
    /// line's outline, <paramref name="outlineTexels"/> atlas pixels wide, from the font's outline band (or through
    /// the outline program for a glyph whose outline is not made yet).</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 origin, float size, bool bold, Raylib_cs.Color color, bool snap = true,
        TextOutline? outline = null, float outlineTexels = 0f)
    {
        var rung = DrawRung(size, bold);
        var spacing = Spacing(size);
        var x = origin.X;
        foreach (var rune in line.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp != ' ' && cp != '\t')
            {
                var atlas = Load(bold, rung, SetOf(cp));
                var glyph = Raylib.GetGlyphIndex(atlas.Font, cp);
                var band = outline is null ? 0 : outline.Prepare(atlas, glyph, outlineTexels);
                atlas.DrawGlyph(glyph, snap ? new Vector2(MathF.Round(x), MathF.Round(origin.Y)) : new Vector2(x, origin.Y), size, color, band);
            }
            x += Advance(cp, bold) * size + spacing;
        }
    }

    /// <summary>Asks <paramref name="outline"/> for the outlines of a text's glyphs, so they are made before it is drawn.</summary>
    public void RequestOutline(string text, float size, bool bold, TextOutline outline, float outlineTexels)
    {
        var rung = DrawRung(size, bold);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp is ' ' or '\t' or '\n' or '\r') continue;
            var atlas = Load(bold, rung, SetOf(cp));
            outline.Request(atlas, Raylib.GetGlyphIndex(atlas.Font, cp), outlineTexels);
        }
    }

    /// <summary>Which letter set draws a codepoint; one no set has is drawn by the first set's stand-in ('?').</summary>
    public static int SetOf(int codepoint)
    {
        if (codepoint < 0x7F) return 0;
        for (var set = 1; set < s_sets.Length; set++)
            if (Array.BinarySearch(s_sets[set], codepoint) >= 0) return set;
        return 0;
    }

    private static int[] BuildAscii() => Range(0x20, 0x7E).ToArray();

    private static int[] BuildSymbols()
    {
        var list = Range(0xA0, 0xFF).ToList();      // Latin-1
        list.AddRange(Range(0x2010, 0x2027));        // dashes, quotes, bullets, ellipsis
        list.AddRange(new[] { 0x2030, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716 });
        return list.ToArray(); // ascending, as the look-up's binary search needs
    }

    private static int[] BuildAlphabets()
    {
        var list = Range(0x100, 0x17F).ToList();     // Latin Extended-A
        list.AddRange(Range(0x391, 0x3C9));          // Greek
        list.AddRange(Range(0x400, 0x45F));          // Cyrillic
        return list.ToArray();
    }

    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    public void Dispose()
    {
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        foreach (var atlas in _loaded.Values)
        {
            if (atlas.Font.Texture.Id != defaultId) Raylib.UnloadFont(atlas.Font);
            atlas.Dispose();
        }
        _loaded.Clear();
        foreach (var atlas in _unloaded.Values) atlas.Dispose();
        _unloaded.Clear();
    }
}
