using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Desktop.Rendering;

/// <summary>Breaks text into lines (on newlines, and on spaces when wrapping) and places each line in
/// its rectangle by alignment. Widths come from the caller, so the same rules serve any font.</summary>
public static class TextLayout
{
    /// <summary>Puts the lines of <paramref name="text"/> into <paramref name="lines"/> as ranges of it (every line is
    /// one stretch of the text: the words of a wrapped line stand in it as they are joined), so laying a text out
    /// again each frame makes nothing. A word wider than the box is broken between letters.</summary>
    public static void Lines(string text, float maxWidth, bool wrap, Func<ReadOnlySpan<char>, float> width, List<Range> lines)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            // "\r\n" breaks once: the '\r' is not part of the line.
            var paragraphEnd = newline > start && text[newline - 1] == '\r' ? newline - 1 : end;
            Paragraph(text, start, paragraphEnd, maxWidth, wrap, width, lines);
            if (newline < 0) return;
            start = newline + 1;
        }
    }

    private static void Paragraph(string text, int start, int end, float maxWidth, bool wrap, Func<ReadOnlySpan<char>, float> width, List<Range> lines)
    {
        if (!wrap || maxWidth <= 0f || width(text.AsSpan(start, end - start)) <= maxWidth)
        {
            lines.Add(new Range(start, end));
            return;
        }
        // The line so far, [lineStart, lineEnd); empty while lineEnd == lineStart.
        var (lineStart, lineEnd) = (start, start);
        var wordStart = start;
        while (true)
        {
            var space = text.IndexOf(' ', wordStart, end - wordStart);
            var wordEnd = space < 0 ? end : space;
            // The line with this word: it and the words before it are one stretch of the text.
            var candidateStart = lineEnd == lineStart ? wordStart : lineStart;
            if (width(text.AsSpan(candidateStart, wordEnd - candidateStart)) <= maxWidth)
                (lineStart, lineEnd) = (candidateStart, wordEnd);
            else
            {
                if (lineEnd > lineStart) lines.Add(new Range(lineStart, lineEnd));
                // Letter by letter (whole runes), a new piece whenever one more would not fit.
                var piece = wordStart;
                var at = wordStart;
                while (at < wordEnd)
                {
                    var runeLength = char.IsHighSurrogate(text[at]) && at + 1 < wordEnd && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;
                    if (at > piece && width(text.AsSpan(piece, at + runeLength - piece)) > maxWidth)
                    {
                        lines.Add(new Range(piece, at));
                        piece = at;
                    }
                    at += runeLength;
                }
                (lineStart, lineEnd) = (piece, wordEnd);
            }
            if (space < 0) break;
            wordStart = space + 1;
        }
        lines.Add(new Range(lineStart, lineEnd));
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
