using Engine;
using TrailArena.Match.Characters;

namespace TrailArena.Match;

/// <summary>
/// What the match record needs beyond the result lines: every death with its cause and place, the
/// revive offer's outcome, the time the timer stood still for the offer, and the stars and shields each
/// character picked up. It only listens; nothing in the match reads it back.
/// </summary>
public sealed class MatchLedger
{
    private readonly GameController _game;
    // Room for a busy match's deaths up front, so recording one in play does not grow the list.
    private readonly List<MatchDeath> _deaths = new(256);
    private readonly Dictionary<int, int> _stars = new();
    private readonly Dictionary<int, int> _shields = new();
    private float _pauseStarted = -1f;
    private float _playerPauseStarted = -1f;

    public MatchLedger(GameController game)
    {
        _game = game;
        game.Feed.ReviveOfferChanged += open => { if (open && _pauseStarted < 0f) _pauseStarted = Time.time; };
        game.Feed.CrownsEarned += crowns => Crowns += crowns;
        game.Feed.ReviveTimedOut += () => DecideRevive(ReviveOutcome.TimedOut);
        // The player's pause stops the game clock, so it is measured on the real one.
        game.Feed.PausedChanged += paused =>
        {
            if (paused) _playerPauseStarted = Time.unscaledTime;
            else if (_playerPauseStarted >= 0f) { PlayerPausedSeconds += Time.unscaledTime - _playerPauseStarted; _playerPauseStarted = -1f; }
        };
    }

    public IReadOnlyList<MatchDeath> Deaths => _deaths;
    public ReviveOutcome Revive { get; private set; } = ReviveOutcome.NotOffered;
    /// <summary>Game seconds the level timer stood still while the revive offer was open.</summary>
    public float PausedSeconds { get; private set; }
    /// <summary>Real seconds the player held the match paused (the game clock stands still meanwhile).</summary>
    public float PlayerPausedSeconds { get; private set; }
    /// <summary>Crowns the match added towards the next arena.</summary>
    public int Crowns { get; private set; }

    public int StarsOf(int characterIndex) => _stars.GetValueOrDefault(characterIndex);
    public int ShieldsOf(int characterIndex) => _shields.GetValueOrDefault(characterIndex);

    public void CountStar(int characterIndex) => _stars[characterIndex] = StarsOf(characterIndex) + 1;
    public void CountShield(int characterIndex) => _shields[characterIndex] = ShieldsOf(characterIndex) + 1;

    /// <summary>Called as <paramref name="victim"/> dies, with its killer properties already set.</summary>
    public void RecordDeath(BaseController victim)
    {
        var credited = !string.IsNullOrEmpty(victim._killerSource);
        var heroIndex = victim._killParticleIndex;
        var hero = heroIndex >= 0 ? _game.configData?.GetDataByIndex(heroIndex)?.skillType : null;
        var start = _game.actionStartTime;
        var time = start >= 0f ? Time.time - start : 0f;
        _deaths.Add(new MatchDeath(time, victim.characterIndex, credited ? victim._killerSourceIndex : -1, hero,
            victim.transform.position, _game._currentGameState == GameState.End));
    }

    /// <summary>The first decision on the offer counts: a failed video goes on to the no-thanks path,
    /// which must not overwrite why.</summary>
    public void DecideRevive(ReviveOutcome outcome)
    {
        if (Revive == ReviveOutcome.NotOffered) Revive = outcome;
    }

    /// <summary>Seconds of play: from the start of Action to the end, less the offer's pause.</summary>
    public float PlayedSeconds(float untilTime)
    {
        var start = _game.actionStartTime;
        if (start < 0f) return 0f;
        var paused = PausedSeconds + (_pauseStarted >= 0f ? untilTime - _pauseStarted : 0f);
        return MathF.Max(0f, untilTime - start - paused);
    }

    /// <summary>The timer runs again after a revive, or the match is over: the pause (which lasts through the
    /// video) stops counting.</summary>
    public void EndPause()
    {
        if (_pauseStarted < 0f) return;
        PausedSeconds += Time.time - _pauseStarted;
        _pauseStarted = -1f;
    }
}
