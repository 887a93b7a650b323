using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Player;

namespace Game.Tests.Match;

/// <summary>A booted game for the match's own tests, with the player's hero at hand.</summary>
internal sealed class MatchWorld : BootedWorld
{
    public MatchWorld(Action<UserProfile>? profile = null, bool autoplay = false, int seed = 7, string? tablesDirectory = null, string? remoteConfigPath = null)
        : base(profile, autoplay, seed, tablesDirectory, remoteConfigPath: remoteConfigPath) { }

    public GameController? Game => Match;
    public PlayerController Player => (PlayerController)Game!.allPlayableChars[0];
}
