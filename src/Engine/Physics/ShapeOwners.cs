namespace Engine;

/// <summary>
/// Which collider each Jitter shape belongs to, by shape number, and what round or boxy form trigger
/// detection may treat it as. Trigger detection, the broad phase's pair filters and queries ask this for
/// every candidate, a few hundred times a step, nearly always about the same few dozen shapes, so a small
/// table indexed by the number's low bits answers before the dictionary is asked. Shape numbers are never
/// given twice, so a kept answer stays right until the shape leaves (when it is dropped).
/// </summary>
internal sealed class ShapeOwners
{
    private const int Slots = 256;
    private readonly Dictionary<ulong, (Collider Collider, RoundKind Kind)> _owners;
    private readonly ulong[] _ids = new ulong[Slots];
    private readonly Collider?[] _colliders = new Collider?[Slots];
    private readonly RoundKind[] _kinds = new RoundKind[Slots];

    /// <summary>A table with room for <paramref name="room"/> shapes before it grows.</summary>
    public ShapeOwners(int room = 0) => _owners = new Dictionary<ulong, (Collider, RoundKind)>(room);

    public Collider this[ulong id] => TryGetValue(id, out var c) ? c : throw new KeyNotFoundException($"shape {id}");

    /// <summary>Registers (or registers again) the shape numbered <paramref name="id"/>.</summary>
    public void Add(ulong id, Collider collider, RoundKind kind)
    {
        _owners[id] = (collider, kind);
        Keep(id, collider, kind);
    }

    public bool TryGetValue(ulong id, out Collider collider) => TryGetValue(id, out collider, out _);

    public bool TryGetValue(ulong id, out Collider collider, out RoundKind kind)
    {
        var slot = (int)(id & (Slots - 1));
        if (_ids[slot] == id && _colliders[slot] is { } kept)
        {
            collider = kept;
            kind = _kinds[slot];
            return true;
        }
        if (!_owners.TryGetValue(id, out var owner))
        {
            collider = null!;
            kind = RoundKind.Other;
            return false;
        }
        (collider, kind) = owner;
        Keep(id, collider, kind);
        return true;
    }

    public void Remove(ulong id)
    {
        _owners.Remove(id);
        var slot = (int)(id & (Slots - 1));
        if (_ids[slot] == id) { _ids[slot] = 0; _colliders[slot] = null; }
    }

    private void Keep(ulong id, Collider collider, RoundKind kind)
    {
        var slot = (int)(id & (Slots - 1));
        _ids[slot] = id;
        _colliders[slot] = collider;
        _kinds[slot] = kind;
    }
}
