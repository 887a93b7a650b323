using Engine;
using TrailArena.Content.Arenas;
using TrailArena.Match.Arena;
using TrailArena.Shell;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// Sits in the match scene: once the arena is chosen, and when the player is new (the tutorial
/// panel opens as soon as the loading view has gone), it has the panel's arena picture painted on a
/// worker while the loading bar fills, then switches itself off.
/// </summary>
public sealed class TutorialArtAhead : Component
{
    public ArenaController? arena;

    protected override void Update()
    {
        if (arena?.currentArena is not { } chosen) return;
        enabled = false;
        if (GameMaster.Instance.userProfile is { isOldUser: false }) TutorialArt.PaintArenaAhead(ArenaThemes.ForLevel(chosen.arenaLevel));
    }
}
