namespace Engine.Particles;

/// <summary>
/// Particle buffers that systems outgrew or left behind (destroyed with their match), kept for the
/// next system that grows: a lengthening trail takes the room another trail just left, and the
/// next match's trails the room of the last one's, instead of the heap making new room each time.
/// A small number of buffers is kept; the smallest go first.
/// </summary>
internal sealed class ParticleBufferPool
{
    /// <summary>Smaller buffers are cheap to make and not worth keeping.</summary>
    private const int MinKeptLength = 256;
    /// <summary>Enough for every trail layer of a full match, so the next match's trails take this one's room.</summary>
    private const int MaxKept = 64;
    private readonly List<Particle[]> _free = new();

    public int Count => _free.Count;

    /// <summary>A buffer of at least <paramref name="size"/> (and at most twice that, so no room is wasted).</summary>
    public Particle[] Rent(int size)
    {
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var length = _free[i].Length;
            if (length < size || length > size * 2L) continue;
            if (best < 0 || length < _free[best].Length) best = i;
        }
        if (best < 0) return new Particle[size];
        var buffer = _free[best];
        _free.RemoveAt(best);
        return buffer;
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length < MinKeptLength) return;
        foreach (var kept in _free) if (ReferenceEquals(kept, buffer)) return;
        if (_free.Count >= MaxKept)
        {
            var smallest = 0;
            for (var i = 1; i < _free.Count; i++) if (_free[i].Length < _free[smallest].Length) smallest = i;
            if (_free[smallest].Length >= buffer.Length) return;
            _free.RemoveAt(smallest);
        }
        _free.Add(buffer);
    }
}
