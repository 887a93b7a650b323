namespace TrailArena.Data;

/// <summary>One hero row. Addresses name the hero's trail, death clip, death effect and mesh;
/// <see cref="trailKind"/> names what the trail does to those it touches.</summary>
public sealed class GameConfigData
{
    /// <summary>Columns every row must have; <see cref="trailKind"/> comes after them and may be left off.</summary>
    public const int ColumnCount = 17;
    public const int TrailKindColumn = 17;
    /// <summary>The trail kind of a row that names none: the plain deadly trail.</summary>
    public const string DefaultTrailKind = "kill";

    public int index;
    public int hashSetIndex;
    public string skillType = "";
    public string addressablePrefab = "";
    public string color = "";
    public float radius;
    public float lifeTime;
    public string dieAnim = "";
    public string dieParticle = "";
    public string unLockPrice = "";
    public int arenaUnlock;
    public string particleSpawnPos = "";
    public int useOwnMesh;
    public string meshName = "";
    public string particleScale = "";
    public float rateOverDist;
    public float moveSpeed;
    public string trailKind = DefaultTrailKind;
}
