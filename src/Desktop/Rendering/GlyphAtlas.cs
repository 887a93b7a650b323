using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// One loaded font (face, size rung and letter set) and the one texture all its glyphs draw from: the
/// letters in the top band and, below them, one band per outline reach in use, each the letters' layout
/// dilated. A line's outline and its letters, and the next line of the same font, then come from one
/// texture: raylib keeps them in one draw of its batch, and the painter's order of every quad stands.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Most bands one texture holds (the letters and three reaches); a further reach takes the nearest one
    /// (a quarter of an atlas pixel or so off, which the eye does not tell at the sizes labels pass through).</summary>
    public const int MaxBands = 4;

    /// <summary>Rows one texture may take: big titles' atlases hold fewer bands.</summary>
    public const int MaxRows = 8192;

    /// <summary>Glyph outlines one atlas has room to be asked for between two bakes without growing.</summary>
    private const int WantedRoom = 64;

    private readonly List<int> _reaches = new(MaxBands);
    /// <summary>Per outline band, which glyphs have their outline drawn into it (by glyph index); made with the atlas.</summary>
    private bool[][] _done;
    private readonly List<int> _newReaches = new(MaxBands);
    private readonly List<(int key, int glyph)> _wanted;

    /// <summary>Each glyph's coverage, one byte a pixel, the glyphs one after another (<see cref="_coverageAt"/>); kept
    /// outside the collected heap, as raylib kept the pictures, so a size first met in play leaves no garbage.</summary>
    private readonly NativeBuffer _coverage = new();
    private int[] _coverageAt;

    /// <summary>An atlas with no font yet, with room for <paramref name="glyphRoom"/> glyphs: made ahead, so loading a
    /// font into it (<see cref="Attach"/>) in play makes nothing on the collected heap.</summary>
    public GlyphAtlas(int glyphRoom)
    {
        glyphRoom = Math.Max(1, glyphRoom);
        _coverageAt = new int[glyphRoom + 1];
        _done = new bool[MaxBands - 1][];
        for (var i = 0; i < _done.Length; i++) _done[i] = new bool[glyphRoom];
        _wanted = new List<(int key, int glyph)>(Math.Min(glyphRoom, WantedRoom));
    }

    /// <param name="takePictures">Move the glyph pictures raylib keeps (grey and alpha) into a coverage copy of half
    /// their size and free them: a font loaded here, not raylib's shared built-in one.</param>
    public GlyphAtlas(Font font, bool takePictures) : this(font.GlyphCount) => Attach(font, takePictures);

    /// <summary>Takes <paramref name="font"/> into an atlas made with no font (see <see cref="GlyphAtlas(int)"/>).</summary>
    public unsafe void Attach(Font font, bool takePictures)
    {
        if (font.GlyphCount + 1 > _coverageAt.Length)
        {
            // More glyphs than the room made ahead (raylib's built-in font standing in): grown here.
            _coverageAt = new int[font.GlyphCount + 1];
            for (var i = 0; i < _done.Length; i++) _done[i] = new bool[font.GlyphCount];
        }
        Font = font;
        var used = 0;
        for (var glyph = 0; glyph < font.GlyphCount; glyph++)
            used = Math.Max(used, (int)(font.Recs[glyph].Y + font.Recs[glyph].Height) + font.GlyphPadding);
        // Bands take only the rows the glyphs use (a font's own atlas is a power of two, often half empty), with
        // empty rows between them wider than any outline's reach plus the room the glyphs keep, so neither bilinear
        // filtering nor the outline program reads one band from another.
        BandHeight = Math.Min(used, font.Texture.Height) + 2 * font.GlyphPadding + 2;
        for (var glyph = 0; glyph < font.GlyphCount; glyph++)
        {
            var (width, height) = BitmapSize(glyph);
            _coverageAt[glyph + 1] = _coverageAt[glyph] + (takePictures ? width * height : 0);
        }
        if (!takePictures) return;
        var all = _coverage.Bytes(_coverageAt[font.GlyphCount]);
        for (var glyph = 0; glyph < font.GlyphCount; glyph++)
        {
            CopyPicture(glyph, all.Slice(_coverageAt[glyph], _coverageAt[glyph + 1] - _coverageAt[glyph]));
            Raylib.UnloadImage(font.Glyphs[glyph].Image);
            font.Glyphs[glyph].Image = default;
        }
    }

    /// <summary>Glyph <paramref name="glyph"/>'s coverage from raylib's picture of it: cut out of its grey-and-alpha atlas
    /// (coverage in alpha), or a plain coverage picture; a glyph with no picture has no ink.</summary>
    private unsafe void CopyPicture(int glyph, Span<byte> into)
    {
        var (width, height) = BitmapSize(glyph);
        into.Clear();
        var image = Font.Glyphs[glyph].Image;
        var step = image.Format switch { PixelFormat.UncompressedGrayAlpha => 2, PixelFormat.UncompressedGrayscale => 1, _ => 0 };
        if (image.Data == null || step == 0) return;
        var source = (byte*)image.Data;
        for (var y = 0; y < Math.Min(height, image.Height); y++)
            for (var x = 0; x < Math.Min(width, image.Width); x++)
                into[y * width + x] = source[(y * image.Width + x) * step + step - 1];
    }

    /// <summary>The metrics, with <see cref="Font.Texture"/> the texture the bands are in.</summary>
    public Font Font { get; private set; }

    /// <summary>Rows from the top of one band to the top of the next.</summary>
    public int BandHeight { get; private set; }

    /// <summary>Bands in the texture now, the letters' included.</summary>
    public int Bands => 1 + _reaches.Count;

    /// <summary>Reaches of the bands still to be added to the texture.</summary>
    public IReadOnlyList<int> NewReaches => _newReaches;

    /// <summary>Glyph outlines asked for and not yet drawn into their bands.</summary>
    public IReadOnlyList<(int key, int glyph)> Wanted => _wanted;

    /// <summary>This GL could not make a texture with bands: outlines of this font keep to the outline program.</summary>
    public bool Refused { get; private set; }

    private int BandLimit => Math.Min(MaxBands, MaxRows / BandHeight);

    /// <summary>The band holding outlines of reach <paramref name="key"/>, made or to be made; with no room for
    /// more bands the nearest reach stands in; -1 when the texture has no outline band to give.</summary>
    private int ReachIndex(int key)
    {
        var index = _reaches.IndexOf(key);
        if (index >= 0) return index;
        index = _newReaches.IndexOf(key);
        if (index >= 0) return _reaches.Count + index;
        if (Refused) return -1;
        if (_reaches.Count + _newReaches.Count + 1 < BandLimit)
        {
            _newReaches.Add(key);
            return _reaches.Count + _newReaches.Count - 1;
        }
        if (_reaches.Count == 0) return -1;
        var nearest = 0;
        for (var i = 1; i < _reaches.Count; i++)
            if (Math.Abs(_reaches[i] - key) < Math.Abs(_reaches[nearest] - key)) nearest = i;
        return nearest;
    }

    /// <summary>The band to draw glyph <paramref name="glyph"/>'s outline of reach <paramref name="key"/> from, or
    /// -1 while it is not drawn there yet (it is asked for then: see <see cref="Wanted"/>).</summary>
    public int BandFor(int key, int glyph)
    {
        var index = ReachIndex(key);
        if (index < 0) return -1;
        if (index < _reaches.Count && _done[index][glyph]) return index + 1;
        var reach = index < _reaches.Count ? _reaches[index] : _newReaches[index - _reaches.Count];
        if (!_wanted.Contains((reach, glyph))) _wanted.Add((reach, glyph));
        return -1;
    }

    /// <summary>Whether anything waits to be made: new bands or glyph outlines.</summary>
    public bool HasWork => !Refused && (_newReaches.Count > 0 || _wanted.Count > 0);

    /// <summary>The texture now holds the bands it had, then empty bands for <see cref="NewReaches"/>.</summary>
    public void Grown(Texture2D texture)
    {
        var font = Font;
        font.Texture = texture;
        Font = font;
        foreach (var key in _newReaches) _reaches.Add(key);
        _newReaches.Clear();
    }

    /// <summary>Band of a made reach, 0 when it has none.</summary>
    public int BandOfReach(int key) => _reaches.IndexOf(key) + 1;

    /// <summary>Reach key of outline band <paramref name="band"/> (1 and up).</summary>
    public int ReachOfBand(int band) => _reaches[band - 1];

    public bool IsDone(int band, int glyph) => _done[band - 1][glyph];

    public void MarkDone(int band, int glyph) => _done[band - 1][glyph] = true;

    /// <summary>Size of glyph <paramref name="glyph"/>'s bitmap (its rectangle in the letters' band).</summary>
    public unsafe (int width, int height) BitmapSize(int glyph) => ((int)Font.Recs[glyph].Width, (int)Font.Recs[glyph].Height);

    /// <summary>Glyph <paramref name="glyph"/>'s coverage as the letters' band holds it, one byte a pixel, top row first
    /// (no ink for raylib's built-in font, whose pictures are not taken).</summary>
    public ReadOnlySpan<byte> Coverage(int glyph) => _coverageAt[Font.GlyphCount] == 0 ? default
        : _coverage.Bytes(_coverageAt[Font.GlyphCount]).Slice(_coverageAt[glyph], _coverageAt[glyph + 1] - _coverageAt[glyph]);

    /// <summary>Writes the letters' band (the font's own atlas: white, coverage in alpha) into a grey-and-alpha picture
    /// whose rows are <paramref name="rowBytes"/> apart and whose other pixels are already empty.</summary>
    public unsafe void WriteLetters(byte* image, int rowBytes)
    {
        var font = Font;
        for (var glyph = 0; glyph < font.GlyphCount; glyph++)
        {
            var rec = font.Recs[glyph];
            var (width, height) = BitmapSize(glyph);
            var coverage = Coverage(glyph);
            if (coverage.Length < width * height) continue;
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var at = ((int)rec.Y + y) * rowBytes + ((int)rec.X + x) * 2;
                    image[at] = 255;
                    image[at + 1] = coverage[y * width + x];
                }
        }
    }

    /// <summary>Bytes of the glyph coverage copy.</summary>
    public int CoverageBytes => _coverageAt[^1];

    public void ClearWanted() => _wanted.Clear();

    public void Refuse()
    {
        Refused = true;
        _newReaches.Clear();
        _wanted.Clear();
    }

    /// <summary>Where glyph <paramref name="glyph"/>'s cell (its bitmap and the room around it) sits in band
    /// <paramref name="band"/>.</summary>
    public unsafe Rectangle Cell(int glyph, int band)
    {
        var rec = Font.Recs[glyph];
        var padding = (float)Font.GlyphPadding;
        return new Rectangle(rec.X - padding, rec.Y - padding + band * BandHeight, rec.Width + 2f * padding, rec.Height + 2f * padding);
    }

    /// <summary>Draws glyph <paramref name="index"/> from band <paramref name="band"/> with its pen position at <paramref name="position"/>,
    /// scaled to <paramref name="size"/> pixels: the same rectangles raylib's own glyph drawing uses, moved down
    /// to the band.</summary>
    public unsafe void DrawGlyph(int index, Vector2 position, float size, Raylib_cs.Color color, int band)
    {
        var font = Font;
        var scale = size / font.BaseSize;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var padding = (float)font.GlyphPadding;
        var destination = new Rectangle(position.X + glyph.OffsetX * scale - padding * scale,
            position.Y + glyph.OffsetY * scale - padding * scale,
            (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
        Raylib.DrawTexturePro(font.Texture, Cell(index, band), destination, Vector2.Zero, 0f, color);
    }

    /// <summary>Moves the letters into a texture only as tall as their band: a font's own atlas is a power of two, often
    /// nearly half empty, and the empty rows cost memory for as long as the font is loaded. The letters keep their
    /// places, so the picture drawn is the same. Left as it is when the GL refuses the new texture.</summary>
    public unsafe void TrimTexture()
    {
        var old = Font.Texture;
        if (old.Id == 0 || old.Height <= BandHeight || _coverageAt[^1] == 0) return;
        var (w, h) = (old.Width, BandHeight);
        var size = (nuint)w * (nuint)h * 2;
        var image = (byte*)NativeMemory.Alloc(size);
        try
        {
            var all = new Span<byte>(image, (int)size);
            for (var i = 0; i < all.Length; i += 2) { all[i] = 255; all[i + 1] = 0; } // white with no coverage
            WriteLetters(image, w * 2);
            var id = Rlgl.LoadTexture(image, w, h, PixelFormat.UncompressedGrayAlpha, 1);
            if (id == 0) return;
            var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Rlgl.UnloadTexture(old.Id);
            var font = Font;
            font.Texture = texture;
            Font = font;
        }
        finally { NativeMemory.Free(image); }
    }

    /// <summary>The frame the font library last handed this atlas out in (see <see cref="FontLibrary.BeginFrame"/>).</summary>
    public long LastUsed { get; set; }

    /// <summary>Lets go of the font (the caller frees its texture) and its coverage copy, keeping the room made for
    /// glyphs, so the same atlas takes the font again when it is next needed without making garbage.</summary>
    public void Detach()
    {
        Font = default;
        BandHeight = 0;
        Refused = false;
        _reaches.Clear();
        _newReaches.Clear();
        _wanted.Clear();
        foreach (var done in _done) Array.Clear(done);
        Array.Clear(_coverageAt);
        _coverage.Dispose();
    }

    /// <summary>Frees the coverage copy; the texture goes with the font.</summary>
    public void Dispose() => _coverage.Dispose();
}
