using Vandrel;

namespace TrailArena.Data;

/// <summary>The power-up table; each row's <c>index</c> equals its position.</summary>
public sealed class PowerUpConfigCollection : ConfigBase<PowerUpConfigData>
{
    public override List<PowerUpConfigData>? LoadDataFromText(string? textAsset)
        => ConfigTextFormat.Parse(textAsset, PowerUpConfigData.ColumnCount, f => new PowerUpConfigData
        {
            index = f.Int(0),
            arenaLevel = f.Int(1),
            powerUpName = f.Text(2),
            isSpawnAtStart = f.Int(3),
        }, nameof(PowerUpConfigCollection));

    public override void SetDataFromText(string? textAsset) => records = LoadDataFromText(textAsset);

    /// <summary>Every power-up available from an arena level at or below <paramref name="currentArenaLevel"/>, in table order.</summary>
    public List<PowerUpConfigData> GetPowerForCurrentArena(int currentArenaLevel)
        => records is null ? new List<PowerUpConfigData>() : records.Where(r => r.arenaLevel <= currentArenaLevel).ToList();

    public PowerUpConfigData? GetPowerUpFromIndex(int index) => RowAt(index);
}
