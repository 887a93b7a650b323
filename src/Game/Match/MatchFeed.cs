
namespace TrailArena.Match;

/// <summary>
/// What one match exposes to the screens on top of it: its state as values and its moments as
/// events, raised at the moment the match decides them. The HUD's widgets subscribe when the HUD
/// is found; the match reports here and never knows which widgets exist. Reports made before a
/// widget subscribes are not replayed (the HUD shows nothing of a match it has not seen).
/// </summary>
public sealed class MatchFeed
{
    private readonly Func<GameState> _state;

    public MatchFeed(Func<GameState> state) => _state = state;

    /// <summary>The match's state as it is now.</summary>
    public GameState State => _state();

    // ---- level timer -----------------------------------------------------------------------------
    /// <summary>Whole seconds left on the level timer (−1 before it first counts).</summary>
    public int Timer { get; private set; } = -1;
    public bool TimerShown { get; private set; }
    public event Action<int>? TimerChanged;
    public event Action<bool>? TimerShownChanged;

    public void ReportTimer(int seconds)
    {
        Timer = seconds;
        TimerChanged?.Invoke(seconds);
    }

    public void ShowTimer(bool show)
    {
        TimerShown = show;
        TimerShownChanged?.Invoke(show);
    }

    // ---- roster ----------------------------------------------------------------------------------
    /// <summary>The hero numbers in play, once the roster is made (icons and markers are keyed by them).</summary>
    public IReadOnlyList<int> HeroesInPlay { get; private set; } = Array.Empty<int>();
    /// <summary>The player's display name.</summary>
    public string PlayerName { get; private set; } = "";
    public event Action? RosterReady;

    public void ReportRoster(IEnumerable<int> heroesInPlay, string playerName)
    {
        HeroesInPlay = heroesInPlay.ToList();
        PlayerName = playerName ?? "";
        RosterReady?.Invoke();
    }

    // ---- kills -----------------------------------------------------------------------------------
    /// <summary>Every death, credited or not.</summary>
    public event Action<KillReport>? Killed;
    /// <summary>The player's kill count after each of the player's kills.</summary>
    public int PlayerKills { get; private set; }
    public event Action<int>? PlayerKillsChanged;

    public void ReportKill(KillReport kill) => Killed?.Invoke(kill);

    public void ReportPlayerKills(int killCount)
    {
        PlayerKills = killCount;
        PlayerKillsChanged?.Invoke(killCount);
    }

    // ---- the end and the player's outcome --------------------------------------------------------
    /// <summary>Whether the match has ended, and whether it was won.</summary>
    public bool HasEnded { get; private set; }
    public bool IsWin { get; private set; }
    /// <summary>The match ended (true: won); raised before the win is celebrated.</summary>
    public event Action<bool>? Ended;

    public void ReportEnded(bool isWin)
    {
        HasEnded = true;
        IsWin = isWin;
        Ended?.Invoke(isWin);
    }

    public event Action? PlayerWon;
    public event Action? PlayerDefeated;
    /// <summary>The revive was granted: the defeat view goes.</summary>
    public event Action? PlayerRevived;

    public void ReportPlayerWon() => PlayerWon?.Invoke();
    public void ReportPlayerDefeated() => PlayerDefeated?.Invoke();
    public void ReportPlayerRevived() => PlayerRevived?.Invoke();

    // ---- the player's in-match level -------------------------------------------------------------
    /// <summary>The level the player works towards, after each counted kill or star.</summary>
    public event Action<int>? PlayerLevelChanged;
    /// <summary>How far the player is towards that level (0 to 1).</summary>
    public event Action<float>? PlayerLevelProgressChanged;
    /// <summary>The player reached the top level: there is nothing more to fill.</summary>
    public event Action? PlayerLevelMaxed;

    public void ReportPlayerLevel(int level) => PlayerLevelChanged?.Invoke(level);
    public void ReportPlayerLevelProgress(float percent) => PlayerLevelProgressChanged?.Invoke(percent);
    public void ReportPlayerLevelMaxed() => PlayerLevelMaxed?.Invoke();

    // ---- the revive offer ------------------------------------------------------------------------
    public bool ReviveOffered { get; private set; }
    public event Action<bool>? ReviveOfferChanged;
    /// <summary>The match's answers to the offer's two choices (set by the match when it binds the HUD).</summary>
    public Action? acceptRevive;
    public Action? declineRevive;

    public void OpenReviveOffer()
    {
        ReviveOffered = true;
        ReviveOfferChanged?.Invoke(true);
    }

    public void CloseReviveOffer()
    {
        ReviveOffered = false;
        ReviveOfferChanged?.Invoke(false);
    }

    /// <summary>The offer ran out without a choice (the widget then presses "no thanks").</summary>
    public event Action? ReviveTimedOut;

    public void AcceptRevive() => acceptRevive?.Invoke();
    public void TimeOutRevive() => ReviveTimedOut?.Invoke();
    public void DeclineRevive() => declineRevive?.Invoke();

    // ---- the tutorial hint -----------------------------------------------------------------------
    public bool TutorialHintShown { get; private set; }
    public event Action<bool>? TutorialHintChanged;

    public void ShowTutorialHint(bool show)
    {
        TutorialHintShown = show;
        TutorialHintChanged?.Invoke(show);
    }

    // ---- off-screen markers ----------------------------------------------------------------------
    /// <summary>The characters markers follow, and the camera whose view they mark the edge of.</summary>
    public IReadOnlyList<IMarkerTarget> MarkerTargets { get; private set; } = Array.Empty<IMarkerTarget>();
    public Engine.Rendering.Camera? MarkerCamera { get; set; }
    /// <summary>Markers belong to the played match: they follow their bots only in Action.</summary>
    public bool MarkersLive => State == GameState.Action;
    public event Action<MarkerPlacement>? MarkerPlaced;
    public event Action<int, bool>? MarkerShown;

    public void ReportMarkerTargets(IEnumerable<IMarkerTarget> targets) => MarkerTargets = targets.ToList();
    public void PlaceMarker(MarkerPlacement placement) => MarkerPlaced?.Invoke(placement);
    public void ShowMarker(int markerIndex, bool show) => MarkerShown?.Invoke(markerIndex, show);

    // ---- arena progress --------------------------------------------------------------------------
    public ArenaProgress? ArenaProgress { get; private set; }
    public event Action<ArenaProgress>? ArenaProgressChanged;
    public event Action<bool>? ArenaProgressShownChanged;
    /// <summary>The crowns this match adds to the progress, flying to the bar.</summary>
    public event Action<int>? CrownsEarned;

    public void ReportArenaProgress(ArenaProgress progress)
    {
        ArenaProgress = progress;
        ArenaProgressChanged?.Invoke(progress);
    }

    public void ShowArenaProgress(bool show) => ArenaProgressShownChanged?.Invoke(show);
    public void ReportCrowns(int crowns) => CrownsEarned?.Invoke(crowns);

    // ---- the pause -------------------------------------------------------------------------------
    public bool Paused { get; private set; }
    public event Action<bool>? PausedChanged;
    /// <summary>The match's answers to the pause panel and the back key (set when the match binds the HUD).</summary>
    public Action? togglePause;
    public Action? resumeMatch;
    public Action? quitMatch;

    public void ReportPaused(bool paused)
    {
        Paused = paused;
        PausedChanged?.Invoke(paused);
    }

    public void TogglePause() => togglePause?.Invoke();
    public void ResumeMatch() => resumeMatch?.Invoke();
    public void QuitMatch() => quitMatch?.Invoke();
}
