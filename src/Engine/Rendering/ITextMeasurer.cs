using System.Numerics;

namespace Engine.Rendering;

/// <summary>Measures text as the renderer will draw it (the only thing read back from the renderer).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold = false);
}
