/*
 * Checks the numbers that drawing and stick input rest on, with no window or graphics device: the
 * pixels of the particle atlas, line breaking, text alignment and the stick's dead zone. Each test
 * calls a static function and compares its result with values worked out by hand. The tests share
 * no state, and the text tests pass in a fixed-width measure so that no font is involved.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Desktop.Input;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Tests;

public class RenderingDataTests
{
    [Fact]
    public void EveryAtlasCellHoldsItsShapeAndKeepsAClearMargin()
    {
        var pixels = ShapeAtlas.Build();
        var cells = Enum.GetValues<ParticleShape>().Select(ShapeAtlas.CellOf).Append(ShapeAtlas.ShadowCell).ToArray();
        // Two shapes mapped to one cell would overwrite each other, so the cell numbers, the
        // shadow's included, must all differ.
        Assert.Equal(cells.Length, cells.Distinct().Count());
        foreach (var cell in cells)
        {
            // Cells are numbered row by row: the remainder picks the column, the quotient the row,
            // and both are scaled to the cell's top-left pixel.
            var ox = cell % ShapeAtlas.Columns * ShapeAtlas.CellSize;
            var oy = cell / ShapeAtlas.Columns * ShapeAtlas.CellSize;
            // Takes coordinates within the cell; each pixel is four bytes with alpha last, hence
            // the `* 4 + 3`.
            int Alpha(int x, int y) => pixels[((oy + y) * ShapeAtlas.Width + ox + x) * 4 + 3];
            var covered = 0;
            for (var y = 0; y < ShapeAtlas.CellSize; y++)
                for (var x = 0; x < ShapeAtlas.CellSize; x++)
                {
                    // The two outermost pixels on each side must be fully transparent, or
                    // filtering at a cell's border would pick up its neighbour.
                    var edge = x < 2 || y < 2 || x >= ShapeAtlas.CellSize - 2 || y >= ShapeAtlas.CellSize - 2;
                    if (edge) Assert.True(Alpha(x, y) == 0, $"cell {cell} bleeds at its edge ({x},{y})");
                    if (Alpha(x, y) > 128) covered++;
                }
            Assert.True(covered > 200, $"cell {cell} is (nearly) empty");
            // Shapes are solid at the centre (the ring is hollow) and, but for the square, clear in the corners.
            var ring = cell == ShapeAtlas.CellOf(ParticleShape.Ring);
            var centre = Alpha(ShapeAtlas.CellSize / 2, ShapeAtlas.CellSize / 2);
            Assert.True(ring ? centre == 0 : centre > 100, $"cell {cell} has alpha {centre} at its centre");
            if (cell != ShapeAtlas.CellOf(ParticleShape.Square))
                Assert.True(Alpha(8, 8) < 8, $"cell {cell} is not clear in its corner");
        }
        var uv = ShapeAtlas.UvRect(ShapeAtlas.ShadowCell);
        // Reads as left, top, width, height: the fourth of four columns and the second of two
        // rows.
        Assert.Equal(new Vector4(0.75f, 0.5f, 0.25f, 0.5f), uv);
    }

    // Every character is 10 px wide at any size, so the expected breaks can be read off the text.
    private static float Width(ReadOnlySpan<char> s) => s.Length * 10f;

    /// <summary>
    /// In the first row "one two" is 70 px and fits in 80, while adding " three" would make 130, so
    /// the break falls at that space.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 80f, false, new[] { "one two three" })]
    [InlineData("first\nsecond line here", 110f, true, new[] { "first", "second line", "here" })]
    [InlineData("abcdefghijkl", 50f, true, new[] { "abcde", "fghij", "kl" })]
    [InlineData("ab cdefghij k", 50f, true, new[] { "ab", "cdefg", "hij k" })] // a broken word's last piece takes the next word
    [InlineData("one\r\ntwo\n", 80f, true, new[] { "one", "two", "" })]
    [InlineData("a  b", 30f, true, new[] { "a ", "b" })] // a double space is an empty word
    public void LinesBreakOnNewlinesAndWhenWrappingOnSpaces(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<Range>();
        TextLayout.Lines(text, width, wrap, Width, lines);
        Assert.Equal(expected, lines.Select(r => text[r]));
    }

    /// <summary>
    /// With two 30 px lines, 50 px wide, the centred block starts at (85, 40) and the lower-right
    /// one at (160, 60).
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 10f, 20f)]
    [InlineData(TextAlign.MiddleCenter, 10f + (200f - 50f) / 2f, 20f + (100f - 2 * 30f) / 2f)]
    [InlineData(TextAlign.LowerRight, 10f + 200f - 50f, 20f + 100f - 2 * 30f)]
    public void AlignmentPlacesTheBlockOfLinesInTheRectangle(TextAlign align, float x, float y)
    {
        var origin = TextLayout.LineOrigin(new Rect(10, 20, 200, 100), align, 50f, 0, 2, 30f);
        Assert.Equal(new Vector2(x, y), origin);
        Assert.Equal(y + 30f, TextLayout.LineOrigin(new Rect(10, 20, 200, 100), align, 50f, 1, 2, 30f).Y);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest rescaled: (0.6 - 0.2) / 0.8 = 0.5, while (0.1,
    /// 0.1) has length 0.14 and gives zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, 0f, 0.5f)]
    public void StickDeadZoneSilencesDriftAndStillReachesFullSpeed(float x, float y, float expectedLength)
    {
        var v = StickDeadZone.Apply(new Vector2(x, y));
        Assert.Equal(expectedLength, v.Length(), 3);
        // Skipped for a silenced stick, because normalising a zero vector gives NaN.
        if (expectedLength > 0) Assert.Equal(Vector2.Normalize(new Vector2(x, y)), Vector2.Normalize(v));
    }
}
