namespace Engine.UI;

/// <summary>
/// Marks a part of the UI the keyboard and gamepad can move through (a screen, a panel, a pop-up).
/// While several are on screen, the one on the highest canvas, and among those the one that came
/// up last, takes the keys; its selectables are the only ones focus moves between. Escape (a
/// gamepad's B) runs <see cref="onCancel"/> of that scope.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Focused first when the keys are used in this scope; the top-left selectable when unset.</summary>
    public Selectable? firstSelected { get; set; }
    /// <summary>Takes the focus (and shows it) as soon as it comes up, even while the pointer is in use: for a
    /// panel that asks a question at a moment the player did not choose, so a key answers it at once.</summary>
    public bool focusOnOpen { get; set; }
    /// <summary>The back action of this scope (close the panel, leave the screen).</summary>
    public UiEvent onCancel { get; } = new();

    internal long Activation { get; set; }
    /// <summary>Where the focus was when this scope last had it, to come back to.</summary>
    internal Selectable? LastFocused { get; set; }

    protected internal override void OnEnable() => Engine.GetSystem<FocusNavigator>().Register(this);

    protected internal override void OnDisable() => Engine.GetSystem<FocusNavigator>().Unregister(this);
}
