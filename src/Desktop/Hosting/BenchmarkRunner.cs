using System.Diagnostics;
using System.Globalization;
using Engine;
using TrailArena.Desktop.CommandLine;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// The game's own bench: an empty-frame phase, then scripted seeded autoplay matches stepped at fixed
/// 1/60 s frames as fast as the machine goes, reported as one table (or JSON with --json). In the
/// window it plays one 12-character match and draws every frame; headless it plays a first (cold)
/// 12-character match and then 4, 8 and 12 characters in the same process.
/// </summary>
public static class BenchmarkRunner
{
    public const float FrameSeconds = HeadlessRunner.FrameSeconds;
    public const int EmptyFrames = 600;
    private static readonly (int characters, string name)[] s_headlessRuns =
        { (12, "match 12 cold"), (4, "match 4"), (8, "match 8"), (12, "match 12") };

    /// <param name="startupCodeReplayed">The process started from an earlier bench run's record of its
    /// start-up code (<see cref="StartupJitProfile"/>): said under the table, as it changes the first match.</param>
    public static int Run(DesktopOptions options, TextWriter output, CancellationToken cancel = default, bool startupCodeReplayed = false)
    {
        try
        {
            BenchReport? report = options.Game.Headless ? Headless(options, cancel) : WindowBench.Run(options, cancel);
            if (report is null) return 1;
            report.Fact("startupCodeReplayed", startupCodeReplayed
                ? "start-up code: compiled ahead on a worker from the record an earlier bench run left"
                : "start-up code: compiled on the frames that first ran it (no record of an earlier run; this one leaves one)", startupCodeReplayed ? 1 : 0);
            if (options.Game.Json) report.WriteJson(output); else report.WriteTable(output);
            return 0;
        }
        catch (BenchMatch.UnusableTables refused)
        {
            return Program.RefuseScriptedRun(refused.Tables, refused.Heroes);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] the bench stopped on an unexpected error: {e}");
            return 1;
        }
    }

    private static BenchReport Headless(DesktopOptions options, CancellationToken cancel)
    {
        var report = new BenchReport(string.Create(CultureInfo.InvariantCulture,
            $"TrailArena bench, headless, seed {options.Game.Seed}, {Environment.ProcessorCount} cores: autoplayed matches at fixed 1/60 s frames, uncapped (times in ms)"));
        report.Add(EmptyEnginePhase(), isEmpty: true);
        BenchPhase? steady12 = null;
        foreach (var (characters, name) in s_headlessRuns)
        {
            if (cancel.IsCancellationRequested) break;
            var launch = Stopwatch.StartNew();
            using var match = BenchMatch.Start(options, characters, TextWriter.Null);
            var loading = Load(match, cancel, null);
            var loaded = launch.Elapsed.TotalSeconds;
            var play = Play(match, name, options.Frames, cancel, null);
            report.Add(play);
            if (characters == 12 && name.EndsWith("cold", StringComparison.Ordinal))
            {
                report.Fact("coldMatchReadySeconds", Text($"first match: playable {loaded:F2} s after the game started, over after {launch.Elapsed.TotalSeconds:F2} s"), loaded);
                AddLaunch(report, match, loading);
                report.Fact("coldMatchWallSeconds", Text($"first match wall time from game start to its end: {launch.Elapsed.TotalSeconds:F2} s"), launch.Elapsed.TotalSeconds);
            }
            else if (characters == 12) steady12 = play;
        }
        if (steady12 is { SimulatedSeconds: > 0 } s)
        {
            var per90 = s.WallSeconds / s.SimulatedSeconds * 90.0;
            report.Fact("steadyMatch90Seconds", Text($"steady 12-character play: a 90 s match takes {per90:F3} s of wall time ({90.0 / per90:F0}× real time), {s.CpuMilliseconds / s.SimulatedSeconds:F1} ms CPU per simulated second"), per90);
        }
        AddPeakMemory(report);
        return report;
    }

    /// <summary>Frames of an engine with nothing in it: what a frame costs before the game adds anything.</summary>
    private static BenchPhase EmptyEnginePhase()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        engine.StepFrames(60, FrameSeconds);
        var phase = new BenchPhase("empty", EmptyFrames);
        phase.Begin();
        // An empty step takes well under a microsecond: timed in runs of frames, each frame gets its run's mean.
        const int run = 50;
        while (!phase.Full)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < run; i++) engine.Step(FrameSeconds);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / run;
            for (var i = 0; i < run; i++) phase.Record(ms, ms);
        }
        phase.End();
        phase.SimulatedSeconds = EmptyFrames * FrameSeconds;
        return phase;
    }

    /// <summary>Steps (and, in the window, draws) until the match is playable.</summary>
    internal static BenchPhase Load(BenchMatch match, CancellationToken cancel, Func<BenchMatch, double, (double list, double issue, double present)>? draw)
    {
        var phase = new BenchPhase("loading", (int)(BenchMatch.LimitSeconds / FrameSeconds));
        // The frames the game stepped while its start scene handed over belong to the launch too.
        foreach (var ms in match.BootFrameMilliseconds)
        {
            phase.Record(ms, ms);
            phase.LaunchParts[(int)BenchMatch.LaunchPart.Loading]++;
        }
        phase.Begin();
        while (!match.Playing && !phase.Full && !cancel.IsCancellationRequested && !match.Engine.QuitRequested)
        {
            Frame(match, phase, draw);
            phase.LaunchParts[(int)match.CurrentLaunchPart()]++;
        }
        phase.End();
        return phase;
    }

    /// <summary>Where a launch's frames went and its slowest frames, for the report next to the time to play.
    /// Frames are of 1/60 s of game time, so their count is what a player at 60 frames a second waits,
    /// whatever the machine's speed.</summary>
    internal static void AddLaunch(BenchReport report, BenchMatch match, BenchPhase loading)
    {
        var p = loading.LaunchParts;
        int Of(BenchMatch.LaunchPart part) => p[(int)part];
        string Seconds(int frames) => Text($"{frames * FrameSeconds:F2} s");
        var ad = Of(BenchMatch.LaunchPart.AppOpenAd);
        var own = Of(BenchMatch.LaunchPart.Loading);
        var opening = Of(BenchMatch.LaunchPart.Tutorial) + Of(BenchMatch.LaunchPart.CutScene) + Of(BenchMatch.LaunchPart.Opening);
        report.Fact("launchFrames",
            Text($"launch to play: {loading.Frames} frames of 1/60 s ({Seconds(loading.Frames)}): an app-open ad held the screen {ad} ({Seconds(ad)}), ")
            + Text($"the game's own loading {own} ({Seconds(own)}; its loading bar fills in {TrailArena.Shell.GameMaster.LoadingTimeAfterWait:F1} s of it), ")
            + Text($"the match's opening {opening} ({Seconds(opening)}: tutorial {Of(BenchMatch.LaunchPart.Tutorial)}, cut-scene {Of(BenchMatch.LaunchPart.CutScene)}, loading view's fade and hand-over {Of(BenchMatch.LaunchPart.Opening)})"),
            loading.Frames);
        report.Fact("launchAdFrames", "", ad);
        report.Fact("launchLoadingFrames", "", own);
        report.Fact("launchOpeningFrames", "", opening);
        var (first, worst, at) = loading.FirstAndWorstAfter();
        var step = loading.StepOf(at);
        // Headless frames are all step; in the window the split says whether the game or the drawing held the frame.
        var split = worst - step >= 0.5 ? Text($": engine step {step:F0} ms, drawing {worst - step:F0} ms") : "";
        report.Fact("loadingWorstFrameMs", Text(
            $"loading frames: start-up before the first {match.StartMilliseconds:F0} ms, the first {first:F0} ms, the slowest after it {worst:F0} ms (frame {at + 1}{split})"), worst);
        report.Fact("loadingWorstFrameStepMs", "", step);
        report.Fact("loadingFirstFrameMs", "", first);
        report.Fact("startupMs", "", match.StartMilliseconds);
    }

    /// <summary>Steps (and draws) the match from its first playable frame to its end.</summary>
    /// <param name="maxFrames">Stops the phase early (0 = play to the end), for a quick check of the bench itself.</param>
    internal static BenchPhase Play(BenchMatch match, string name, int maxFrames, CancellationToken cancel, Func<BenchMatch, double, (double list, double issue, double present)>? draw)
    {
        var engine = match.Engine;
        var limit = (int)(BenchMatch.LimitSeconds / FrameSeconds);
        var phase = new BenchPhase(name, maxFrames > 0 ? Math.Min(maxFrames, limit) : limit);
        var start = engine.Time.GameTime;
        double particles = 0;
        phase.Begin();
        while (!match.Over && !phase.Full && !cancel.IsCancellationRequested && !engine.QuitRequested)
        {
            Frame(match, phase, draw);
            particles += match.ParticleCount();
        }
        phase.End();
        phase.SimulatedSeconds = engine.Time.GameTime - start;
        phase.Characters = match.Characters;
        phase.AverageParticles = phase.Frames == 0 ? 0 : particles / phase.Frames;
        return phase;
    }

    private static void Frame(BenchMatch match, BenchPhase phase, Func<BenchMatch, double, (double list, double issue, double present)>? draw)
    {
        var t0 = Stopwatch.GetTimestamp();
        match.Engine.Step(FrameSeconds);
        var step = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var (list, issue, present) = draw?.Invoke(match, step) ?? default;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        phase.Record(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, step, list, issue, present, draw is null ? 0 : allocated);
    }

    internal static void AddPeakMemory(BenchReport report)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var mb = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        report.Fact("peakRssMegabytes", Text($"peak RSS {mb:F0} MB"), mb);
    }

    internal static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
