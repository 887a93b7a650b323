using System.Numerics;
using Engine.Rendering;

namespace TrailArena.Desktop.Rendering;

/// <summary>Measures text with the very fonts the UI pass draws with, so layout and drawing agree.</summary>
public sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold = false) => fonts.Measure(text ?? "", fontSize, bold);
}
