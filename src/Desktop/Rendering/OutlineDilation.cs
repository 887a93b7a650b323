using System.Numerics;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// A glyph's outline coverage worked out on the CPU: at every pixel of the glyph's cell, the greatest
/// bilinear sample of its bitmap there and at 24 points around it (16 directions at the full reach and 8
/// at half of it), as the outline program takes them on the GPU. One glyph is a few thousand pixels, so
/// outlines for the glyphs a text shows are made as the text first needs them, in well under a
/// millisecond, instead of running the program over a font's whole atlas.
/// </summary>
public static class OutlineDilation
{
    private static int Frame(int margin, float reach) => margin + (int)MathF.Ceiling(reach) + 2;

    /// <summary>Floats of working memory <see cref="Dilate"/> needs for a glyph of this size.</summary>
    public static int ScratchLength(int width, int height, int margin, float reach)
    {
        var frame = Frame(margin, reach);
        return (width + 2 * frame) * (height + 2 * frame);
    }

    private static readonly Vector2[] s_directions =
    {
        new(1f, 0f), new(0.9239f, 0.3827f), new(0.7071f, 0.7071f), new(0.3827f, 0.9239f),
        new(0f, 1f), new(-0.3827f, 0.9239f), new(-0.7071f, 0.7071f), new(-0.9239f, 0.3827f),
        new(-1f, 0f), new(-0.9239f, -0.3827f), new(-0.7071f, -0.7071f), new(-0.3827f, -0.9239f),
        new(0f, -1f), new(0.3827f, -0.9239f), new(0.7071f, -0.7071f), new(0.9239f, -0.3827f),
        new(0.5f, 0f), new(0.3536f, 0.3536f), new(0f, 0.5f), new(-0.3536f, 0.3536f),
        new(-0.5f, 0f), new(-0.3536f, -0.3536f), new(0f, -0.5f), new(0.3536f, -0.3536f),
    };

    /// <summary>Outline coverage (0-255) of a <paramref name="width"/> x <paramref name="height"/> bitmap of
    /// coverage bytes, <paramref name="reach"/> pixels wide, over the bitmap with <paramref name="margin"/>
    /// pixels around it: rows of <c>width + 2 * margin</c>, top row first. Outside the bitmap is empty, as
    /// the room around each glyph in a font atlas is.</summary>
    /// <param name="result">Receives the coverage, <c>(width + 2 * margin) * (height + 2 * margin)</c> bytes.</param>
    /// <param name="scratch">Working memory of at least <see cref="ScratchLength"/> floats.</param>
    public static void Dilate(ReadOnlySpan<byte> bitmap, int width, int height, int margin, float reach, Span<byte> result, Span<float> scratch)
    {
        var cellWidth = width + 2 * margin;
        var cellHeight = height + 2 * margin;
        if (result.Length < cellWidth * cellHeight) throw new ArgumentException("the result is smaller than the glyph's cell", nameof(result));
        var length = ScratchLength(width, height, margin, reach);
        if (scratch.Length < length) throw new ArgumentException("the working memory is too small", nameof(scratch));
        // The bitmap in a zeroed frame wide enough for every tap, so sampling needs no bounds checks.
        var frame = Frame(margin, reach);
        var stride = width + 2 * frame;
        var source = scratch[..length];
        source.Clear();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                source[(y + frame) * stride + x + frame] = bitmap[y * width + x];

        // Each tap is a whole-pixel step and the four bilinear weights of what is left over.
        var taps = s_directions.Length;
        Span<int> offsets = stackalloc int[taps];
        Span<float> weights = stackalloc float[taps * 4];
        for (var t = 0; t < taps; t++)
        {
            var d = s_directions[t] * reach;
            var ix = (int)MathF.Floor(d.X);
            var iy = (int)MathF.Floor(d.Y);
            var fx = d.X - ix;
            var fy = d.Y - iy;
            offsets[t] = iy * stride + ix;
            weights[t * 4] = (1f - fx) * (1f - fy);
            weights[t * 4 + 1] = fx * (1f - fy);
            weights[t * 4 + 2] = (1f - fx) * fy;
            weights[t * 4 + 3] = fx * fy;
        }

        var shift = frame - margin;
        for (var y = 0; y < cellHeight; y++)
            for (var x = 0; x < cellWidth; x++)
            {
                var at = (y + shift) * stride + x + shift;
                var a = source[at];
                for (var t = 0; t < taps; t++)
                {
                    var i = at + offsets[t];
                    var w = t * 4;
                    var s = source[i] * weights[w] + source[i + 1] * weights[w + 1]
                        + source[i + stride] * weights[w + 2] + source[i + stride + 1] * weights[w + 3];
                    if (s > a) a = s;
                }
                result[y * cellWidth + x] = (byte)MathF.Min(255f, MathF.Round(a));
            }
    }
}
