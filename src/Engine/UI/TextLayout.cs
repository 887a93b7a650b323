using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Line breaking and best-fit sizing against the host's font metrics, so the renderer only
/// draws lines it is given and layout sees the same sizes.</summary>
internal static class TextLayout
{
    public static string Wrap(ITextMeasurer m, string text, float size, bool bold, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || maxWidth <= 0) return text;
        // One line that fits comes back as it is (what the word walk below would rebuild, since no
        // prefix of a line is wider than the line), without building anything: most labels are that.
        if (text[0] != ' ' && text.IndexOf('\n') < 0 && m.Measure(text, size, bold).X <= maxWidth) return text;
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            WrapParagraph(m, paragraphs[p], size, bold, maxWidth, sb);
        }
        return sb.ToString();
    }

    private static void WrapParagraph(ITextMeasurer m, string paragraph, float size, bool bold, float maxWidth, StringBuilder sb)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (m.Measure(candidate, size, bold).X <= maxWidth || (line.Length == 0 && word.Length == 0))
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                sb.Append(line).Append('\n');
                line.Clear();
            }
            // A word wider than the line is broken between characters.
            foreach (var ch in word)
            {
                if (line.Length > 0 && m.Measure(line.ToString() + ch, size, bold).X > maxWidth)
                {
                    sb.Append(line).Append('\n');
                    line.Clear();
                }
                line.Append(ch);
            }
        }
        sb.Append(line);
    }

    /// <summary>Largest whole font size from <paramref name="max"/> down to <paramref name="min"/> whose
    /// (wrapped) text fits the box; the smallest when none does.</summary>
    public static (float size, string lines) BestFit(ITextMeasurer m, string text, float min, float max, bool bold, bool wrap, float width, float height)
    {
        if (max < min) max = min;
        for (var s = MathF.Floor(max); s >= min; s -= 1f)
        {
            var lines = wrap ? Wrap(m, text, s, bold, width) : text;
            var sz = m.Measure(lines, s, bold);
            if (sz.X <= width + 0.01f && sz.Y <= height + 0.01f) return (s, lines);
        }
        return (min, wrap ? Wrap(m, text, min, bold, width) : text);
    }
}
