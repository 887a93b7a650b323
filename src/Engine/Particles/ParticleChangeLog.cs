using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// What a collision pass changed, so contacts left to be searched later are searched against the
/// particles as they stood when their collider's turn came: for each particle a bounce, slow-down or
/// kill moved, the position and velocity it had just before each change, with the collider's place
/// in the pass. A particle with no change at or after a collider's place was, at that collider, as it
/// is now.
/// </summary>
internal sealed class ParticleChangeLog
{
    private struct Change
    {
        public int Order;
        public Vector3 Position;
        public Vector3 Velocity;
        public int Next;
    }

    private Change[] _changes = Array.Empty<Change>();
    private int _count;
    private int[] _passOf = Array.Empty<int>();
    private int[] _first = Array.Empty<int>();
    private int[] _last = Array.Empty<int>();
    private int _pass;

    /// <summary>Starts a pass; the log makes room only in systems whose passes change particles.</summary>
    public void Begin()
    {
        _count = 0;
        if (++_pass == int.MaxValue) { Array.Clear(_passOf); _pass = 1; }
    }

    /// <summary>Notes the state of <paramref name="particle"/> just before collider <paramref name="order"/> changes
    /// it, in a system that can hold <paramref name="capacity"/> particles.</summary>
    public void Note(int particle, int order, Vector3 position, Vector3 velocity, int capacity)
    {
        if (_passOf.Length < capacity)
        {
            _passOf = new int[capacity]; _first = new int[capacity]; _last = new int[capacity];
            _pass = 1;
        }
        if (_count == _changes.Length) Array.Resize(ref _changes, Math.Max(capacity, _changes.Length * 2));
        var index = _count++;
        _changes[index] = new Change { Order = order, Position = position, Velocity = velocity, Next = -1 };
        if (_passOf[particle] != _pass) { _passOf[particle] = _pass; _first[particle] = index; }
        else _changes[_last[particle]].Next = index;
        _last[particle] = index;
    }

    /// <summary>The state of <paramref name="particle"/> when collider <paramref name="order"/> had its turn,
    /// when a change at or after that turn altered it since; false when it is as it stands now.</summary>
    public bool Before(int particle, int order, out Vector3 position, out Vector3 velocity)
    {
        if (_count > 0 && _passOf[particle] == _pass)
            for (var k = _first[particle]; k >= 0; k = _changes[k].Next)
            {
                if (_changes[k].Order < order) continue;
                position = _changes[k].Position;
                velocity = _changes[k].Velocity;
                return true;
            }
        position = default;
        velocity = default;
        return false;
    }
}
