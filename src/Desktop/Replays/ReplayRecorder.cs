using Engine;

namespace TrailArena.Desktop.Replays;

/// <summary>Records a run from its first frame: each frame's time and, after the joystick has read the input (the person's
/// drag or the autoplay pilot's axis alike), what the stick reports. Written out when the run ends.</summary>
public sealed class ReplayRecorder : IEngineSystem
{
    private readonly GameEngine _engine;
    /// <summary>Frames between two play digests kept in the footer (one a second at 60 FPS).</summary>
    public const int CheckpointFrames = 60;

    private readonly List<ReplayFrame> _frames = new();
    private readonly List<string> _checkpoints = new();

    public ReplayRecorder(GameEngine engine, ReplayHeader header, string path)
    {
        _engine = engine;
        Header = header;
        Path = path;
    }

    public ReplayHeader Header { get; }
    public string Path { get; }
    public IReadOnlyList<ReplayFrame> Frames => _frames;
    /// <summary>The recording holds all the frames a replay file may carry: the run stops here.</summary>
    public bool Full => _frames.Count >= ReplayFile.MaxFrames;

    /// <summary>Right after the joystick system (order 10) has polled.</summary>
    public int Order => 11;

    public void PreUpdate(float deltaTime)
    {
        if (IsCheckpoint(_frames.Count)) _checkpoints.Add(Hosting.WorldDigest.Compute(_engine, playOnly: true));
        // The frame time as the host stepped it (before any time scale).
        var seconds = _engine.Time.UnscaledDeltaTime;
        var stick = _engine.GetSystem<VirtualJoystickSystem>().ActiveStick;
        _frames.Add(stick is null
            ? new ReplayFrame(seconds, false, false, System.Numerics.Vector2.Zero)
            : new ReplayFrame(seconds, true, stick.IsPressed, stick.Direction));
    }

    public void Save(long frames, string digest, string playDigest) => ReplayFile.Write(Path, Header, _frames, new ReplayFooter(frames, digest, playDigest, _checkpoints.ToArray()));

    /// <summary>Whether the play is digested as frame <paramref name="index"/> begins (after that many frames).</summary>
    public static bool IsCheckpoint(int index) => index > 0 && index % CheckpointFrames == 0;

    /// <summary>A new file in <paramref name="folder"/> named after the seed (with a number when taken).</summary>
    public static string NewPath(string folder, int seed)
    {
        var name = $"seed-{seed.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        var path = System.IO.Path.Combine(folder, name + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(folder, $"{name}-{n}{ReplayFile.Extension}");
        return path;
    }
}
