/*
 * Measures frame times in a real window and returns them as a report. Run opens the window
 * unpaced, times empty frames as a baseline, then hands BenchmarkRunner a draw callback that it
 * uses for both loading and play. Draw returns the split timings for each match frame. The window
 * must be open before the renderer is created, and it is closed last, whatever happens in between.
 */
using System.Diagnostics;
using Engine;
using Raylib_cs;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// The bench in the window: uncapped empty frames (clear and present only), then one scripted
/// 12-character match drawn every frame, with each frame split into engine step, draw list, draw
/// issue and present wait on the main thread.
/// </summary>
public static class WindowBench
{
    public const int Characters = 12;

    /// <summary>
    /// Null means the window could not open, which Open has already logged. The try starts only
    /// after that, so Close runs just for an opened window.
    /// </summary>
    public static BenchReport? Run(DesktopOptions options, CancellationToken cancel)
    {
        using var log = new Logger { MinimumStderrLevel = LogLevel.Warning };
        if (!WindowRunner.Open(options, log, paced: false)) return null;
        try
        {
            // Disposed on leaving the try block, before the finally closes the window, so the
            // renderer is released while its graphics context still exists.
            using var renderer = new FrameRenderer(WindowRunner.FontDirectory(), log);
            RendererWarmUp.Run(renderer);
            var empty = EmptyPhase(cancel);

            // Started before the match is created, so the ready time covers both creation and the
            // loading frames.
            var launch = Stopwatch.StartNew();
            using var match = BenchMatch.Start(options, Characters, TextWriter.Null);
            match.Engine.TextMeasurer = renderer.Measurer;
            // Anti-aliasing as the window would choose it: the command line, else the bench game's quality level.
            Func<BenchMatch, double, (double, double, double)> draw = (m, stepMs) =>
            {
                renderer.Antialiasing = WindowRunner.Antialiasing(options, m.Engine, renderer.SoftwareRenderer);
                // The 3D scene behind a covering UI is skipped after a slow step: with the 8 ms
                // budget, a 12 ms step skips it and an 8 ms step still draws it.
                return Draw(m, renderer, drawHiddenScene: stepMs <= WindowRunner.HiddenSceneStepBudgetMs);
            };
            var loading = BenchmarkRunner.Load(match, cancel, draw);
            var loaded = launch.Elapsed.TotalSeconds;
            var play = BenchmarkRunner.Play(match, "match 12", options.Frames, cancel, draw);
            var report = new BenchReport(BenchmarkRunner.Text(
                $"TrailArena bench, window {options.Width}x{options.Height}, MSAA {(renderer.Multisampled ? "4x" : "off")}, {Rlgl.GetVersion()} on {renderer.GpuName}, seed {options.Game.Seed}, uncapped (times in ms)"));
            report.Add(empty, isEmpty: true);
            report.Add(play);
            report.Fact("matchReadySeconds", BenchmarkRunner.Text(
                $"match playable {loaded:F2} s after the game started; {renderer.LastDrawCalls} opaque and shadow draw calls in the last frame, {renderer.MergedInstances} unchanging meshes merged"), loaded);
            BenchmarkRunner.AddLaunch(report, match, loading);
            BenchmarkRunner.AddPeakMemory(report);
            return report;
        }
        finally { WindowRunner.Close(); }
    }

    private static BenchPhase EmptyPhase(CancellationToken cancel)
    {
        var phase = new BenchPhase("empty", BenchmarkRunner.EmptyFrames);
        // Thirty frames are drawn before the phase begins, so start-up cost stays out of the
        // baseline.
        for (var i = 0; i < 30; i++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); }
        phase.Begin();
        while (!phase.Full && !cancel.IsCancellationRequested && !Raylib.WindowShouldClose())
        {
            var t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var t2 = Stopwatch.GetTimestamp();
            // No engine runs here, so step and list are 0; begin and clear count as issue,
            // EndDrawing as present.
            phase.Record(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds, 0, 0, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }
        phase.End();
        return phase;
    }

    private static (double list, double issue, double present) Draw(BenchMatch match, FrameRenderer renderer, bool drawHiddenScene)
    {
        var engine = match.Engine;
        // Set before the render list is built, so the list matches the current window; the floor
        // of 1 keeps a zero-sized window from giving a zero dimension.
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        var t0 = Stopwatch.GetTimestamp();
        var list = engine.BuildRenderList();
        var t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(list, drawHiddenScene: drawHiddenScene);
        var t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
    }
}
