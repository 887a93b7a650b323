namespace TrailArena.Match;

/// <summary>One character's line in the match results: who it was, what it played and how many it killed.</summary>
public sealed class PlayerInfo : IComparable<PlayerInfo>
{
    public string _name = "";
    public string _flagName = "";
    public int _rank;
    public bool _isRealPlayer;
    public int _index;
    public int _configIndex;
    public int _killCount;
    /// <summary>Seconds the character was alive while the match was played (filled when it is ranked).</summary>
    public float _secondsAlive;
    /// <summary>The character left the match before its end (the player quitting from the pause).</summary>
    public bool _quit;

    public PlayerInfo() { }

    public PlayerInfo(string name, string flagName, int rank, bool isRealPlayer, int index, int configIndex, int killCount)
    {
        _name = name;
        _flagName = flagName;
        _rank = rank;
        _isRealPlayer = isRealPlayer;
        _index = index;
        _configIndex = configIndex;
        _killCount = killCount;
    }

    /// <summary>Most kills first; equal kills go to one that played the match out before one that
    /// quit it (a quit straight after the start must not win the ties of a match nobody played),
    /// then to the one that stayed alive longer, then to the lower roster position, so the order
    /// never depends on who happens to be listed first. A missing record sorts before any record.</summary>
    public int CompareTo(PlayerInfo? other)
    {
        if (other is null) return 1;
        var byKills = other._killCount.CompareTo(_killCount);
        if (byKills != 0) return byKills;
        if (_quit != other._quit) return _quit ? 1 : -1;
        var byLife = other._secondsAlive.CompareTo(_secondsAlive);
        return byLife != 0 ? byLife : _index.CompareTo(other._index);
    }

    /// <summary>The rank shared by everyone with the same number of kills (1 + those with more).</summary>
    public static int SharedRank(PlayerInfo info, IEnumerable<PlayerInfo> all) => 1 + all.Count(r => r._killCount > info._killCount);

    public override string ToString() => $"{_name} [{_flagName}] kills {_killCount} rank {_rank}";
}
