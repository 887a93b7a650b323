using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;

namespace TrailArena.Desktop.Rendering;

/// <summary>Breaks text into lines (on newlines, and on spaces when wrapping) and places each line in
/// its rectangle by alignment. Widths come from the caller, so the same rules serve any font.</summary>
public static class TextLayout
{
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || width(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            var current = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (width(candidate) <= maxWidth) { current.Clear().Append(candidate); continue; }
                if (current.Length > 0) { lines.Add(current.ToString()); current.Clear(); }
                // A word wider than the box is broken between letters rather than spilling out.
                var piece = new StringBuilder();
                foreach (var rune in word.EnumerateRunes())
                {
                    var next = piece.ToString() + rune;
                    if (piece.Length > 0 && width(next) > maxWidth) { lines.Add(piece.ToString()); piece.Clear(); }
                    piece.Append(rune.ToString());
                }
                current.Append(piece);
            }
            lines.Add(current.ToString());
        }
        return lines;
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static Vector2 LineOrigin(Rect rect, TextAlign align, float lineWidth, int index, int count, float lineHeight)
    {
        var block = count * lineHeight;
        var column = (int)align % 3;
        var row = (int)align / 3;
        var top = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - block) * 0.5f, _ => rect.YMax - block };
        var x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - lineWidth) * 0.5f, _ => rect.XMax - lineWidth };
        return new Vector2(x, top + index * lineHeight);
    }
}
