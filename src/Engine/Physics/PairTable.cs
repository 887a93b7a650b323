namespace Engine;

/// <summary>
/// The world's pairs of touching or overlapping colliders by pair key, kept in the order they were added
/// (a taken-off pair is skipped, the rest keep their places until the table is cleared), which is the
/// order their exits are heard in. Trigger detection asks it several hundred times a step, so it is a
/// flat open-addressed table of keys in front of one array of entries, cleared in time to its size.
/// </summary>
internal sealed class PairTable
{
    private struct Entry
    {
        public long Key;
        public Collider A, B;
        public int Slot;
        public bool Gone;
    }

    private Entry[] _entries;
    // Entry index + 1 per slot, 0 when empty; a taken-off entry keeps its slot until the next clear.
    private int[] _slots;
    private int _shift;
    private int _count;

    /// <summary>A table with room for <paramref name="room"/> pairs before it grows.</summary>
    public PairTable(int room)
    {
        var slots = 16;
        while (slots < room * 2) slots *= 2;
        _entries = new Entry[slots / 2];
        _slots = new int[slots];
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)slots);
    }

    /// <summary>Entries added since the last clear, taken-off ones included (see <see cref="IsLive"/>).</summary>
    public int Count => _count;

    public bool IsLive(int index) => !_entries[index].Gone;
    public long KeyAt(int index) => _entries[index].Key;
    public Collider AAt(int index) => _entries[index].A;
    public Collider BAt(int index) => _entries[index].B;

    public bool ContainsKey(long key) => Find(key) >= 0;

    /// <summary>Adds a pair whose key is not in the table.</summary>
    public void Add(long key, Collider a, Collider b)
    {
        if (_count == _entries.Length) Grow();
        ref var e = ref _entries[_count];
        e.Key = key;
        e.A = a;
        e.B = b;
        e.Gone = false;
        e.Slot = Place(key, _count);
        _count++;
    }

    /// <summary>Takes a pair off; false when it is not in the table.</summary>
    public bool Remove(long key, out Collider a, out Collider b)
    {
        var i = Find(key);
        if (i < 0) { a = b = null!; return false; }
        ref var e = ref _entries[i];
        e.Gone = true;
        a = e.A;
        b = e.B;
        return true;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            _slots[e.Slot] = 0;
            e.A = e.B = null!;
        }
        _count = 0;
    }

    private int Find(long key)
    {
        var mask = _slots.Length - 1;
        for (var s = Home(key); ; s = (s + 1) & mask)
        {
            var i = _slots[s] - 1;
            if (i < 0) return -1;
            ref var e = ref _entries[i];
            if (e.Key == key && !e.Gone) return i;
        }
    }

    private int Place(long key, int index)
    {
        var mask = _slots.Length - 1;
        var s = Home(key);
        while (_slots[s] != 0) s = (s + 1) & mask;
        _slots[s] = index + 1;
        return s;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>Doubles the room, keeping the entries' order; slots stay at most half full.</summary>
    private void Grow()
    {
        Array.Resize(ref _entries, _entries.Length * 2);
        _slots = new int[_slots.Length * 2];
        _shift--;
        for (var i = 0; i < _count; i++) _entries[i].Slot = Place(_entries[i].Key, i);
    }
}
