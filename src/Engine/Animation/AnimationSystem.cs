namespace Engine.Animation;

/// <summary>Advances every enabled <see cref="AnimationPlayer"/> once a frame, after the components' updates
/// and before their LateUpdate, so late code (cameras, labels) sees this frame's poses.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<AnimationPlayer> _players = new();
    private readonly List<AnimationPlayer> _pass = new();

    public AnimationSystem(GameEngine engine) => _engine = engine;

    public int Order => 50;
    public int PlayerCount => _players.Count;

    internal void Register(AnimationPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Unregister(AnimationPlayer p) => _players.Remove(p);

    public void PostUpdate(float deltaTime)
    {
        var unscaled = _engine.Time.UnscaledDeltaTime;
        // Walk a copy: players come and go while clips fire their end events.
        _players.CopyInto(_pass);
        foreach (var p in _pass)
        {
            if (p.IsDestroyed || !p.isActiveAndEnabled) { _players.Remove(p); continue; }
            try { p.Evaluate(p.useUnscaledTime ? unscaled : deltaTime); }
            catch (Exception e) { _engine.Logger.Write(LogLevel.Error, $"AnimationPlayer on {p.gameObject.name}: {e}"); }
        }
    }
}
