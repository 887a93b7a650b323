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
    // The countdown's routine body, kept: the match's start and every resume after a revive make none.
    private Countdown _countdown;

    public LevelTimer(GameController game)
    {
        _game = game;
        _countdown = new Countdown(this);
    }

    public bool IsRunning => _routine is { IsDone: false };

    /// <summary>Whether a routine is held (running, or not yet told it has ended).</summary>
    public bool IsHeld => _routine != null;

    public void Start(int seconds)
    {
        if (_routine != null) _game.StopCoroutine(_routine);
        // A start from inside the countdown's own step takes a fresh body rather than the stepping one.
        if (_countdown.Stepping) _countdown = new Countdown(this);
        _routine = _game.StartCoroutine(_countdown.Begin(seconds));
    }

    /// <summary>Stops the countdown; false when there was none to stop.</summary>
    public bool Stop()
    {
        if (_routine == null) return false;
        _game.StopCoroutine(_routine);
        _routine = null;
        return true;
    }

    /// <summary>Shows the start value, then after each second the next value down; one second after 0
    /// the match is won.</summary>
    private sealed class Countdown(LevelTimer timer) : IEnumerator
    {
        private int _counter, _before;
        private bool _counting;

        public object? Current { get; private set; }
        public bool Stepping { get; private set; }

        public Countdown Begin(int seconds)
        {
            _counter = seconds;
            _counting = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var game = timer._game;
            Stepping = true;
            try
            {
                if (!_counting)
                {
                    _counting = true;
                    game._currentTimer = _counter;
                    game.Feed.ShowTimer(true);
                    game.Feed.ReportTimer(_counter);
                }
                else
                {
                    if (_before <= 0)
                    {
                        Current = null;
                        timer._routine = null;
                        Log.Info("<color=red>Count Down Win</color>");
                        game.isWin = true;
                        game.EndGame(true);
                        return false;
                    }
                    _counter -= 1;
                    game._currentTimer = _counter;
                    game.Feed.ReportTimer(_counter);
                }
                _before = _counter;
                Current = timer._oneSecCountDown;
                return true;
            }
            finally { Stepping = false; }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
