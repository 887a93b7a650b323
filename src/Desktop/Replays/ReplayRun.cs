using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;

namespace TrailArena.Desktop.Replays;

/// <summary>
/// The recording or the replay around one run: made before the session (the profile is read as it was
/// before boot; a replay's build and tables are checked before anything runs), attached to the session's
/// engine, and finished when the run ends (the record is written, or the replay's end compared).
/// </summary>
public sealed class ReplayRun
{
    /// <summary>A replay this build cannot play (other build, other tables, damaged file).</summary>
    public const int RefusedExitCode = 3;
    /// <summary>The replay played but the world ended differently from the recording.</summary>
    public const int DivergedExitCode = 4;

    private readonly ReplayHeader? _recordHeader;
    private readonly (ReplayHeader Header, List<ReplayFrame> Frames, ReplayFooter Footer)? _replay;
    private readonly string? _tempDataDirectory;
    private ReplayRecorder? _recorder;
    private ReplayPlayer? _player;

    private ReplayRun(DesktopOptions options, ReplayHeader? recordHeader,
        (ReplayHeader, List<ReplayFrame>, ReplayFooter)? replay, string? tempDataDirectory)
    {
        Options = options;
        _recordHeader = recordHeader;
        _replay = replay;
        _tempDataDirectory = tempDataDirectory;
    }

    /// <summary>The options the session runs with (a replay's are its recording's).</summary>
    public DesktopOptions Options { get; }

    /// <summary>Scripted runs (autoplay or headless) step their boot until the tables are checked before
    /// the runner starts; a replay does as its recording did, so their frames line up.</summary>
    public bool ChecksTablesFirst => _replay is { } r ? r.Header.Autoplay || r.Header.Headless : Options.Game.Autoplay || Options.Game.Headless;

    /// <summary>Null when a replay is refused; the reason has gone to <paramref name="error"/>.</summary>
    public static ReplayRun? Prepare(DesktopOptions options, TextWriter error)
    {
        if (options.ReplayPath is not { } path)
            return new ReplayRun(options, options.RecordDirectory is null ? null : ReplayLaunch.HeaderFor(options), null, null);
        (ReplayHeader Header, List<ReplayFrame> Frames, ReplayFooter Footer) replay;
        try { replay = ReplayFile.Read(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"TrailArena: cannot replay {path}: {e.Message}");
            return null;
        }
        var header = replay.Header;
        var tables = options.Game.TablesDirectory ?? (header.TablesDirectory is { } recorded && Directory.Exists(recorded) ? recorded : null);
        if (ReplayLaunch.Refusal(header, ReplayLaunch.TablesDigest(tables)) is { } refusal)
        {
            error.WriteLine($"TrailArena: {path}: {refusal}");
            return null;
        }
        var temp = Path.Combine(Path.GetTempPath(), TempFolderPrefix + Guid.NewGuid().ToString("N"));
        return new ReplayRun(ReplayLaunch.Options(header, options, tables, temp), null, replay, temp);
    }

    public void Attach(GameSession session)
    {
        var engine = session.Engine;
        if (_recordHeader is not null)
        {
            _recorder = new ReplayRecorder(engine, _recordHeader, ReplayRecorder.NewPath(Options.RecordDirectory!, Options.Game.Seed));
            engine.AddSystem(_recorder);
            if (_recordHeader.RemoteConfig is not null && _recordHeader.RemoteConfigText is null)
                engine.Logger.Write(Engine.LogLevel.Warning, "the remote config is not kept in the recording (only a readable file's is, up to 1 MB): its replay plays without remote values");
            // A run longer than a replay may hold ends with its recording whole, rather than writing a file no replay reads.
            session.ExtraStop = () => _recorder.Full ? "the recording is full" : null;
        }
        if (_replay is { } r)
        {
            _player = new ReplayPlayer(engine, r.Header, r.Frames, r.Footer);
            engine.AddSystem(_player);
            session.FrameTime = _player.NextFrameSeconds;
            session.ExtraStop = () => _player.Finished ? "the replay ended" : null;
            engine.Logger.Write(Engine.LogLevel.Info, $"replaying {Options.ReplayPath}: {r.Frames.Count} frames, seed {r.Header.Seed}");
            foreach (var warning in ReplayLaunch.Warnings(r.Header)) engine.Logger.Write(Engine.LogLevel.Warning, warning);
        }
    }

