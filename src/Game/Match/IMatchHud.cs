namespace TrailArena.Match;

/// <summary>
/// What the match asks of the HUD it finds. The HUD observes the match through its
/// <see cref="MatchFeed"/>; beyond subscribing, the match only asks it to play the first-time
/// tutorial, because the match waits for that to be dismissed before the cut-scene starts.
/// </summary>
public interface IMatchHud
{
    /// <summary>Binds every widget of the HUD to what the match exposes.</summary>
    void Observe(MatchFeed match);

    /// <summary>Plays the first-time tutorial animation and calls back once when it is dismissed
    /// (at once when the game has none).</summary>
    void ShowAnimTutorial(Action? onDoneCallBack);
}
