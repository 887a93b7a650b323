using Engine;

namespace TrailArena.Match;

/// <summary>
/// The pause of a match in play: the game clock stops (steering, bots, trails, the level timer)
/// until the player resumes; quitting from the pause ends the match as a loss, and the result
/// screen follows as after any loss. Nothing pauses while the revive offer is open or after the end.
/// </summary>
public sealed class MatchPause
{
    private readonly GameController _game;
    private float _timeScaleBefore = 1f;

    public MatchPause(GameController game) => _game = game;

    public bool IsPaused { get; private set; }

    public bool CanPause => !IsPaused && _game.CurrentGameState == GameState.Action && !_game.Feed.ReviveOffered;

    public void Pause()
    {
        if (!CanPause) return;
        IsPaused = true;
        _timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        _game.Feed.ReportPaused(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.timeScale = _timeScaleBefore;
        _game.Feed.ReportPaused(false);
    }

    /// <summary>Escape: pauses a match in play, resumes a paused one.</summary>
    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void Quit()
    {
        if (!IsPaused) return;
        Resume();
        _game.EndGame(false);
    }
}