    /// <summary>Writes the record or judges the replay; returns the run's exit code.</summary>
    public int Finish(GameSession session, int exitCode, TextWriter error)
    {
        var engine = session.Engine;
        var frames = engine.Time.FrameCount;
        var digest = WorldDigest.Compute(engine);
        var playDigest = WorldDigest.Compute(engine, playOnly: true);
        if (_recorder is not null)
        {
            try
            {
                _recorder.Save(frames, digest, playDigest);
                engine.Logger.Write(Engine.LogLevel.Info, $"recorded {frames} frames to {_recorder.Path} (world digest {digest})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Logger.Write(Engine.LogLevel.Error, $"cannot write the replay {_recorder.Path}: {e.Message}");
                if (exitCode == 0) exitCode = 1;
            }
        }
        if (_player is not null)
        {
            var (same, message) = Judge(_player, engine.QuitRequested, frames, digest, playDigest);
            engine.Logger.Write(same ? Engine.LogLevel.Info : Engine.LogLevel.Error, message);
            error.WriteLine(message);
            if (!same && exitCode == 0) exitCode = DivergedExitCode;
        }
        return exitCode;
    }

    /// <summary>Whether the replay matched its recording, and what to tell the person. A replay stopped
    /// before its last frame (--seconds, --frames, a closed window) is judged on what it played: the stick
    /// frame by frame and the play at each recorded checkpoint it reached.</summary>
    /// <param name="gameQuit">The game asked to quit (its matches were over), rather than the host stopping it.</param>
    public static (bool Same, string Message) Judge(ReplayPlayer player, bool gameQuit, long frames, string digest, string playDigest)
    {
        var footer = player.Footer;
        var where = (player.PlayMismatchFrame is { } p ? $" (the play first differed at frame {p})" : "") +
                    (player.StickMismatchFrame is { } f ? $" (the stick first differed at frame {f})" : "");
        // The game ending on its own before the recording did is no early stop: the match went otherwise.
        if (!player.Finished && !gameQuit)
        {
            return player.PlayMismatchFrame is null && player.StickMismatchFrame is null
                ? (true, $"replay stopped early after {player.FramesPlayed} of {player.FramesRecorded} recorded frames and matched the recording so far " +
                         $"({player.CheckpointsCompared} checkpoints of the play and the stick in every frame compared)")
                : (false, $"replay diverged from the recording before it was stopped after {player.FramesPlayed} of {player.FramesRecorded} recorded frames{where}");
        }
        var samePlay = frames == footer.Frames && playDigest == footer.PlayDigest;
        if (!samePlay)
            return (false, $"replay diverged from the recording: play digest {playDigest} after {frames} frames, recorded {footer.PlayDigest} after {footer.Frames}{where}");
        return digest == footer.Digest
            ? (true, $"replay reproduced the recorded match: world digest {digest} after {frames} frames")
            : (true, $"replay reproduced the recorded match: play digest {playDigest} after {frames} frames (the screen's layout differs, as between a window and a headless run: world digest {digest}, recorded {footer.Digest})");
    }

    private const string TempFolderPrefix = "trailarena-replay-";

    /// <summary>Deletes the scratch folders of replays that were killed before they could clean up: those
    /// whose lock no running process holds. A replay still being set up has no lock file yet and stays.</summary>
    public static int RemoveAbandonedFolders(string? tempRoot = null)
    {
        var removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(tempRoot ?? Path.GetTempPath(), TempFolderPrefix + "*"))
            {
                var name = Path.GetFileName(folder);
                if (name.Length != TempFolderPrefix.Length + 32 || !name[TempFolderPrefix.Length..].All(char.IsAsciiHexDigitLower)) continue;
                if (new DirectoryInfo(folder).LinkTarget is not null) continue;
                if (RemoveAbandoned(folder)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    // The lock file goes last, so a removal cut short is found and finished by a later start.
    private static bool RemoveAbandoned(string folder)
    {
        var abandoned = Engine.Storage.DataFolderLock.TryTakeAbandoned(folder);
        if (abandoned is null) return false;
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
            {
                if (entry.Name == Engine.Storage.DataFolderLock.FileName) continue;
                if (entry is DirectoryInfo { LinkTarget: null } inner) inner.Delete(recursive: true);
                else entry.Delete();
            }
            abandoned.Dispose();
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        finally { abandoned.Dispose(); }
    }

    /// <summary>The replay's scratch data folder goes once the run is over.</summary>
    public void CleanUp()
    {
        if (_tempDataDirectory is null) return;
        try { Directory.Delete(_tempDataDirectory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
