namespace Engine.UI;

/// <summary>What a view's show or hide animation changes.</summary>
[Flags]
public enum ViewAnimation
{
    None = 0,
    Fade = 1,
    /// <summary>Grows from (or shrinks to) <see cref="UIView.hiddenScale"/> around the view's pivot.</summary>
    Scale = 2,
    FadeAndScale = Fade | Scale,
}
