using System.Runtime.InteropServices;
using Raylib_cs;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Tests;

public class TextOutlineTests
{
    private static byte[] Dilate(byte[] bitmap, int width, int height, int margin, float reach)
    {
        var result = new byte[(width + 2 * margin) * (height + 2 * margin)];
        OutlineDilation.Dilate(bitmap, width, height, margin, reach, result, new float[OutlineDilation.ScratchLength(width, height, margin, reach)]);
        return result;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3.25f)]
    public void AnOutlineKeepsTheInkGrowsItByItsReachAndNoFurther(float reach)
    {
        // A 3x3 block of full ink in the middle of a 9x9 glyph, with 4 pixels of room around it.
        const int size = 9, margin = 4, cell = size + 2 * margin;
        var bitmap = new byte[size * size];
        for (var y = 3; y < 6; y++)
            for (var x = 3; x < 6; x++) bitmap[y * size + x] = 255;
        var outline = Dilate(bitmap, size, size, margin, reach);

        for (var y = 0; y < cell; y++)
            for (var x = 0; x < cell; x++)
            {
                var (gx, gy) = (x - margin, y - margin);
                var ink = gx >= 0 && gy >= 0 && gx < size && gy < size ? bitmap[gy * size + gx] : 0;
                Assert.True(outline[y * cell + x] >= ink, $"ink lost at {x},{y}");
                // Distance from the block, in pixels: nothing further than the reach and one pixel of filtering.
                var dx = Math.Max(0, Math.Max(3 + margin - x, x - (5 + margin)));
                var dy = Math.Max(0, Math.Max(3 + margin - y, y - (5 + margin)));
                if (MathF.Sqrt(dx * dx + dy * dy) > reach + 1f) Assert.Equal(0, outline[y * cell + x]);
                // The same on both sides: the directions are symmetric.
                Assert.Equal(outline[y * cell + x], outline[y * cell + cell - 1 - x]);
                Assert.Equal(outline[y * cell + x], outline[(cell - 1 - y) * cell + x]);
            }
        // Straight out from an edge by a whole number of pixels within the reach, the outline is full.
        var centre = margin + 4;
        for (var step = 1; step <= (int)reach; step++)
        {
            Assert.Equal(255, outline[centre * cell + 5 + margin + step]);
            Assert.Equal(255, outline[(3 + margin - step) * cell + centre]);
        }
    }

    [Fact]
    public void NoReachCopiesTheGlyphIntoItsCell()
    {
        var bitmap = new byte[] { 10, 200, 0, 255, 37, 90 };
        var outline = Dilate(bitmap, 3, 2, 1, 0f);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 10, 200, 0, 0, 0, 255, 37, 90, 0, 0, 0, 0, 0, 0 }, outline);
    }

    [Fact]
    public unsafe void OutlinesAreDrawnFromTheirBandOnceMadeAndExtraReachesShareTheNearestBand()
    {
        // A font of two 10x12 glyphs in a 64x64 atlas (the lower half unused), with 4 pixels of room around each.
        var recs = (Rectangle*)NativeMemory.AllocZeroed(2, (nuint)sizeof(Rectangle));
        try
        {
            recs[0] = new Rectangle(4, 4, 10, 12);
            recs[1] = new Rectangle(22, 4, 10, 12);
            var font = new Font { BaseSize = 16, GlyphCount = 2, GlyphPadding = 4, Recs = recs, Texture = new Texture2D { Width = 64, Height = 64 } };
            using var atlas = new GlyphAtlas(font, takePictures: false);
            // Bands hold the used rows (glyph bottom plus its room) and an empty gap wider than any reach.
            Assert.Equal(20 + 2 * 4 + 2, atlas.BandHeight);

            Assert.Equal(-1, atlas.BandFor(8, glyph: 1));
            Assert.Equal(new[] { 8 }, atlas.NewReaches);
            Assert.Equal(new[] { (8, 1) }, atlas.Wanted);
            Assert.Equal(-1, atlas.BandFor(8, glyph: 1)); // asked once
            Assert.Single(atlas.Wanted);

            atlas.Grown(new Texture2D { Id = 7, Width = 64, Height = atlas.BandHeight * 2 });
            Assert.Equal(-1, atlas.BandFor(8, glyph: 1)); // the band is there, the glyph's outline not yet
            atlas.MarkDone(atlas.BandOfReach(8), 1);
            atlas.ClearWanted();
            Assert.Equal(1, atlas.BandFor(8, glyph: 1));
            Assert.Equal(new Rectangle(18, 0 + atlas.BandHeight, 18, 20), atlas.Cell(1, 1));

            // Up to the band limit each reach gets its own band; past it, the nearest made one draws.
            Assert.Equal(-1, atlas.BandFor(5, glyph: 0));
            Assert.Equal(-1, atlas.BandFor(12, glyph: 0));
            Assert.Equal(GlyphAtlas.MaxBands - 1, 1 + atlas.NewReaches.Count);
            atlas.Grown(new Texture2D { Id = 8, Width = 64, Height = atlas.BandHeight * GlyphAtlas.MaxBands });
            atlas.ClearWanted();
            Assert.Equal(-1, atlas.BandFor(11, glyph: 1)); // nearest is 12, whose glyph 1 is not made
            Assert.Equal(new[] { (12, 1) }, atlas.Wanted);
            Assert.Empty(atlas.NewReaches);
            Assert.Equal(1, atlas.BandFor(7, glyph: 1)); // nearest is 8
        }
        finally { NativeMemory.Free(recs); }
    }

    [Fact]
    public unsafe void AnAtlasMadeAheadTakesItsFontAndOutlineBandsWithoutGarbage()
    {
        // A font first drawn in play (a title popping through sizes) loads into an atlas made at start-up.
        const int glyphs = 40;
        var recs = (Rectangle*)NativeMemory.AllocZeroed(glyphs, (nuint)sizeof(Rectangle));
        try
        {
            for (var g = 0; g < glyphs; g++) recs[g] = new Rectangle(4 + g % 8 * 18, 4 + g / 8 * 20, 10, 12);
            var font = new Font { BaseSize = 16, GlyphCount = glyphs, GlyphPadding = 4, Recs = recs, Texture = new Texture2D { Width = 256, Height = 128 } };
            var reaches = new[] { 4, 8, 12 };
            long BytesOfFirstUse(GlyphAtlas atlas)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                atlas.Attach(font, takePictures: false);
                // A dozen glyphs asked for at three reaches, the bands added, each outline made.
                foreach (var reach in reaches)
                    for (var g = 0; g < 12; g++) atlas.BandFor(reach, g);
                atlas.Grown(new Texture2D { Id = 7, Width = 256, Height = atlas.BandHeight * GlyphAtlas.MaxBands });
                for (var i = 0; i < atlas.Wanted.Count; i++) atlas.MarkDone(atlas.BandOfReach(atlas.Wanted[i].key), atlas.Wanted[i].glyph);
                atlas.ClearWanted();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            using var first = new GlyphAtlas(glyphs);
            using var second = new GlyphAtlas(glyphs);
            BytesOfFirstUse(first); // the code is compiled on this first pass
            Assert.Equal(0, BytesOfFirstUse(second));
            Assert.Equal(GlyphAtlas.MaxBands, second.Bands);
            Assert.Equal(2, second.BandFor(8, glyph: 11));
            // Freed for want of use, it keeps its room: the font loads into it again, with its bands made afresh.
            second.Detach();
            Assert.Equal(1, second.Bands);
            Assert.Equal(0, second.CoverageBytes);
            Assert.Equal(0, BytesOfFirstUse(second));
            Assert.Equal(GlyphAtlas.MaxBands, second.Bands);
        }
        finally { NativeMemory.Free(recs); }
    }
}
