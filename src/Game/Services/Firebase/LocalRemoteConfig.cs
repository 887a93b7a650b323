using Vandrel;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The remote-configuration service of this build over one <see cref="IRemoteConfigSource"/> (the
/// --remote-config file or address). A fetch younger than the cache expiration is served from the
/// values already held; more downloads than the hourly limit are throttled (the fetch completes with
/// a throttled status); a download that fails faults the fetch, and one that runs out of time
/// cancels it. The values in use stay until a good download replaces them, and activation takes
/// effect at once.
/// </summary>
public sealed class LocalRemoteConfig
{
    public static readonly TimeSpan ThrottleWindow = TimeSpan.FromHours(1);
    private readonly object _gate = new();
    private readonly List<DateTime> _downloads = new();
    private DateTime? _lastGoodFetch;

    public LocalRemoteConfig(IRemoteConfigSource? source, int fetchesPerHour, TimeSpan timeout, Func<DateTime>? utcNow = null)
    {
        Source = source;
        FetchesPerHour = Math.Max(1, fetchesPerHour);
        Timeout = timeout;
        UtcNow = utcNow ?? (() => DateTime.UtcNow);
        Info = new RemoteConfigFetchInfo(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    }

    public IRemoteConfigSource? Source { get; }
    public int FetchesPerHour { get; }
    public TimeSpan Timeout { get; }
    public Func<DateTime> UtcNow { get; set; }
    public RemoteConfigFetchInfo Info { get; private set; }

    public IReadOnlyCollection<string> Keys => Source?.Keys ?? Array.Empty<string>();

    /// <summary>Fetches unless the values held are younger than <paramref name="cacheExpiration"/>.
    /// May be called from any thread; the returned task completes on a worker thread or at once.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var source = Source;
        if (source is null)
            return Task.FromException(new InvalidOperationException("no remote configuration is set (--remote-config FILE or URL)"));
        var now = UtcNow();
        lock (_gate)
        {
            if (_lastGoodFetch is { } last && now - last < cacheExpiration)
            {
                Info = Info with { LastFetchStatus = LastFetchStatus.Success };
                return Task.CompletedTask;
            }
            _downloads.RemoveAll(t => now - t >= ThrottleWindow);
            if (_downloads.Count >= FetchesPerHour)
            {
                Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = _downloads[0] + ThrottleWindow };
                return Task.CompletedTask;
            }
            _downloads.Add(now);
            Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        }
        Task<bool> download;
        try { download = source.FetchAsync(Timeout); }
        catch (Exception e) { download = Task.FromException<bool>(e); }
        var fetch = new TaskCompletionSource();
        download.ContinueWith(t =>
        {
            lock (_gate)
            {
                if (t.IsCompletedSuccessfully && t.Result)
                {
                    _lastGoodFetch = now;
                    Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = source.LastFetchTime ?? now };
                }
                else Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            }
            if (t.IsCompletedSuccessfully && t.Result) fetch.SetResult();
            else if (t.IsCanceled) fetch.SetCanceled();
            else fetch.SetException(t.Exception?.GetBaseException() ?? new InvalidOperationException("the remote configuration could not be read"));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return fetch.Task;
    }

    /// <summary>Fetched values are in use as soon as they arrive: activation has nothing left to do.</summary>
    public Task<bool> ActivateAsync() => Task.FromResult(true);

    /// <summary>The text of a key; throws when the service holds no values at all.</summary>
    public string GetValue(string key)
    {
        var source = Source ?? throw new InvalidOperationException("no remote configuration is set");
        if (!source.TryGetValue(key, out var text)) throw new InvalidOperationException("the remote configuration holds no values yet");
        return text;
    }
}
