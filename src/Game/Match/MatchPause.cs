using Engine;
using TrailArena.Shell;

namespace TrailArena.Match;

/// <summary>
/// The pause of a match: the game clock stops (steering, bots, trails, the level timer, the opening
/// shot) until the player resumes. It opens once the arena has loaded, in play and also before the
/// first move. Quitting a match in play ends it as a loss, and the result screen follows as after any
/// loss; quitting before the first move leaves for the main menu with nothing played, so nothing is
/// paid, counted or ranked. Nothing pauses while the revive offer is open or after the end.
/// </summary>
public sealed class MatchPause
{
    private readonly GameController _game;
    private float _timeScaleBefore = 1f;

    public MatchPause(GameController game) => _game = game;

    public bool IsPaused { get; private set; }

    public bool CanPause => !IsPaused && !_game.Feed.ReviveOffered && _game.CurrentGameState switch
    {
        GameState.Action => true,
        // Before the first move, once the arena is on screen: a pause behind the loading view would stop
        // its bar (it fills in game time) and leave the player on it with nothing to see.
        GameState.Init or GameState.Prepare => _game.IsStillLoadingCount == 0 && !LoadingOnScreen,
        _ => false,
    };

    private static bool LoadingOnScreen => LoadingManager.Instance is { } loading
        && (loading.StartLoading || loading.isActiveAndEnabled);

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
        if (_game.CurrentGameState == GameState.Action)
        {
            if (_game.GetRealPlayerResult() is { } mine) mine._quit = true;
            _game.EndGame(false);
        }
        else _game.Ending.Abandon();
    }
}
