using Engine;
using Vandrel;

namespace TrailArena.Data;

/// <summary>The hero table. Heroes are identified by <c>hashSetIndex</c>, not by row position.</summary>
public sealed class GameConfigCollection : ConfigBase<GameConfigData>
{
    public override List<GameConfigData>? LoadDataFromText(string? textAsset)
        => ConfigTextFormat.Parse(textAsset, GameConfigData.ColumnCount, f => new GameConfigData
        {
            index = f.Int(0),
            hashSetIndex = f.Int(1),
            skillType = f.Text(2),
            addressablePrefab = f.Text(3),
            color = f.Text(4),
            radius = f.Float(5),
            lifeTime = f.Float(6),
            dieAnim = f.Text(7),
            dieParticle = f.Text(8),
            unLockPrice = f.Text(9),
            arenaUnlock = f.Int(10),
            particleSpawnPos = f.Text(11),
            useOwnMesh = f.Int(12),
            meshName = f.Text(13),
            particleScale = f.Text(14),
            rateOverDist = f.Float(15),
            moveSpeed = f.Float(16),
            trailKind = f.Count > GameConfigData.TrailKindColumn && f.Text(GameConfigData.TrailKindColumn).Length > 0
                ? f.Text(GameConfigData.TrailKindColumn) : GameConfigData.DefaultTrailKind,
            drag = Optional(f, GameConfigData.DragColumn, GameConfigData.DefaultDrag),
            turnPush = Optional(f, GameConfigData.TurnPushColumn, 0f),
        }, nameof(GameConfigCollection));

    /// <summary>A number column older tables leave off (or leave empty): then its default.</summary>
    private static float Optional(FieldReader f, int column, float fallback)
        => f.Count > column && f.Text(column).Length > 0 ? f.Float(column) : fallback;

    public override void SetDataFromText(string? textAsset) => records = LoadDataFromText(textAsset);

    public void SetDataFromJson(string json) => records = ConfigTextFormat.ParseJsonRows<GameConfigData>(json, nameof(GameConfigCollection));

    /// <summary>The hero whose <c>hashSetIndex</c> is <paramref name="index"/> (wherever its row sits), or null.</summary>
    public GameConfigData? GetDataByIndex(int index)
    {
        if (records is null)
        {
            Log.Error("Catch error " + "System.InvalidOperationException: GameConfigCollection has no rows");
            return null;
        }
        foreach (var row in records) if (row.hashSetIndex == index) return row;
        return null;
    }

    /// <summary>The <c>hashSetIndex</c> of the row at a position; 0 (logged) outside the rows.</summary>
    public int GetHashSetIndex(int listIndex) => RowAt(listIndex)?.hashSetIndex ?? 0;

    /// <summary>The hero number of the hero named <paramref name="characterID"/> (exact match);
    /// -1, the "no hero" number, with an error line when no row has that name.</summary>
    public int GetSpecificCharacter(string characterID)
    {
        if (records is not null)
            foreach (var row in records) if (row.skillType == characterID) return row.hashSetIndex;
        Log.Error("GetSpecificCharacter: no hero named \"" + characterID + "\" in the hero table. Must check");
        return -1;
    }

    /// <summary>The hero number named <paramref name="heroName"/>; 0 when the name is empty or unknown.</summary>
    public int GetDataByName(string? heroName)
    {
        if (string.IsNullOrEmpty(heroName) || records is null) return 0;
        foreach (var row in records) if (row.skillType == heroName) return row.hashSetIndex;
        return 0;
    }

    public int GetTotalDataCount() => Count;
}
