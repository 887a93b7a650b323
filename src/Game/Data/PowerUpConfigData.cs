namespace TrailArena.Data;

/// <summary>One power-up kind: its pool key, first arena, template address and start placement.</summary>
public sealed class PowerUpConfigData
{
    public const int ColumnCount = 4;

    public int index;
    public int arenaLevel;
    public string powerUpName = "";
    public int isSpawnAtStart;
}
