using System.Numerics;

namespace Engine.Rendering;

/// <summary>Headless stand-in: a fixed advance per character, close to a typical sans-serif.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        // Counted in place: layout asks for this many times a frame.
        int widest = 0, lines = 1, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = Math.Max(widest, run); run = 0; lines++; }
            else run++;
        }
        widest = Math.Max(widest, run);
        return new Vector2(widest * fontSize * (bold ? 0.58f : 0.54f), lines * fontSize * 1.15f);
    }
}
