namespace Vandrel;

/// <summary>Where remote-configuration values come from: keys with text values.</summary>
public interface IRemoteConfigSource
{
    /// <summary>False while the source holds no values at all (never loaded): readers then use
    /// their fallbacks. A loaded source gives the empty text for a key it does not hold.</summary>
    bool TryGetValue(string key, out string text);

    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Reads the values again; false (logged) when that fails, keeping the last good values.</summary>
    bool Fetch();

    /// <summary>When the values in use were read (UTC), or null.</summary>
    DateTime? LastFetchTime { get; }

    /// <summary>The fetch as a task, for sources that download. A source that reads at once (a file)
    /// completes at once; a cancelled task means the download ran out of time.</summary>
    Task<bool> FetchAsync(TimeSpan timeout) => Task.FromResult(Fetch());
}
