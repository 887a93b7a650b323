using Engine;

namespace TrailArena.Shell;

/// <summary>
/// How this run was launched (autoplay, match budget, JSON reports) and what it has done so far.
/// Lives with the persistent managers so that it outlasts every match scene.
/// </summary>
public sealed class LaunchSession : MonoSingleton<LaunchSession>
{
    public GameLaunchOptions? options;
    public int finishedMatches;

    public bool Autoplay => options?.Autoplay ?? false;

    /// <summary>Counts a finished match, writes its report line and asks the host to close once the
    /// match budget is spent. Returns whether the run goes on.</summary>
    public bool OnMatchFinished(string jsonLine)
    {
        finishedMatches += 1;
        if (options is { Json: true, WriteJsonLine: { } write })
        {
            try { write(jsonLine); }
            catch (Exception e) { Log.Error("Cannot write the match report: " + e.Message); }
        }
        if (options is { Matches: > 0 } o && finishedMatches >= o.Matches)
        {
            Log.Info($"{finishedMatches} matches finished, closing");
            Engine.RequestQuit();
            return false;
        }
        return true;
    }
}
