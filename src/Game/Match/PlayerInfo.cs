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

    /// <summary>Most kills first; a missing record sorts before any record.</summary>
    public int CompareTo(PlayerInfo? other)
    {
        if (other is null) return 1;
        return other._killCount.CompareTo(_killCount);
    }

    public override string ToString() => $"{_name} [{_flagName}] kills {_killCount} rank {_rank}";
}
