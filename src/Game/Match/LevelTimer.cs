using System.Collections;
using Engine;

namespace TrailArena.Match;

/// <summary>
/// The level timer: counts whole seconds down from the start value, reporting each value the
/// player sees, and wins the match one second after 0 shows. It pauses (stops) while the revive
/// offer is open and resumes from the value on screen.
/// </summary>
public sealed class LevelTimer
{
    private readonly GameController _game;
    private readonly WaitForSeconds _oneSecCountDown = new(1f);
    private RoutineHandle? _routine;

    public LevelTimer(GameController game) => _game = game;

    public bool IsRunning => _routine is { IsDone: false };

    /// <summary>Whether a routine is held (running, or not yet told it has ended).</summary>
    public bool IsHeld => _routine != null;

    public void Start(int seconds)
    {
        if (_routine != null) _game.StopCoroutine(_routine);
        _routine = _game.StartCoroutine(CountdownLevelTimer(seconds));
    }

    /// <summary>Stops the countdown; false when there was none to stop.</summary>
    public bool Stop()
    {
        if (_routine == null) return false;
        _game.StopCoroutine(_routine);
        _routine = null;
        return true;
    }

    private IEnumerator CountdownLevelTimer(int seconds)
    {
        var counter = seconds;
        _game._currentTimer = counter;
        _game.Feed.ShowTimer(true);
        _game.Feed.ReportTimer(counter);
        while (true)
        {
            var before = counter;
            yield return _oneSecCountDown;
            if (before <= 0) break;
            counter -= 1;
            _game._currentTimer = counter;
            _game.Feed.ReportTimer(counter);
        }
        _routine = null;
        Log.Info("<color=red>Count Down Win</color>");
        _game.isWin = true;
        _game.EndGame(true);
    }
}
