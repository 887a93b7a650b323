using Engine;

namespace TrailArena.Desktop.Replays;

/// <summary>Records a run: each frame's time and, after the joystick has read the input (the person's
/// drag or the autoplay pilot's axis alike), what the stick reports. Written out when the run ends.</summary>
public sealed class ReplayRecorder : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<ReplayFrame> _frames = new();
    private float _frameSeconds;

    public ReplayRecorder(GameEngine engine, ReplayHeader header, string path)
    {
        _engine = engine;
        Header = header;
        Path = path;
    }

    public ReplayHeader Header { get; }
    public string Path { get; }
    public IReadOnlyList<ReplayFrame> Frames => _frames;

    /// <summary>Right after the joystick system (order 10) has polled.</summary>
    public int Order => 11;

    /// <summary>The host tells the frame time it is about to step with.</summary>
    public void BeginFrame(float seconds) => _frameSeconds = seconds;

    public void PreUpdate(float deltaTime)
    {
        var stick = _engine.GetSystem<VirtualJoystickSystem>().ActiveStick;
        _frames.Add(stick is null
            ? new ReplayFrame(_frameSeconds, false, false, System.Numerics.Vector2.Zero)
            : new ReplayFrame(_frameSeconds, true, stick.IsPressed, stick.Direction));
    }

    public void Save(long frames, string digest) => ReplayFile.Write(Path, Header, _frames, new ReplayFooter(frames, digest));

    /// <summary>A new file in <paramref name="folder"/> named after the seed (with a number when taken).</summary>
    public static string NewPath(string folder, int seed)
    {
        var name = $"seed-{seed.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        var path = System.IO.Path.Combine(folder, name + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(folder, $"{name}-{n}{ReplayFile.Extension}");
        return path;
    }
}
