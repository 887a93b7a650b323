/*
 * Turns table text, or the same rows as JSON, into the records list; either setter replaces
 * whatever was loaded before, while LoadDataFromText only returns the rows it parsed.
 */
using Vandrel;

namespace TrailArena.Data;

/// <summary>The level rewards; the row at position p belongs to arena level p+1.</summary>
public sealed class LevelRewardCollection : ConfigBase<LevelRewardData>
{
    public override List<LevelRewardData>? LoadDataFromText(string? textAsset)
        => ConfigTextFormat.Parse(textAsset, LevelRewardData.ColumnCount, f => new LevelRewardData
        {
            level = f.Int(0),
            killRequire = f.Int(1),
            reward = f.Text(2),
            type = f.Text(3),
        }, nameof(LevelRewardCollection));

    public override void SetDataFromText(string? textAsset) => records = LoadDataFromText(textAsset);

    public void SetDataFromJson(string json) => records = ConfigTextFormat.ParseJsonRows<LevelRewardData>(json, nameof(LevelRewardCollection));

    /// <summary>
    /// Takes the row's position, not the arena level: arena level 3 is index 2.
    /// </summary>
    public LevelRewardData? GetDataByIndex(int index) => RowAt(index);
}
