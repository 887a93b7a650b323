namespace TrailArena.Data;

/// <summary>One hero row. Addresses name the hero's trail, death clip, death effect and mesh.</summary>
public sealed class GameConfigData
{
    public const int ColumnCount = 17;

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
}
