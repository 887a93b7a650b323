using Engine;

namespace TrailArena.Shell;

/// <summary>
/// How this run was launched (autoplay, match budget, JSON reports) and what it has done so far.
/// Lives with the persistent managers so that it outlasts every match scene.
/// </summary>
public sealed class LaunchSession : MonoSingleton<LaunchSession>
{
    /// <summary>Longest wait, in real seconds, for the result screen to record the last match of the
    /// budget before the run closes anyway (a scripted run must end even if that screen is stuck).</summary>
    public const float RecordWaitSeconds = 20f;

    public GameLaunchOptions? options;
    public int finishedMatches;
    private float _closeCountdown;

    public bool Autoplay => options?.Autoplay ?? false;

    /// <summary>The match budget is spent: the run closes once the last result is recorded.</summary>
    public bool MatchBudgetSpent { get; private set; }

    /// <summary>Counts a finished match and writes its report line. Returns whether the run goes on;
    /// when the budget is spent the run closes as soon as the result screen has recorded the match
    /// (it leaves the screen) or after <see cref="RecordWaitSeconds"/>.</summary>
    public bool OnMatchFinished(string jsonLine)
    {
        finishedMatches = Data.Counter.Add(finishedMatches, 1);
        if (options is { Json: true, WriteJsonLine: { } write })
        {
            try { write(jsonLine); }
            catch (Exception e) { Log.Error("Cannot write the match report: " + e.Message); }
        }
        if (options is { Matches: > 0 } o && finishedMatches >= o.Matches)
        {
            MatchBudgetSpent = true;
            _closeCountdown = RecordWaitSeconds;
            Log.Info($"{finishedMatches} matches finished, closing once the result is recorded");
            return false;
        }
        return true;
    }

    /// <summary>Called where the game would go on to another screen: with the budget spent the run
    /// closes instead (the profile saved first). True when it closes.</summary>
    public bool CloseIfBudgetSpent()
    {
        if (!MatchBudgetSpent) return false;
        Close("the last result is recorded");
        return true;
    }

    protected override void Update()
    {
        if (!MatchBudgetSpent || Engine.QuitRequested) return;
        _closeCountdown -= Time.unscaledDeltaTime;
        if (_closeCountdown <= 0f) Close($"the result was not left within {RecordWaitSeconds:0} s");
    }

    private void Close(string why)
    {
        if (Engine.QuitRequested) return;
        Log.Info($"Closing: {why}");
        GameMaster.Instance.SaveUserProfile();
        Engine.RequestQuit();
    }
}
