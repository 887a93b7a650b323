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
    /// <summary>Optional handling columns after the trail kind; a table without them runs as before.</summary>
    public const int DragColumn = 18;
    public const int TurnPushColumn = 19;
    /// <summary>The body's drag of a row that names none (top speed = push / drag).</summary>
    public const float DefaultDrag = 1.5f;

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
    /// <summary>The body's linear drag (per second): with <see cref="moveSpeed"/> it sets the top speed
    /// (push / drag) and how quickly the run follows a new heading (about 1 / drag seconds).</summary>
    public float drag = DefaultDrag;
    /// <summary>Grip (per second): how hard the push turns the run onto the heading, on top of the
    /// drag; it acts only on the part of the motion off the heading, so it leaves the top speed alone.</summary>
    public float turnPush;
}
