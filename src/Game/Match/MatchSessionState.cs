using Engine;

namespace TrailArena.Match;

/// <summary>What one match leaves for the screens after it: the reason for the next loading tip.</summary>
public sealed class MatchSessionState : IEngineSystem
{
    public MatchSessionState(GameEngine engine) { }

    public LoadingReason nextLoadingReason = LoadingReason.None;
}
