namespace TrailArena.Data;

/// <summary>The config manager of the boot scene; its enumeration numbers the tables.</summary>
public sealed class ConfigManager : ConfigManagerBase
{
    /// <summary>A table's number, which is also its position in <see cref="ConfigManagerBase.listCofData"/>.</summary>
    public enum ConfigName
    {
        GameConfig = 0,
        FakeNameConfig = 1,
        ArenaConfig = 2,
        PowerUpConfig = 3,
        LevelReward = 4,
    }
}
