using Engine.Rendering;

namespace TrailArena.Screens.ArenaList;

/// <summary>One arena of the arena progress list.</summary>
public sealed class ArenaData
{
    public int level;
    /// <summary>How many arenas there are.</summary>
    public int maxLevel;
    public int maxPlayer;
    /// <summary>The highest arena the player has reached.</summary>
    public int currentUnlockLevel;
    public Sprite? icon;
}
