namespace Engine.Particles;

/// <summary>Child systems the parent fires: by code (<see cref="ParticleSystem.TriggerSubEmitter(int)"/>)
/// or when one of its particles is born, dies or collides. A system added here stops playing on its
/// own and emits only when fired.</summary>
public sealed class SubEmittersModule
{
    private readonly ParticleSystem _owner;
    private readonly List<SubEmitter> _list = new();

    internal SubEmittersModule(ParticleSystem owner) => _owner = owner;

    public bool enabled { get; set; } = true;
    public int subEmittersCount => _list.Count;
    public IReadOnlyList<SubEmitter> list => _list;

    public SubEmitter AddSubEmitter(ParticleSystem system, ParticleSystemSubEmitterType type = ParticleSystemSubEmitterType.Manual, int emitCount = 0)
    {
        if (system == _owner) throw new ArgumentException("A particle system cannot be its own sub-emitter");
        var sub = new SubEmitter(system, type, emitCount);
        _list.Add(sub);
        system.BecomeSubEmitterOf(_owner);
        return sub;
    }

    public void RemoveSubEmitter(int index)
    {
        if (index < 0 || index >= _list.Count) return;
        var sub = _list[index];
        _list.RemoveAt(index);
        if (!_list.Exists(s => s.system == sub.system)) sub.system.BecomeSubEmitterOf(null);
    }

    public SubEmitter GetSubEmitter(int index) => _list[index];

    internal bool HasType(ParticleSystemSubEmitterType type)
    {
        if (!enabled) return false;
        foreach (var s in _list) if (s.type == type) return true;
        return false;
    }
}
