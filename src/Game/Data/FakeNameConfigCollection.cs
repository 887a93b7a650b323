/*
 * Parses name and country lines into rows fetched by position; SetDataFromText must run before any
 * lookup.
 */
using Vandrel;

namespace TrailArena.Data;

/// <summary>Names and countries handed to bots.</summary>
public sealed class FakeNameConfigCollection : ConfigBase<FakeNameConfigData>
{
    /// <summary>
    /// Every comma splits, so "A,B,US" gives name A and country B.
    /// </summary>
    public override List<FakeNameConfigData>? LoadDataFromText(string? textAsset)
        => ConfigTextFormat.Parse(textAsset, FakeNameConfigData.ColumnCount, f => new FakeNameConfigData
        {
            name = f.Text(0),
            country = f.Text(1),
        }, nameof(FakeNameConfigCollection));

    /// <summary>
    /// A failed parse stores null, dropping earlier rows, so the count becomes 0.
    /// </summary>
    public override void SetDataFromText(string? textAsset) => records = LoadDataFromText(textAsset);

    public FakeNameConfigData? GetDataByIndex(int index) => RowAt(index);

    public int GetTotalDataCount() => Count;
}
