namespace Engine.Rendering;

/// <summary>
/// One UI draw in screen pixels (origin top-left), drawn in list order after the 3D scene.
/// Rotation is in degrees around the rectangle's centre. A value, so a frame's commands make no garbage.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawCommand() { }

    public UiDrawKind Kind { get; init; }
    public Rect Rect { get; init; }
    public Color Color { get; init; } = Color.White;
    public float CornerRadius { get; init; }
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; } = Color.Black;
    public Sprite? Sprite { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; } = 1f;
    /// <summary>Fill grows from the far side (right, top, or counter-clockwise).</summary>
    public bool FillReversed { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; } = 24f;
    public TextAlign Align { get; init; } = TextAlign.MiddleCenter;
    public bool Bold { get; init; }
    public bool WordWrap { get; init; }
    public float Rotation { get; init; }
}
