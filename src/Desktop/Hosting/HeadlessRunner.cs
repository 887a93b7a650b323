using System.Diagnostics;
using Engine;

namespace TrailArena.Desktop.Hosting;

/// <summary>Runs the game with no window and no native calls: fixed 1/60 s frames as fast as the CPU goes,
/// so a seed and a frame count reproduce a run exactly.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Steps until the frame budget is spent, the game quits, or <paramref name="cancel"/> fires.</summary>
    public static int Run(GameSession session, CancellationToken cancel = default)
    {
        var engine = session.Engine;
        var clock = Stopwatch.StartNew();
        long frames = session.BootFrames;
        string? reason;
        while ((reason = session.StopReason(frames)) is null)
        {
            if (cancel.IsCancellationRequested) { reason = "interrupted"; break; }
            engine.Step(session.FrameTime(FrameSeconds));
            frames++;
            if (frames == 1) engine.NotifyLaunched();
        }
        var digest = WorldDigest.Compute(engine);
        engine.Logger.Write(LogLevel.Info,
            $"headless run finished ({reason}): {frames} frames, {engine.Time.GameTime:F2} s game time, " +
            $"{clock.Elapsed.TotalMilliseconds:F0} ms wall, " +
            (engine.Logger.DroppedWrites > 0 ? $"{engine.Logger.DroppedWrites} log lines dropped, " : "") +
            $"world digest {digest}");
        return 0;
    }
}
