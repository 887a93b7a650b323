namespace TrailArena.Data;

/// <summary>The reward for completing an arena level: a hero by name, or "Gold_n" (n indexes the
/// result screen's gold amounts).</summary>
public sealed class LevelRewardData
{
    public const int ColumnCount = 4;

    public int level;
    public int killRequire;
    public string reward = "";
    public string type = "";
}
