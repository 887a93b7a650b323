namespace TrailArena.Shell;

/// <summary>
/// Which scene builds a screen's view. A view that is shown before its scene exists must be
/// <see cref="Persistent"/>: the scene loader shows the view named like the scene before it loads
/// the scene ("MainGame", "MainMenu"), the boot shows the main menu over the boot scene, and the
/// loading view covers every change.
/// </summary>
public enum ScreenHome
{
    /// <summary>Built once in the boot scene and kept across scene changes.</summary>
    Persistent,
    /// <summary>Built with each match scene and discarded with it.</summary>
    Match,
    /// <summary>Built with each main-menu scene and discarded with it.</summary>
    Menu,
}
