using System.Numerics;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// One loaded font (face, size rung and letter set) and the one texture all its glyphs draw from: the
/// letters in the top band and, below them, one band per outline reach in use, each the letters' layout
/// dilated. A line's outline and its letters, and the next line of the same font, then come from one
/// texture: raylib keeps them in one draw of its batch, and the painter's order of every quad stands.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>Most bands one texture holds (the letters and five reaches); a further reach takes the nearest one made.</summary>
    public const int MaxBands = 6;

    private readonly List<int> _reaches = new();
    private readonly List<int> _pending = new();

    public GlyphAtlas(Font font)
    {
        Font = font;
        LetterHeight = font.Texture.Height;
        // Transparent rows between bands, wider than any outline's reach plus the room the glyphs keep, so
        // neither bilinear filtering nor the outline program reads one band from another.
        BandHeight = LetterHeight + 2 * font.GlyphPadding + 2;
    }

    /// <summary>The metrics, with <see cref="Font.Texture"/> the texture the bands are in.</summary>
    public Font Font { get; private set; }

    /// <summary>Rows the letters' layout takes (the font's own atlas height).</summary>
    public int LetterHeight { get; }

    /// <summary>Rows from the top of one band to the top of the next.</summary>
    public int BandHeight { get; }

    /// <summary>Reach keys of the outline bands, band 1 first.</summary>
    public IReadOnlyList<int> Reaches => _reaches;

    /// <summary>Reaches asked for and not yet drawn into the texture.</summary>
    public IReadOnlyList<int> Pending => _pending;

    /// <summary>This GL could not draw outline bands: outlines of this font keep to the outline program.</summary>
    public bool Refused { get; private set; }

    /// <summary>Rows one texture may take: big titles' atlases hold fewer bands.</summary>
    public const int MaxRows = 8192;

    public bool HasRoom => _reaches.Count + _pending.Count + 1 < Math.Min(MaxBands, MaxRows / BandHeight);

    /// <summary>The band holding outlines of reach <paramref name="key"/>; with no room left for more bands the
    /// nearest reach made stands in; -1 while the band is still to be made (or cannot be).</summary>
    public int BandOf(int key)
    {
        var index = _reaches.IndexOf(key);
        if (index >= 0) return index + 1;
        if (Refused || HasRoom || _reaches.Count == 0) return -1;
        var nearest = 0;
        for (var i = 1; i < _reaches.Count; i++)
            if (Math.Abs(_reaches[i] - key) < Math.Abs(_reaches[nearest] - key)) nearest = i;
        return nearest + 1;
    }

    /// <summary>Asks for a band of reach <paramref name="key"/>; false when it is there, asked for, refused or
    /// there is no room (<see cref="BandOf"/> says what draws it then).</summary>
    public bool Request(int key)
    {
        if (Refused || !HasRoom || _reaches.Contains(key) || _pending.Contains(key)) return false;
        _pending.Add(key);
        return true;
    }

    /// <summary>The texture now holds the letters and <see cref="Reaches"/> followed by what was pending.</summary>
    public void Rebuilt(Texture2D texture)
    {
        var font = Font;
        font.Texture = texture;
        Font = font;
        _reaches.AddRange(_pending);
        _pending.Clear();
    }

    public void Refuse()
    {
        Refused = true;
        _pending.Clear();
    }

    /// <summary>Draws one glyph from band <paramref name="band"/> with its pen position at <paramref name="position"/>,
    /// scaled to <paramref name="size"/> pixels: the same rectangles raylib's own glyph drawing uses, moved down
    /// to the band.</summary>
    public unsafe void DrawGlyph(int codepoint, Vector2 position, float size, Raylib_cs.Color color, int band)
    {
        var font = Font;
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var scale = size / font.BaseSize;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var padding = (float)font.GlyphPadding;
        var destination = new Rectangle(position.X + glyph.OffsetX * scale - padding * scale,
            position.Y + glyph.OffsetY * scale - padding * scale,
            (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
        var source = new Rectangle(rec.X - padding, rec.Y - padding + band * BandHeight,
            rec.Width + 2f * padding, rec.Height + 2f * padding);
        Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, color);
    }
}
