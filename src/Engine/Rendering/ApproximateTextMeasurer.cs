using System.Numerics;

namespace Engine.Rendering;

/// <summary>Headless stand-in: a fixed advance per character, close to a typical sans-serif.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        var lines = text.Split('\n');
        var widest = lines.Max(l => l.Length);
        return new Vector2(widest * fontSize * (bold ? 0.58f : 0.54f), lines.Length * fontSize * 1.15f);
    }
}
