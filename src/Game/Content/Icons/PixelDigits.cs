namespace TrailArena.Content.Icons;

/// <summary>A 3×5 pixel font for the numbers on icons.</summary>
internal static class PixelDigits
{
    private static readonly string[] Glyphs =
    {
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    };

    /// <summary>Whether the point (x, y) inside a box of the given size lights a pixel of the number.</summary>
    public static bool Covers(string number, float x, float y, float left, float top, float height)
    {
        var cell = height / 5f;
        var advance = cell * 4f;
        if (y < top || y >= top + height || x < left) return false;
        var index = (int)((x - left) / advance);
        if (index >= number.Length) return false;
        var d = number[index] - '0';
        if (d < 0 || d > 9) return false;
        var col = (int)((x - left - index * advance) / cell);
        if (col > 2) return false;
        var row = (int)((y - top) / cell);
        return Glyphs[d][row * 3 + col] == '1';
    }

    public static float Width(string number, float height) => number.Length * height / 5f * 4f - height / 5f;
}
