using Engine;

namespace TrailArena.Desktop.Replays;

/// <summary>Plays a recorded run back: the host steps each recorded frame time, and after the joystick
/// has polled, the stick is set to what it reported in that frame, whatever the live input says.</summary>
public sealed class ReplayPlayer : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly IReadOnlyList<ReplayFrame> _frames;
    private int _next;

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
    /// <summary>The first frame at which the play's digest differed from the recorded checkpoint.</summary>
    public long? PlayMismatchFrame { get; private set; }
    /// <summary>Recorded checkpoints the run has reached and compared so far.</summary>
    public int CheckpointsCompared { get; private set; }
    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed => _next;
    public int FramesRecorded => _frames.Count;

    public int Order => 11;

    /// <summary>The recorded time of the next frame, which the runner steps with.</summary>
    public float NextFrameSeconds(float measured) => Finished ? measured : _frames[_next].Seconds;

    /// <summary>Every stepped frame takes the next recorded one, also those the host steps itself at
    /// the fixed frame time before the runner starts.</summary>
    public void PreUpdate(float deltaTime)
    {
        if (Finished) return;
        var index = _next++;
        // The same moment of the frame as the recorder digested it: before the stick is set.
        var checkpoints = Footer.Checkpoints ?? Array.Empty<string>();
        if (ReplayRecorder.IsCheckpoint(index) && index / ReplayRecorder.CheckpointFrames - 1 < checkpoints.Length)
        {
            CheckpointsCompared++;
            if (TrailArena.Desktop.Hosting.WorldDigest.Compute(_engine, playOnly: true) != checkpoints[index / ReplayRecorder.CheckpointFrames - 1])
                PlayMismatchFrame ??= index;
        }
        var frame = _frames[index];
        var stick = _engine.GetSystem<VirtualJoystickSystem>().ActiveStick;
        if ((stick is not null) != frame.HasStick) StickMismatchFrame ??= index;
        stick?.SetInput(frame.Pressed, frame.Direction);
    }
}
