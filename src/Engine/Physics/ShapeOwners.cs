namespace Engine;

/// <summary>
/// Which collider each Jitter shape belongs to, by shape number. Trigger detection, the broad phase's
/// pair filters and queries ask this for every candidate, a few hundred times a step, nearly always
/// about the same few dozen shapes, so a small table indexed by the number's low bits answers before
/// the dictionary is asked. Shape numbers are never given twice, so a kept answer stays right until the
/// shape leaves (when it is dropped).
/// </summary>
internal sealed class ShapeOwners
{
    private const int Slots = 256;
    private readonly Dictionary<ulong, Collider> _owners;
    private readonly ulong[] _ids = new ulong[Slots];
    private readonly Collider?[] _colliders = new Collider?[Slots];

    /// <summary>A table with room for <paramref name="room"/> shapes before it grows.</summary>
    public ShapeOwners(int room = 0) => _owners = new Dictionary<ulong, Collider>(room);

    public Collider this[ulong id]
    {
        get => TryGetValue(id, out var c) ? c : throw new KeyNotFoundException($"shape {id}");
        set
        {
            _owners[id] = value;
            Keep(id, value);
        }
    }

    public bool TryGetValue(ulong id, out Collider collider)
    {
        var slot = (int)(id & (Slots - 1));
        if (_ids[slot] == id && _colliders[slot] is { } kept)
        {
            collider = kept;
            return true;
        }
        if (!_owners.TryGetValue(id, out collider!)) return false;
        Keep(id, collider);
        return true;
    }

    public void Remove(ulong id)
    {
        _owners.Remove(id);
        var slot = (int)(id & (Slots - 1));
        if (_ids[slot] == id) { _ids[slot] = 0; _colliders[slot] = null; }
    }

    private void Keep(ulong id, Collider collider)
    {
        var slot = (int)(id & (Slots - 1));
        _ids[slot] = id;
        _colliders[slot] = collider;
    }
}
