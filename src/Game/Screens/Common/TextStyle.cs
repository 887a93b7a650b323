using Engine;
using Engine.UI;

namespace TrailArena.Screens.Common;

/// <summary>
/// How a label looks: size, colour, weight and outline. The theme names the styles screens use, so
/// a title on the shop reads like a title on the result screen.
/// </summary>
public readonly record struct TextStyle(float Size, Color Color, bool Bold = false, float Outline = 0f)
{
    public TextStyle WithSize(float size) => this with { Size = size };
    public TextStyle WithColor(Color color) => this with { Color = color };

    /// <summary>Gives <paramref name="text"/> this look; an outline of 0 leaves the text without one.</summary>
    public Text Apply(Text text)
    {
        text.fontSize = Size;
        text.color = Color;
        text.bold = Bold;
        if (Outline > 0f)
        {
            text.outline = true;
            text.outlineWidth = Outline;
        }
        return text;
    }
}
