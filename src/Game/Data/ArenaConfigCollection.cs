/*
 * Turns the arena table's text or JSON into typed rows held in the inherited records, which the
 * index lookup and count then read through the base class.
 */
using Vandrel;

namespace TrailArena.Data;

/// <summary>The arena table, in level order from level 1.</summary>
public sealed class ArenaConfigCollection : ConfigBase<ArenaConfigData>
{
    /// <summary>
    /// Fields are read by column position, 0 to 10, so a column moved in the table must move here
    /// too.
    /// </summary>
    public override List<ArenaConfigData>? LoadDataFromText(string? textAsset)
        => ConfigTextFormat.Parse(textAsset, ArenaConfigData.ColumnCount, f => new ArenaConfigData
        {
            arenaLevel = f.Int(0),
            playerCount = f.Int(1),
            upgradeCount = f.Int(2),
            mapElement = f.Text(3),
            mapShape = f.Text(4),
            mapCamPos = f.Text(5),
            mapSizeMultiplier = f.Float(6),
            heroSpeedMultiplier = f.Float(7),
            canDieByFireWall = f.Int(8),
            maxSecondToTurn = f.Float(9),
            cutSceneCamConfig = f.Int(10),
        }, nameof(ArenaConfigCollection));

    /// <summary>
    /// Replaces the whole table rather than merging, and stores null if parsing returns null.
    /// </summary>
    public override void SetDataFromText(string? textAsset) => records = LoadDataFromText(textAsset);

    /// <summary>
    /// Also replaces the rows, bypassing the column mapping above.
    /// </summary>
    public void SetDataFromJson(string json) => records = ConfigTextFormat.ParseJsonRows<ArenaConfigData>(json, nameof(ArenaConfigCollection));

    /// <summary>The row at position <paramref name="index"/> (level index+1); null (logged) outside the rows.</summary>
    public ArenaConfigData? GetDataByIndex(int index) => RowAt(index);

    public int GetTotalDataCount() => Count;
}
