namespace TrailArena.Data;

/// <summary>One arena level; the row at position p is level p+1.</summary>
public sealed class ArenaConfigData
{
    public const int ColumnCount = 11;

    public int arenaLevel;
    public int playerCount;
    public int upgradeCount;
    public string mapElement = "";
    public string mapShape = "";
    public string mapCamPos = "";
    public float mapSizeMultiplier;
    public float heroSpeedMultiplier;
    public int canDieByFireWall;
    public float maxSecondToTurn;
    public int cutSceneCamConfig;
}
