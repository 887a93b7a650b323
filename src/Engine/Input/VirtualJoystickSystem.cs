using Engine.Rendering;

namespace Engine;

/// <summary>Reads the engine's input into every enabled <see cref="VirtualJoystick"/> before the components'
/// updates, and draws the sticks that are held.</summary>
public sealed class VirtualJoystickSystem : IEngineSystem, IRenderContributor
{
    private readonly GameEngine _engine;
    private readonly List<VirtualJoystick> _sticks = new();
    private readonly List<VirtualJoystick> _pass = new();

    public VirtualJoystickSystem(GameEngine engine) => _engine = engine;

    // After the UI has marked presses that began over its controls.
    public int Order => 10;

    /// <summary>The first stick that is live this frame (the one a replay records or drives), or null.</summary>
    public VirtualJoystick? ActiveStick
    {
        get
        {
            foreach (var j in _sticks)
                if (!j.IsDestroyed && j.isActiveAndEnabled) return j;
            return null;
        }
    }

    internal void Register(VirtualJoystick j) { if (!_sticks.Contains(j)) _sticks.Add(j); }
    internal void Unregister(VirtualJoystick j) => _sticks.Remove(j);

    public void PreUpdate(float deltaTime)
    {
        // Walk a copy: a stick may be switched off by what its poll starts.
        _sticks.CopyInto(_pass);
        foreach (var j in _pass)
        {
            if (j.IsDestroyed || !j.isActiveAndEnabled) { _sticks.Remove(j); continue; }
            try { j.Poll(_engine.Input, _engine.Screen.Height); }
            catch (Exception e) { _engine.Logger.Write(LogLevel.Error, e.ToString()); }
        }
    }

    public void Contribute(RenderList list)
    {
        foreach (var j in _sticks)
            if (j.isActiveAndEnabled) j.Draw(list, _engine.Screen.Height);
    }
}
