using Engine;

namespace TrailArena.Desktop.Replays;

/// <summary>Plays a recorded run back: the host steps each recorded frame time, and after the joystick
/// has polled, the stick is set to what it reported in that frame, whatever the live input says.</summary>
public sealed class ReplayPlayer : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly IReadOnlyList<ReplayFrame> _frames;
    private int _next;
    private int _current = -1;

    public ReplayPlayer(GameEngine engine, ReplayHeader header, IReadOnlyList<ReplayFrame> frames, ReplayFooter footer)
    {
        _engine = engine;
        _frames = frames;
        Header = header;
        Footer = footer;
    }

    public ReplayHeader Header { get; }
    public ReplayFooter Footer { get; }
    public bool Finished => _next >= _frames.Count;
    /// <summary>Set when the run reached a frame with a stick the recording did not have, or the other way round.</summary>
    public long? StickMismatchFrame { get; private set; }

    public int Order => 11;

    /// <summary>The recorded time of the next frame (the host steps with it).</summary>
    public float BeginFrame(float measured)
    {
        if (Finished) return measured;
        _current = _next++;
        return _frames[_current].Seconds;
    }

    public void PreUpdate(float deltaTime)
    {
        if (_current < 0) return;
        var frame = _frames[_current];
        var stick = _engine.GetSystem<VirtualJoystickSystem>().ActiveStick;
        if ((stick is not null) != frame.HasStick) StickMismatchFrame ??= _current;
        stick?.SetInput(frame.Pressed, frame.Direction);
    }
}
