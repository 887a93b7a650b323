namespace Engine.UI;

/// <summary>Side a linear fill grows from.</summary>
public enum ImageFillOrigin
{
    /// <summary>Left for horizontal fills, bottom for vertical ones.</summary>
    Start,
    /// <summary>Right for horizontal fills, top for vertical ones.</summary>
    End,
}
