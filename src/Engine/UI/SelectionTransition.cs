namespace Engine.UI;

/// <summary>How a control shows that it is pressed or disabled.</summary>
public enum SelectionTransition
{
    None,
    /// <summary>Multiplies the target graphic's colour by the state colour.</summary>
    ColorTint,
    /// <summary>Shrinks the control around its pivot while pressed (and tints when disabled).</summary>
    Scale,
}
